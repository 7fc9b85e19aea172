/*
 * Takes a player who cannot pay for a spin through the video offer, and checks the amounts shown
 * against the player's bonus and then against the coins the server really added. The purse is set
 * on both sides at the start, and the offer, the video and the reward window follow in that order.
 */
using Orlia.Journeys.Harness;
using Orlia.Phone.Headless;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>A player out of coins inside a machine: the offers that follow, and the video that refills the purse.</summary>
public sealed class OutOfCoinsJourneys
{
    [Fact]
    public async Task Out_of_coins_in_a_machine_the_video_offer_shows_its_amounts_and_its_watch_pays_the_video()
    {
        var (game, slot) = await SlotFeatureJourneys.inCoralCrown("Penny");
        await using var _ = game;
        var uid = game.Player.uid ?? "";
        // The server's balance and the client's copy are set to the same 3,000; changing only one
        // would leave them apart and fail the coin checks at the end.
        await game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET coin = 3000 WHERE uid = $uid", ("$uid", uid)));
        game.Player.coin = 3000;
        var perVideo = game.Player.SpecialBonus(SlotGame.Data.specialBonus.AD);
        Assert.True(perVideo > 0);
        game.CloseNotAvailableBoxes(2);
        game.Press("SpinButton");

        // The store's offer comes first; turned down, the video offer follows.
        game.WaitFor(() =>
        {
            // Closes whatever other window is up, one press per poll, and leaves FreeCoinWindow
            // alone so that the awaited offer is not turned down too.
            if (!game.WindowOpen("FreeCoinWindow") && WindowManager.getCurrentWindow() is not null)
                game.PressIfShown("CloseButton");
            return game.WindowOpen("FreeCoinWindow") && Journey.Find<VideoCompleteWindow>() is not null;
        }, "the video offer");
        game.Wait(1);
        Assert.Equal(perVideo.ToString("n0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), game.TextOf("Coins"));
        Assert.Equal((VideoCompleteWindow.DailyVideos * perVideo).ToString("n0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), game.TextOf("Total"));
        Assert.False(string.IsNullOrEmpty(game.TextOf("VipLevel")));

        game.Press("WatchButton");
        game.WaitFor(() => game.Shows("VideoPlayer"), "the video");
        game.WaitFor(() => Journey.FindAll<Orlia.Content.Phone.VideoPlayerView>().Any(v => v.close?.Node.Find("Label")?.GetComponent<Caption>()?.text == "Collect"), "the video to end");
        game.Press("CloseVideo");
        game.WaitFor(() => game.WindowOpen("FreeCoinWindow"), "the video reward");
        // The reward window can open before the server has answered, so the balance is read only
        // after the request is done.
        game.WaitFor(() => !HeadlessGame.Posting, "the reward to be answered", 600);
        // Measured from the server and not assumed from the offer: a balance of 4,500 would mean
        // 1,500 paid, and the window must show that same number.
        var paid = game.ServerCoins() - 3000;
        Assert.True(paid > 0, "the video paid nothing");
        Assert.Equal(paid.ToString("n0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), game.TextOf("Coins"));
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("FreeCoinWindow") && GameManager.isPopupIdle, "the reward window to close");
        game.WaitFor(() => PlayerSteps.BaseGameIdle(slot), "the machine to unlock");
        game.AssertSettled();
        Assert.Equal(3000 + paid, game.Player.coin);
    }
}
