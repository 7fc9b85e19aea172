using Orlia.Journeys.Harness;
using SlotGame;

namespace Orlia.Journeys;

public sealed class ClubJourneys
{
    [Fact]
    public async Task A_player_creates_a_club_from_the_lobby_pays_for_it_and_lands_on_the_member_side()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        var before = game.Player.coin;

        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !SlotGame.Windows.WindowManager.isCoverShown, "the club list");
        Assert.True(game.Shows("ClubRow"), "the server proposes clubs");
        game.Press("CreatePageTab");
        game.Type("NameField", "Ferro Spinners");
        game.Press("CreateButton");
        game.WaitFor(() => game.Shows("YesButton"), "the price question");
        game.Press("YesButton");
        game.WaitFor(() => game.Shows("Header") && GameManager.myClubData is { degree: 9 }, "the member side of the new club");

        Assert.Equal("Ferro Spinners", GameManager.myClubData!.name);
        Assert.Equal(before - ClubCore.CreationCost, game.Player.coin);
        Assert.False(game.Shows("CreatePage"));
        game.CloseNotAvailableBoxes();
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubWindow") && GameManager.isPopupIdle, "the club window to close and its popup layer to end");
        game.AssertSettled();
    }
}
