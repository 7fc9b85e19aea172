/*
 * Plays the mailbox from the lobby, with mails written straight into the server's database.
 * Collecting a coin mail credits the player at once, while command 52, which books it, goes out
 * only when the mailbox is left. A refusal must therefore be queued with FailNext before the
 * mailbox closes or the scene changes. The tests then compare the player's coins, the client's
 * mail list and the server's records, which must agree after a refusal as well as after a success.
 * The last test answers club invitations from the same mailbox.
 */
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using Orlia.Journeys.Harness;
using Orlia.Server.Gateway;
using Orlia.Server.Mail;
using SlotGame;
using SlotGame.Mail;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>
/// Coin mails are credited as they are collected and booked when the mailbox is left. A refused
/// answer must not leave the coins with the player: they go back, and so do the mails.
/// </summary>
public sealed class MailJourneys
{
    /// <summary>
    /// Used both to make command 52 fail and to look up the text the player should read, so the two
    /// cannot drift apart.
    /// </summary>
    static readonly int Refusal = CommandErrors.BadData(52);

    /// <summary>
    /// Returns the serials in the order the mails were given, which lets a caller pick its mail by
    /// position. ToArray runs inside the database call because Select is lazy: without it the mails
    /// would be sent only when the result was read, after that call had ended.
    /// </summary>
    static async Task<string[]> send(Journey game, params (int kind, JArray value)[] mails)
    {
        var uid = game.Player.uid!;
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        return await game.Server.Services.Database.RunAsync(db => mails.Select(m => Mails.Send(db, uid, m.kind, "mail", m.value, now)).ToArray());
    }

    /// <summary>
    /// A mail that can still be found for this player is one the server has not booked as
    /// collected. Blocks on the database so that it can stand inside a plain assert.
    /// </summary>
    static bool openOnServer(Journey game, string sn)
    {
        var uid = game.Player.uid!;
        return game.Server.Services.Database.RunAsync(db => Mails.Find(db, uid, sn) is not null).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The button press alone is not enough: the window must be open, the top of the lobby ready,
    /// the cover gone and the collect button showing before a letter can be pressed.
    /// </summary>
    static void openMailbox(Journey game)
    {
        game.Press("MailButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && LobbyJourneys.topReady() && !WindowManager.isCoverShown && game.Shows("CollectAllButton"), "the mailbox");
    }

    /// <summary>
    /// Waits for the window only. The answers may still be on their way to the server, so callers
    /// go on to wait for Quiet or for the refusal.
    /// </summary>
    static void closeMailbox(Journey game)
    {
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the social window to close");
    }

    /// <summary>
    /// Checks the text before closing the box, then waits until the game is quiet, so that whatever
    /// the refusal takes back is done before coins are compared.
    /// </summary>
    static void pressOkOnTheRefusal(Journey game)
    {
        game.WaitFor(() => game.MessageText is not null, "the refusal's message");
        Assert.Equal(Service.ServerErrorText(Refusal), game.MessageText);
        game.Wait(0.5);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null && game.Quiet, "the box to close");
    }

    /// <summary>
    /// Collects the same mail twice: the first time the booking is refused, the second time it goes
    /// through.
    /// </summary>
    [Fact]
    public async Task A_refused_coin_mail_takes_its_coins_back_and_stays_to_be_collected_again()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Edda");
        var start = game.ServerCoins();
        var sn = (await send(game, (Mails.Coins, new JArray(5_000L))))[0];
        openMailbox(game);
        // Looked up afresh at each use, since the mailbox is closed and opened again between the
        // two collections.
        GetCoinLetter letter() => Journey.FindAll<GetCoinLetter>().Single(l => l._mailData?.sn == sn && l.Node.ActiveInHierarchy);

        game.Press(letter().collectButton!.Node);
        Assert.Equal(start + 5_000, game.Player.coin);
        // Queued after the coins are credited and before the mailbox closes, because closing it
        // sends the command that is to fail.
        game.Server.Control.FailNext(52, Refusal);
        closeMailbox(game);
        pressOkOnTheRefusal(game);

        Assert.Equal(start, game.Player.coin);
        Assert.True(GameManager.getCore<MailCore>().mailDataDic.ContainsKey(sn));
        Assert.True(openOnServer(game, sn));
        LobbyJourneys.assertCoinsMatchTheServer(game);

        // Only the next command 52 was set to fail, so this second booking is accepted and the
        // 5,000 coins are paid once in all.
        openMailbox(game);
        game.Press(letter().collectButton!.Node);
        closeMailbox(game);
        game.WaitFor(() => game.Quiet, "the answer to be booked");
        Assert.Equal(start + 5_000, game.ServerCoins());
        Assert.False(openOnServer(game, sn));
        LobbyJourneys.assertCoinsMatchTheServer(game);
    }

