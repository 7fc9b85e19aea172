using Orlia.Journeys.Harness;

namespace Orlia.Journeys;

/// <summary>Two copies of the game, each in its own process with its own profile, on one local server in a process of its own.</summary>
public sealed class TwoGameJourneys
{
    /// <summary>Nothing in the player's way, and the coins the game shows are the coins the server booked.</summary>
    static async Task AssertSettled(GamePeer game)
    {
        var coins = (await game.DoAsync("settled")).Split(' ');
        Assert.Equal(coins[1], coins[0]);
    }

    [Fact]
    public async Task One_invites_the_other_applies_and_lands_in_the_club_they_chat_and_after_a_relaunch_both_see_the_history()
    {
        await using var server = await DevServer.StartAsync();
        using var inesProfile = new TempProfile();
        using var brunoProfile = new TempProfile();
        string ines, bruno, club;
        await using (var inesGame = await GamePeer.StartAsync("Ines's game", server.Address, inesProfile.Path))
        await using (var brunoGame = await GamePeer.StartAsync("Bruno's game", server.Address, brunoProfile.Path))
        {
            ines = await inesGame.DoAsync("join", "Ines");
            bruno = await brunoGame.DoAsync("join", "Bruno");

            club = await inesGame.DoAsync("create-invite-only-club", "Ines's Reels");
            await inesGame.DoAsync("invite", bruno);
            Assert.Equal(club, await brunoGame.DoAsync("apply", club));

            await inesGame.DoAsync("open-club-chat");
            await brunoGame.DoAsync("open-club-chat");
            await brunoGame.DoAsync("say", "Thanks for the invitation!");
            await inesGame.DoAsync("wait-line", "Thanks for the invitation!");
            await inesGame.DoAsync("say", "Welcome, Bruno!");
            await brunoGame.DoAsync("wait-line", "Welcome, Bruno!");
            await inesGame.DoAsync("close-chat");
            await brunoGame.DoAsync("close-chat");

            await AssertSettled(inesGame);
            await AssertSettled(brunoGame);
            await inesGame.QuitAsync();
            await brunoGame.QuitAsync();
        }

        await using var inesAgain = await GamePeer.StartAsync("Ines's game, relaunched", server.Address, inesProfile.Path);
        await using var brunoAgain = await GamePeer.StartAsync("Bruno's game, relaunched", server.Address, brunoProfile.Path);
        Assert.Equal(ines, await inesAgain.DoAsync("return"));
        Assert.Equal(bruno, await brunoAgain.DoAsync("return"));
        foreach (var game in new[] { inesAgain, brunoAgain })
        {
            await game.DoAsync("open-club-chat");
            await game.DoAsync("wait-line", "Thanks for the invitation!");
            await game.DoAsync("wait-line", "Welcome, Bruno!");
            // The club's news comes back with the lines: Bruno's join, as the president let him in.
            await game.DoAsync("wait-news", "601", "Bruno", "Bruno");
            await game.DoAsync("close-chat");
        }
        await AssertSettled(inesAgain);
        await AssertSettled(brunoAgain);
        await inesAgain.QuitAsync();
        await brunoAgain.QuitAsync();
    }
}
