/*
 * Plays the store's free tiles and the daily wheel as a player would, and holds what the windows
 * show against what the server did. Payments are measured as the difference between two readings
 * of the server's coins, so each reading has to be taken before the press that pays. The helpers
 * depend on order: the free tab must be open before a tile is looked up, and after the store or a
 * reward window closes, the queued offers are closed before the journey is checked as settled. The
 * tests share no state, since each starts its own journey with a new player.
 */
using Orlia.Engine;
using Orlia.Journeys.Harness;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>The store's free tiles: the timed bonuses and the rewarded video, paid as they are shown.</summary>
public sealed class FreeCoinJourneys
{
    static void OpenFreeTab(Journey game)
    {
        game.Press("BuyButton");
        game.WaitFor(() => game.WindowOpen("StoreWindow"), "the store");
        game.Wait(1);
        game.Press("Tab2");
        game.Wait(0.5);
    }

    /// <summary>
    /// Works only while the free tab is open: Single throws when no active tile has this kind, and
    /// also when two have it. The hierarchy check leaves out tiles that exist but are hidden.
    /// </summary>
    static StoreSpecialBonus Tile(specialBonus kind) =>
        Journey.FindAll<StoreSpecialBonus>().Single(t => t.bonusType == kind && t.Node.ActiveInHierarchy);

    /// <summary>Seconds until the server has a timed bonus ready again; 0 or less when it is ready.</summary>
    static long ServerCooldown(Journey game, specialBonus kind)
    {
        var uid = game.Player.uid ?? "";
        // A kind with no row reads as null and becomes 0, so the result is far below zero and
        // counts as ready. With a row, a ready_at of 1060 at second 1000 gives 60 seconds left.
        var readyAt = game.Server.Services.Database.RunAsync(db => db.Scalar<long?>("SELECT ready_at FROM special_bonus WHERE uid = $uid AND kind = $k", ("$uid", uid), ("$k", (int)kind))).GetAwaiter().GetResult() ?? 0;
        return readyAt - game.Server.Services.NowSeconds;
    }

    static void AssertCooldownsAgree(Journey game)
    {
        foreach (var kind in new[] { specialBonus.Bronze, specialBonus.Silver, specialBonus.Glod })
        {
            var server = ServerCooldown(game, kind);
            var shown = game.Player.getLessSpecialTime(kind);
            // The comparisons bind before the equality, so this asks whether both sides agree that
            // the bonus is waiting or ready. A server value of 3 against a shown 0 fails here,
            // before any tolerance applies.
            Assert.True(server > 0 == shown > 0, $"{kind}: the server's cooldown is {server} s, the game's {shown} s");
            // Seconds pass between the two readings, so a running cooldown may differ by 5 either
            // way: 100 on the server accepts 95 to 105. Ready bonuses are not compared, because
            // how far below zero each side lies has no meaning.
            if (server > 0)
                Assert.InRange(shown, server - 5, server + 5);
        }
    }

    [Fact]
    public async Task The_gold_tile_pays_the_gold_cards_and_leaves_the_bronze_bonus_ready()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Gulla");
        game.SetLevel(10);
        var coins = game.ServerCoins();

        OpenFreeTab(game);
        game.Press(Tile(specialBonus.Glod).button!.Node);
        game.WaitFor(() => game.WindowOpen("GoldSpecialBonusWindow"), "the gold cards");
        game.Wait(1);
        var cards = Journey.Find<SperialBonusChosePoker>()!;
        // Read while the cards still lie unpicked: the server has paid on the tile's press, and
        // the card chosen later does not decide the amount.
        var paid = game.ServerCoins() - coins;
        // The cards show the gold base times the server's multiplier, and that is what the server paid.
        Assert.Equal(paid, cards.datas!.reward);
        // With a base of 1,000 and a multiplier of 3, the payment would have to be 3,000.
        Assert.Equal(game.Player.SpecialBonus(specialBonus.Glod) * cards.datas.mul, paid);
        Assert.True(RewardRules.IsGoldMultiplier(cards.datas.mul));
        AssertCooldownsAgree(game);
        Assert.True(ServerCooldown(game, specialBonus.Glod) > 0);
        // Gold's claim must start only its own cooldown; the second half of the test needs Bronze
        // still ready.
        Assert.True(ServerCooldown(game, specialBonus.Bronze) <= 0);