    /// <summary>
    /// One mail's text has a placeholder with no value behind it. That must spoil neither its own
    /// payment nor that of the mail beside it.
    /// </summary>
    [Fact]
    public async Task A_mail_whose_text_asks_for_more_values_than_it_has_shows_beside_the_others_and_they_still_pay()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ilse");
        var start = game.ServerCoins();
        var uid = game.Player.uid!;
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The tournament text names the place at {2}; this mail carries only its prize.
        var (shortMail, coinMail) = await game.Server.Services.Database.RunAsync(db =>
            (Mails.Send(db, uid, Mails.Coins, "T1", new JArray(2_000L), now), Mails.Send(db, uid, Mails.Coins, "mail", new JArray(3_000L), now)));
        openMailbox(game);
        GetCoinLetter letter(string sn) => Journey.FindAll<GetCoinLetter>().Single(l => l._mailData?.sn == sn && l.Node.ActiveInHierarchy);

        // The placeholder stays in the text as it is written, where a plain string format would
        // throw for the missing value.
        Assert.Equal("The tournament is over: you finished #{2}. Here is your prize!", letter(shortMail).content!.text);
        // Both letters pay from their values, whatever the text looks like: 3,000 + 2,000 = 5,000.
        game.Press(letter(coinMail).collectButton!.Node);
        game.Press(letter(shortMail).collectButton!.Node);
        Assert.Equal(start + 5_000, game.Player.coin);
        closeMailbox(game);
        game.WaitFor(() => game.Quiet, "the answers to be booked");
        Assert.Equal(start + 5_000, game.ServerCoins());
        game.AssertSettled();
    }

    /// <summary>
    /// Where the coins window stands when the refusal arrives: already pressed and its coins
    /// credited, gone unpressed with the scene, or still up and pressed afterwards.
    /// </summary>
    public enum CoinsWindow { PressedFirst, GoneWithTheLobby, StillOpen }

    /// <summary>
    /// The cases are listed by hand, so a value added to the enum is not tested until it is added
    /// here too.
    /// </summary>
    public static TheoryData<CoinsWindow> CoinsWindows => [CoinsWindow.PressedFirst, CoinsWindow.GoneWithTheLobby, CoinsWindow.StillOpen];

    /// <summary>
    /// The answers of a collect-all leave as the mailbox goes, and a change of scene takes the mailbox
    /// and its coins window together. Refused, the window credits nothing, or takes back what it did.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoinsWindows))]
    public async Task A_refused_collect_all_leaves_none_of_its_coins_with_the_player_and_its_mails_come_back(CoinsWindow window)
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Brynja");
        var start = game.ServerCoins();
        // The gift keeps its amount after the sender's name and the system mail carries no coins,
        // so collecting all is worth 3,000 + 10,000 = 13,000.
        var sn = await send(game, (Mails.Coins, new JArray(3_000L)), (Mails.FriendGift, new JArray("Oskar", 10_000L)), (Mails.System, new JArray()));
        openMailbox(game);
        game.Press("CollectAllButton");
        game.WaitFor(() => game.WindowOpen("MailCollectCoinWindow") && LobbyJourneys.topReady(), "the collected coins");
        // Must come before the switch, as all three cases make the mailbox's answers leave.
        game.Server.Control.FailNext(52, Refusal);
        switch (window)
        {
            // The 13,000 coins are credited first and the refusal has to take them back. Opening
            // the machine changes the scene, which sends the answers.
            case CoinsWindow.PressedFirst:
                game.Press("CollectButton");
                game.WaitFor(() => !game.WindowOpen("MailCollectCoinWindow"), "the coins window to close");
                Assert.Equal(start + 13_000, game.Player.coin);
                game.OpenMachine(101);
                pressOkOnTheRefusal(game);
                break;
            // The window goes before its button is pressed, so nothing was credited and nothing
            // may be taken off.
            case CoinsWindow.GoneWithTheLobby:
                game.OpenMachine(101);
                pressOkOnTheRefusal(game);
                break;
            case CoinsWindow.StillOpen:
                // As the mail page does when it goes with the coins window still up.
                GameManager.getCore<MailCore>().SendTemp();
                // The refusal comes first here, so the later press on CollectButton must only
                // close the window and credit nothing.
                pressOkOnTheRefusal(game);
                Assert.True(game.WindowOpen("MailCollectCoinWindow"));
                game.Press("CollectButton");
                game.WaitFor(() => !game.WindowOpen("MailCollectCoinWindow"), "the coins window to close");
                break;
        }

        Assert.Equal(start, game.Player.coin);
        Assert.Equal(start, game.ServerCoins());
        // The system mail must come back as well, although it carried no coins.
        Assert.All(sn, serial => Assert.True(GameManager.getCore<MailCore>().mailDataDic.ContainsKey(serial)));
        LobbyJourneys.assertCoinsMatchTheServer(game);
    }
    /// <summary>
    /// Two clubs invite the same player. The full one is answered first, while the player is still
    /// in no club, and the one with room after it.
    /// </summary>
    [Fact]
    public async Task An_invited_player_joins_the_club_from_the_mailbox_and_a_full_clubs_letter_says_it_is_full()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        // A second client logs in, founds a club and sends the invitation with command 314. The
        // caller owns the returned client and must dispose it; the club's id is what the letters
        // are told apart by.
        async Task<(SecondClient President, string Club)> invitingClub(string device, string name)
        {
            var president = new SecondClient(game.Server.BaseAddress);
            await president.LogInAsync(device);
            var id = await president.FoundClubAsync(name, "Invited players only");
            await president.CallAsync(314, new JObject { ["uid"] = game.Player.uid });
            return (president, id);
        }
        var (bruno, brunos) = await invitingClub("bruno-device", "Bruno");
        await using var _ = bruno;
        var (dora, doras) = await invitingClub("dora-device", "Dora");
        await using var __ = dora;
        // Dora's club fills up before the player answers.
        await game.Server.Services.Database.RunAsync(db =>
        {
            // Forty rows written straight to the table, on top of the president, bring the club to
            // its limit without forty clients having to join.
            for (var i = 0; i < 40; i++)
                db.Execute("INSERT INTO club_members (club_id, uid, degree, joined_at) VALUES ($c, $u, 2, 0)", ("$c", doras), ("$u", "filler" + i));
            return 0;
        });

        openMailbox(game);
        // The second value of an invitation is the club's id, compared as text whatever type it
        // arrived in. Gives null once the letter is gone, which the waits below use as their sign.
        ClubInviteLetter? letter(string club) => Journey.FindAll<ClubInviteLetter>()
            .SingleOrDefault(l => l.Node.ActiveInHierarchy && l._mailData?.value is { Length: > 1 } v && Convert.ToString(v[1], System.Globalization.CultureInfo.InvariantCulture) == club);
        game.WaitFor(() => letter(brunos) is not null && letter(doras) is not null, "the two invitation letters");
        Assert.Equal(GameManager.GetString(Orlia.Server.Club.ClubFeature.InvitationText, "Bruno", brunos, "Bruno's Reels"), letter(brunos)!.content!.text);

        game.Press(letter(doras)!.collectButton!.Node);
        game.WaitFor(() => game.MessageText is not null, "the full club's answer");
        Assert.Equal("The club is full.", game.MessageText);
        game.Press("OkButton");
        game.WaitFor(() => game.MessageText is null && letter(doras) is null, "the letter to go");
        Assert.False(GameManager.getCore<ClubCore>().checkInClub());

        game.Press(letter(brunos)!.collectButton!.Node);
        // The client must know the club and the player's rank in it, and have dropped the letter,
        // before the server's own record is compared.
        game.WaitFor(() => GameManager.myClubData is { degree: Orlia.Server.Club.Clubs.Normal } club && club.id == brunos && letter(brunos) is null, "the club the letter invites to");
        Assert.Equal(Orlia.Server.Club.Clubs.Normal, await game.Server.Services.Database.RunAsync(db => Orlia.Server.Club.Clubs.DegreeIn(db, brunos, game.Player.uid!)));
        closeMailbox(game);
        game.WaitFor(() => game.Quiet, "the answers to be booked");
        game.AssertSettled();
    }
}
