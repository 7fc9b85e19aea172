/*
 * Plays account changes through the running game and its server: a guest binding a platform
 * account, choosing between two players, quitting at that choice, and logging out.
 * SignInFromTheProfile does the in-game sign-in, while SignInElsewhere talks to the gateway
 * directly to give a platform account a player of its own, which is what brings up the choice
 * window. Tests that come back to the game start two Journeys on one TempProfile path, and the
 * first is disposed before the second starts because they share the saved files. Outcomes are read
 * from the game's player and, where the screen cannot prove them, from the server's database.
 */
using Orlia.Journeys.Harness;
using SlotGame;

namespace Orlia.Journeys;

public sealed class AccountJourneys
{
    /// <summary>
    /// Blocks on the query so it can sit inside a plain assertion. The SQL must yield one number
    /// and use $uid, which is bound to the player the game holds now; rows of another player need
    /// their own query.
    /// </summary>
    static long ServerValue(Journey game, string sql) =>
        game.Server.Services.Database.RunAsync(db => db.Scalar<long>(sql, ("$uid", game.Player.uid ?? ""))).GetAwaiter().GetResult();

    /// <summary>Opens the profile, presses sign-in and chooses the sheet's account.</summary>
    static void SignInFromTheProfile(Journey game, string account)
    {
        game.Press("ProfileButton");
        game.WaitFor(() => game.WindowOpen("UserInfoWindow"), "the profile");
        game.Wait(1);
        game.Press("SignInButton");
        game.WaitFor(() => game.Shows("GoogleButton"), "the sign-in panel");
        game.Press("GoogleButton");
        game.WaitFor(() => game.Shows("SignInSheet"), "the sign-in sheet");
        game.Press(account);
        // A closed sheet only means an account was picked. What follows depends on the account, so
        // each caller waits for its own window: the newbie pack or the account choice.
        game.WaitFor(() => !game.Shows("SignInSheet"), "the sheet to close");
    }

    static void CloseProfile(Journey game)
    {
        // The window is looked up by type and must be open already, since a missing one fails here
        // on the null.
        game.Press(Journey.Find<SlotGame.Windows.UserInfoWindow>()!._closeButton!);
        game.WaitFor(() => !game.WindowOpen("UserInfoWindow"), "the profile to close");
    }

    [Fact]
    public async Task A_guest_binds_a_platform_account_gets_the_newbie_pack_once_and_comes_back_signed_in()
    {
        using var profile = new TempProfile();
        string uid;
        await using (var game = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(game, "Wren");
            uid = game.Player.uid!;
            // Taken before the sign-in, so the pack's coins show up as the rise asserted below.
            var coins = game.Player.coin;
            Assert.Equal(0, game.Player.accountType);

            SignInFromTheProfile(game, "Account0");
            game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows"), "the newbie pack");
            game.WaitFor(() => !game.Shows("GoogleButton") && game.Shows("LogOutButton"), "the profile to offer log-out");
            // Account type goes from 0 for a guest to 3, the same number SignInElsewhere sends as
            // its log-in type. It is read only after the pack window and the log-out button have
            // appeared.
            Assert.Equal((3, 1), (game.Player.accountType, game.Player.newbie));
            game.Wait(4);
            game.Press(Journey.Find<global::PurchaseSuccessWindows>()!._closeButton!);
            game.WaitFor(() => !game.WindowOpen("PurchaseSuccessWindows"), "the pack window to close");
            CloseProfile(game);
            game.CloseNotAvailableBoxes();
            Assert.True(game.Player.coin > coins);
            // Counts the pack's mails already replied to: a second grant would make this 2, and an
            // uncollected one 0.
            Assert.Equal(1, ServerValue(game, "SELECT COUNT(*) FROM mails WHERE uid = $uid AND sn = 'newbie_pack' AND replied = 1"));
            game.AssertSettled();
        }

        await using (var again = await Journey.Start(profile.Path))
        {
            BootJourneys.ReachesTheLobby(again);
            Assert.Equal((uid, 3), (again.Player.uid, again.Player.accountType));
            // The lobby has been reached by now, so a pack offered again on the way in would be
            // showing.
            Assert.False(again.WindowOpen("PurchaseSuccessWindows"));
            again.AssertSettled();
        }
    }

    /// <summary>An access code for the account, signed with this installation's key as its sign-in sheet signs one.</summary>
    static string SignInCode(Journey game, string account) => Orlia.Server.Account.StandInPlatformSignIn.Code(
        Orlia.Server.Account.StandInPlatformSignIn.ReadOrCreateKey(Orlia.Phone.DesktopPhone.signInKeyPath(game.Host.PersistentFolder, PlatformSettings.current)), account);