        // The store closed through its own close, which offers the guide sale over the cards; it is closed first.
        game.WaitFor(() => game.WindowOpen("SpecialSaleWindow_1"), "the guide offer");
        game.Wait(1);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("SpecialSaleWindow_1"), "the offer to close");
        game.Press(cards.pokers[2]);
        game.WaitFor(() => game.Shows("CollectButton"), "the result");
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("GoldSpecialBonusWindow") && GameManager.isPopupIdle, "the cards to close");
        game.CloseNotAvailableBoxes();
        game.AssertSettled();

        // Bronze, still ready, pays Bronze's figure on its tile; Gold stays on its cooldown.
        OpenFreeTab(game);
        // A fresh baseline, so that the gold payment is not counted into Bronze's.
        var before = game.ServerCoins();
        var bronze = Tile(specialBonus.Bronze);
        Assert.Equal(game.Player.SpecialBonus(specialBonus.Bronze).ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), bronze.specileBonusReward!.Value);
        Assert.False(Tile(specialBonus.Glod).button!.Interactable);
        game.Press(bronze.button!.Node);
        game.WaitFor(() => game.Player.getLessSpecialTime(specialBonus.Bronze) > 0, "the bronze cooldown");
        // The cooldown seen in the game does not by itself show that the exchange is over, so the
        // coins are read only once the game is quiet.
        game.WaitFor(() => game.Quiet, "the bonus to be answered", 600);
        Assert.Equal(game.Player.SpecialBonus(specialBonus.Bronze), game.ServerCoins() - before);
        AssertCooldownsAgree(game);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("StoreWindow"), "the store to close");
        CloseOffers(game);
        game.AssertSettled();
    }

    /// <summary>Closing the store may queue an offer; the player closes what shows.</summary>
    internal static void CloseOffers(Journey game)
    {
        // Closing one offer may bring up the next, so each round waits again, for at most six
        // closes.
        for (var i = 0; i < 6; i++)
        {
            game.WaitFor(() => GameManager.isPopupIdle || game.Shows("CloseButton"), "the offers or an idle queue", 600);
            // The wait above ends on either condition, so both are checked here: an idle queue
            // with a close button still showing needs another press.
            if (GameManager.isPopupIdle && !game.Shows("CloseButton"))
                return;
            game.Press("CloseButton");
            game.Wait(1);
        }
    }

    /// <summary>Plays a video from the store's video tile to its end and waits for the reward window.</summary>
    static VideoCompleteWindow WatchFromTheTile(Journey game)
    {
        OpenFreeTab(game);
        var tile = Journey.FindAll<StoreWatchAD>().Single(t => t.Node.ActiveInHierarchy);
        // Taken before the press, to be compared with the reward window once the video is over.
        var shown = tile.CoinsText!.Value;
        game.Press(tile.button!.Node);
        game.WaitFor(() => game.Shows("VideoPlayer"), "the video");
        // The video counts as ended when the label on its close button reads "Collect"; closing
        // before that would not be a full view.
        game.WaitFor(() => Journey.FindAll<Orlia.Content.Phone.VideoPlayerView>().Any(v => v.close?.Node.Find("Label")?.GetComponent<Caption>()?.text == "Collect"), "the video to end");
        game.Press("CloseVideo");
        game.WaitFor(() => game.WindowOpen("FreeCoinWindow"), "the video reward");
        game.WaitFor(() => game.Quiet, "the reward to be answered", 600);
        game.Wait(1);
        var window = Journey.Find<VideoCompleteWindow>()!;
        Assert.Equal(shown, window.coinText!.text);
        return window;
    }

    [Fact]
    public async Task A_video_from_the_store_pays_the_figure_its_tile_shows_and_counts_from_the_reply()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Vigdis");
        // Read once and used for both videos and the top bar's offer, so the figure must stay the
        // same throughout.
        var figure = game.Player.SpecialBonus(specialBonus.AD);
        Assert.True(figure > 0);

        var coins = game.ServerCoins();
        var window = WatchFromTheTile(game);
        Assert.Equal(figure, game.ServerCoins() - coins);
        Assert.Equal("1 / " + RewardRules.VideosPerDay, window.progessText!.text);
        Assert.Equal(RewardRules.VideosPerDay - 1, game.Player.adRemain);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("FreeCoinWindow"), "the reward window to close");
        CloseOffers(game);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();

        // The server has counted videos the game does not know of: the next reward counts from its reply.
        var uid = game.Player.uid ?? "";
        // Written straight to the database, so the game still counts one video. The update needs
        // the row to exist already, which is why a video is watched first. The next one is the
        // seventh: a count kept by the game alone would show 2, the reply gives 7.
        await game.Server.Services.Database.RunAsync(db => db.Execute("UPDATE daily_gifts SET taken = 6 WHERE uid = $uid AND kind = 'video'", ("$uid", uid)));
        coins = game.ServerCoins();
        window = WatchFromTheTile(game);
        Assert.Equal(figure, game.ServerCoins() - coins);
        Assert.Equal("7 / " + RewardRules.VideosPerDay, window.progessText!.text);
        Assert.Equal(RewardRules.VideosPerDay - 7, game.Player.adRemain);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("FreeCoinWindow"), "the reward window to close");
        CloseOffers(game);
        game.CloseNotAvailableBoxes();
        game.AssertSettled();

        // The top bar's offer view shows the same figure.
        TopUIOffer(game);
        Assert.Equal(figure.ToString("n0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), Journey.Find<VideoCompleteWindow>()!.coinText!.text);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("FreeCoinWindow") && GameManager.isPopupIdle, "the offer to close");
        game.AssertSettled();
    }

    /// <summary>
    /// Calls the button's handler directly instead of pressing it, and stops at the offer without
    /// playing a video.
    /// </summary>
    static void TopUIOffer(Journey game)
    {
        Journey.Find<TopUI>()!.watchADOnClick();
        game.WaitFor(() => game.WindowOpen("FreeCoinWindow"), "the video offer");
        game.Wait(1);
    }

    [Fact]
    public async Task The_daily_wheel_shows_its_odds_on_request()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Oda");
        game.Press("WheelButton");
        game.WaitFor(() => game.WindowOpen("Roulette"), "the daily wheel");
        game.Wait(1);
        Assert.False(game.Shows("Odds"));

        game.Press("OddsButton");
        Assert.True(game.Shows("Odds"));
        var table = Journey.Find<RouleteProblityTable>()!;
        var wheel = GameManager.rouletteDatas[1];
        Assert.EndsWith("WIN ALL - </color>", table.mulTexts!.Value, StringComparison.Ordinal);
        // Each chance must stand in the text directly before its percent sign and closing tag, so
        // 12 is looked for as "12%</color>".
        foreach (var pair in wheel.getProbility())
            Assert.Contains(pair.probility + "%</color>", table.problityTexts!.Value, StringComparison.Ordinal);
        // The same button hides the table again, so the odds are checked in all three states:
        // hidden, shown, hidden.
        game.Press("OddsButton");
        Assert.False(game.Shows("Odds"));

        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("Roulette") && GameManager.isPopupIdle, "the wheel to close");
        game.AssertSettled();
    }
}
