/*
 * Takes a new player into the club window through the running game's own buttons and fields. One
 * journey buys a club and checks the price paid; the other searches the club list, reading the
 * rows on screen through SearchRows. Both wait for a visible condition after a press before going
 * on, and both finish by closing the window and calling AssertSettled.
 */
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
        // Read before the purchase, because the price is checked as the difference from this
        // balance.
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
    /// <summary>
    /// Rows count when their third ancestor is SearchPage, which leaves out rows of the same type
    /// on other pages. The screen is read afresh on each call, so it can be polled.
    /// </summary>
    static List<string> SearchRows() =>
        [.. Journey.FindAll<SlotGame.Windows.Club.ClubInfoObject>()
            .Where(r => r.Node.ActiveInHierarchy && r.Node.Parent?.Parent?.Parent?.Name == "SearchPage" && r.clubData is not null)
            .Select(r => r.clubData!.name)];

    [Fact]
    public async Task The_club_search_lists_the_open_clubs_finds_one_by_part_of_its_name_and_lists_them_again_when_cleared()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !SlotGame.Windows.WindowManager.isCoverShown && game.Shows("ClubRow"), "the club list");
        game.Press("SearchPageTab");

        // With no name searched, the page lists the clubs the server proposes.
        game.WaitFor(() => game.Shows("SearchPage") && !SlotGame.Windows.WindowManager.isCoverShown && SearchRows().Count > 0, "the proposed clubs on the search page");
        var proposed = SearchRows();
        Assert.False(game.Shows("EmptyState"));

        // Part of a name, in capitals, finds that club and only clubs whose names hold it.
        var wanted = proposed[^1];
        // Starts at the second character, so the search has to match inside a name: "Ferro
        // Spinners" would give "ERRO". Math.Min keeps the cut within a short name.
        var part = wanted.Substring(1, Math.Min(4, wanted.Length - 1)).ToUpperInvariant();
        game.Type("SearchField", part);
        game.Press("SearchButton");
        game.WaitFor(() => SearchRows() is var found && found.Contains(wanted) && found.All(name => name.ToUpperInvariant().Contains(part, StringComparison.Ordinal)),
            "the club found by part of its name, and only clubs whose names hold it");
        // An equal count is accepted when every proposed name holds the part, since the search
        // then has nothing to drop.
        Assert.True(SearchRows().Count < proposed.Count || proposed.All(name => name.ToUpperInvariant().Contains(part, StringComparison.Ordinal)));

        // A cleared field lists the proposed clubs again, not the word that none is open.
        game.Type("SearchField", "");
        // SearchButton is not pressed here: emptying the field has to be enough.
        game.WaitFor(() => SearchRows().Count == proposed.Count, "the proposed clubs again");
        Assert.False(game.Shows("EmptyState"));
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubWindow") && GameManager.isPopupIdle, "the club window to close");
        game.AssertSettled();
    }
}