    /// <summary>Signs a player in with a platform account straight at the server and names it, as another device would.</summary>
    static async Task<string> SignInElsewhere(Journey game, string account)
    {
        // Two commands travel in one packet: 10 signs in and 21 names the player. The second
        // carries no uid, so it relies on the sign-in before it, and the reply is read in the same
        // order.
        var packet = new Newtonsoft.Json.Linq.JObject
        {
            ["cmds"] = new Newtonsoft.Json.Linq.JArray(new Newtonsoft.Json.Linq.JObject
            {
                ["cid"] = 10,
                ["data"] = new Newtonsoft.Json.Linq.JObject { ["type"] = 3, ["id"] = account, ["token"] = SignInCode(game, account) },
            }, new Newtonsoft.Json.Linq.JObject { ["cid"] = 21, ["data"] = new Newtonsoft.Json.Linq.JObject { ["name"] = "Owner", ["icon"] = "DF001" } }),
            ["sn"] = 1,
        };
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("packet", packet.ToString())]);
        using var response = await http.PostAsync(new Uri(game.Server.BaseAddress, "gateway"), form);
        var reply = Newtonsoft.Json.Linq.JObject.Parse(await response.Content.ReadAsStringAsync());
        // The uid comes from the first command's answer. If any step of that path is missing, the
        // whole reply goes into the exception, so a refused sign-in fails here and not later as a
        // puzzling uid mismatch.
        return (string?)reply["cmds"]?[0]?["data"]?["uid"] ?? throw new JourneyException("The other device did not sign in: " + reply);
    }

    [Fact]
    public async Task A_platform_account_that_has_a_player_offers_the_choice_and_taking_it_restarts_into_that_player()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Second");
        var guest = game.Player.uid!;
        // The id has to be the one behind the sheet entry pressed next: g-100232 goes with
        // Account1, g-100233 with Account2. With another id the pressed account would have no
        // player and no choice would open.
        var owner = await SignInElsewhere(game, "g-100232");
        Assert.NotEqual(owner, guest);

        SignInFromTheProfile(game, "Account1");
        game.WaitFor(() => game.WindowOpen("SelectAccount"), "the account choice");
        // While the question is open nothing is bound yet, so the guest is still type 0.
        Assert.Equal(0, game.Player.accountType);
        game.Press(Journey.Find<SlotGame.Windows.selectAccountWindow>()!.otherToggle!.Node);
        game.Press("ConfirmButton");
        // The old lobby is still up when the button is pressed; waiting for a loading scene keeps
        // it from passing for the lobby after the restart.
        game.WaitFor(() => game.InScene("mainLoading") || game.InScene("loading"), "the restart");
        BootJourneys.ReachesTheLobby(game);
        Assert.Equal(owner, game.Player.uid);
        game.AssertSettled();
    }

    [Fact]
    public async Task Keeping_the_current_account_moves_the_platform_account_to_it()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Keeper");
        var guest = game.Player.uid!;
        var owner = await SignInElsewhere(game, "g-100233");

        SignInFromTheProfile(game, "Account2");
        game.WaitFor(() => game.WindowOpen("SelectAccount"), "the account choice");
        // Confirming without touching a toggle keeps the current player, which the window has
        // selected from the start.
        game.Press("ConfirmButton");
        game.WaitFor(() => game.WindowOpen("PurchaseSuccessWindows"), "the newbie pack");
        Assert.Equal((guest, 3), (game.Player.uid, game.Player.accountType));
        // Asks for the other player by uid, as the game holds the guest. Its type is back to 0, so
        // the platform account belongs to one player only.
        Assert.Equal(0L, await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT account_type FROM players WHERE uid = $u", ("$u", owner))));
    }

    /// <summary>The choice came after the stored log-in had gone: a game ended at the question came back to the log-in window.</summary>
    [Fact]
    public async Task A_game_ended_at_the_account_choice_comes_back_as_the_same_player()
    {
        using var profile = new TempProfile();
        string guest;
        await using (var game = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(game, "Undecided");
            guest = game.Player.uid!;
            await SignInElsewhere(game, "g-100232");
            SignInFromTheProfile(game, "Account1");
            game.WaitFor(() => game.WindowOpen("SelectAccount"), "the account choice");
        }

        await using var again = await Journey.Start(profile.Path);
        // Accepting either outcome lets a wrong return to the log-in window fail at once on the
        // next line instead of running out the wait.
        again.WaitFor(() => again.InScene("Lobby") || again.WindowOpen("MobileLogInWindow"), "the lobby or the log-in window");
        Assert.False(again.WindowOpen("MobileLogInWindow"));
        BootJourneys.ReachesTheLobby(again);
        Assert.Equal(guest, again.Player.uid);
    }

    /// <summary>
    /// A log-out forgets both stored log-ins (the running game still holds the platform's record and
    /// signs straight back in), so a game ended as it restarts comes back to the log-in window; on a
    /// device whose player signed up with the platform, a guest log-in there is a new player.
    /// </summary>
    [Fact]
    public async Task A_platform_player_who_logs_out_and_returns_as_a_guest_is_a_new_player_and_the_old_one_keeps_their_coins()
    {
        using var profile = new TempProfile();
        string signedUp;
        long coins;
        await using (var game = await Journey.Start(profile.Path))
        {
            game.WaitFor(() => game.WindowOpen("MobileLogInWindow"), "the log-in window");
            game.Press("GoogleButton");
            game.WaitFor(() => game.Shows("SignInSheet"), "the sign-in sheet");
            game.Press("Account0");
            // A first sign-in may stop at the name window or go straight to the lobby; the name
            // offered is confirmed unchanged.
            game.WaitFor(() => game.WindowOpen("PlayerSetting") || game.InScene("Lobby"), "the name window or the lobby");
            if (game.WindowOpen("PlayerSetting"))
            {
                game.CloseNotAvailableBoxes();
                game.Press("ConfirmButton");
            }
            BootJourneys.ReachesTheLobby(game);
            signedUp = game.Player.uid!;
            coins = game.ServerCoins();

            game.Press("ProfileButton");
            game.WaitFor(() => game.WindowOpen("UserInfoWindow") && game.Shows("LogOutButton"), "the profile");
            game.Press("LogOutButton");
            game.WaitFor(() => game.Shows("YesButton"), "the question");
            game.Press("YesButton");
            // The game is ended during the restart, before it can sign itself back in.
            game.WaitFor(() => game.InScene("mainLoading"), "the restart");
        }

        await using var again = await Journey.Start(profile.Path);
        again.JoinAsGuest("Fresh");
        Assert.NotEqual(signedUp, again.Player.uid);
        // Read by the old uid, since the current player is now the new guest.
        Assert.Equal(coins, await again.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT coin FROM players WHERE uid = $u", ("$u", signedUp))));
    }
}
