/*
 * Books an account deletion, restarts the game and answers the question that log-in then asks. One
 * journey declines and expects the game to quit; the other accepts, has the server refuse the
 * first cancel, and tries again until the lobby opens. Both start from the shared helper, which
 * hands over a running game with the question already on screen.
 */
using Halvorin.Services;
using Orlia.Journeys.Harness;
using Orlia.Server.Gateway;
using SlotGame;
using SlotGame.Services;

namespace Orlia.Journeys;

/// <summary>A player whose account waits for deletion: the question at log-in and both of its answers.</summary>
public sealed class DeletionJourneys
{
    /// <summary>A player who asked to delete their account and launches again: the log-in asks whether to keep it.</summary>
    static async Task<(Journey Game, string Uid)> AskedToKeepTheAccount()
    {
        // The caller receives this game and must dispose it.
        var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Tekla");
        var uid = game.Player.uid!;
        var asked = false;
        ServicesManager.send<DelectUserService>(null, _ => asked = true);
        // The restart has to wait for the service's answer, or log-in could run before the
        // deletion is booked.
        game.WaitFor(() => asked, "the deletion to be booked");
        GameManager.Restart();
        game.WaitFor(() => game.MessageText is { } text && text.Contains("delet", StringComparison.OrdinalIgnoreCase), "the question whether to keep the account");
        return (game, uid);
    }

    [Fact]
    public async Task Back_at_the_deletion_question_ends_the_game()
    {
        var (game, _) = await AskedToKeepTheAccount();
        await using (game)
        {
            Assert.False(game.Runtime.QuitRequested);
            game.Press("NoButton");
            game.WaitFor(() => game.Runtime.QuitRequested, "the game to end", 120);
            Assert.Equal(0, SlotGame.Windows.WindowManager.coverLayersNum);
        }
    }

    [Fact]
    public async Task A_refused_cancel_lowers_the_cover_says_so_and_its_button_asks_again_until_the_account_is_kept()
    {
        var (game, uid) = await AskedToKeepTheAccount();
        await using (game)
        {
            game.Log.Expect(@"\[POST\]");
            // Set before the press so that the cancel request is the one that fails.
            game.Server.Control.FailNext(13, CommandErrors.Internal(13));
            game.Press("YesButton");
            game.WaitFor(() => game.MessageText is { } text && text.StartsWith("Server Error : ", StringComparison.Ordinal), "the refusal");
            // A cover layer left up would block the message's own button, which is pressed next.
            Assert.Equal(0, SlotGame.Windows.WindowManager.coverLayersNum);
            Assert.Contains(HubServiceJourneys.AnalyticsEvents(game), e => e.Name == "delete_account" && (string?)e.Parameters["type"] == "cancel");

            game.Press("OkButton");
            game.WaitFor(() => game.MessageText is { } text && text.Contains("delet", StringComparison.OrdinalIgnoreCase), "the question again");
            game.Press("YesButton");
            BootJourneys.ReachesTheLobby(game);
            // The same uid shows that the old account was kept and no new one made.
            Assert.Equal(uid, game.Player.uid);
            Assert.False(game.Runtime.QuitRequested);
        }
    }
}
