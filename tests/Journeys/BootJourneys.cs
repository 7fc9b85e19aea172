using Orlia.Journeys.Harness;
using SlotGame;

namespace Orlia.Journeys;

public sealed class BootJourneys
{
    [Fact]
    public async Task A_new_player_sees_the_tips_logs_in_as_guest_names_themself_and_reaches_the_lobby()
    {
        await using var game = await Journey.Start();

        game.WaitFor(() => game.Shows("Tip") && game.TextOf("Tip").StartsWith("Tip:", StringComparison.Ordinal), "a loading tip");
        game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
        game.Press("GuestButton");

        game.WaitFor(() => game.WindowOpen("PlayerSetting"), "the name window");
        game.CloseNotAvailableBoxes();
        game.Type("NameField", "Maren");
        game.Press("ConfirmButton");

        game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading"), "the lobby scene");
        game.AssertSettled();
        Assert.Equal("Maren", game.Player.userName);
    }
}
