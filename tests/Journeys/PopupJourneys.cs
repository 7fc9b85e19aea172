/*
 * Relaunches a player who joined earlier and steps the game frame by frame through the popups
 * queued at log-in, closing each one after it has been on screen for 60 frames. The loop compares
 * each frame's open windows with the frame before, and the names gathered that way are checked at
 * the end against the expected order.
 */
using Orlia.Journeys.Harness;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Journeys;

public sealed class PopupJourneys
{
    /// <summary>
    /// An entry whose window object is null or inactive is left out, and with no manager the list
    /// is empty.
    /// </summary>
    static List<string> openWindows() =>
        WindowManager.instance is { } windows
            ? [.. windows._windowsStack.Where(e => e.windowObject is { ActiveInHierarchy: true }).Select(e => e.windowAssetName)]
            : [];

    [Fact]
    public async Task Popups_queued_at_log_in_open_one_at_a_time_in_order_each_closing_before_the_next()
    {
        using var profile = new TempProfile();
        await PlayerSteps.JoinedOnAnEarlierLaunch(profile.Path, "Runa");

        await using var game = await Journey.Start(profile.Path);
        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading") && !game.InScene("loading"), "the lobby scene");
        var opened = new List<string>();
        var shownFrames = 0;
        var previous = new List<string>();
        for (var frame = 0; ; frame++)
        {
            if (frame > Journey.DefaultFrameLimit)
                throw new JourneyException($"The popups did not run out; opened so far: {string.Join(", ", opened)}.\nOn screen: {game.Describe()}");
            game.Frame();
            var open = openWindows();
            Assert.True(open.Count <= 1, "Two popups at once: " + string.Join(", ", open));
            // Counted only after an empty frame, so a popup that took another's place at once
            // would be missing from the final list.
            if (open.Count == 1 && previous.Count == 0)
            {
                opened.Add(open[0]);
                shownFrames = 0;
            }
            previous = open;
            if (open.Count == 1 && ++shownFrames == 60)
            {
                // The next popup waits for the player to close this one.
                Assert.Single(GameManager.popupAction, layer => layer.ispopUp);
                game.Press("CloseButton");
            }
            // An empty screen also occurs between two popups, so the queue must be idle too; the
            // last condition keeps the loop from ending before the first popup.
            if (open.Count == 0 && game.MessageText is null && GameManager.isPopupIdle && opened.Count > 0)
                break;
        }

        Assert.Equal(["DailyBonusWindow", "AnnounceWindow", "SpecialSaleWindow_1", "NewbiePackWindow", "InviteAndMailWindow"], opened);
        game.AssertSettled();
    }
}
