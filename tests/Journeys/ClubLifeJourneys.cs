/*
 * Plays a club member's life through the game's interface and checks the outcome in the client's
 * state, in the server's database, or in both. MemberOf seeds a club and starts the game inside
 * it; the journeys about applying and quick join start from a plain new player instead. The small
 * helpers open and close windows, find rows and read the server. A journey awaits the cover, the
 * rows or the server's answer before its next step, because presses and requests take effect over
 * later frames. Journeys end with the windows closed and AssertSettled.
 */
using Orlia.Journeys.Harness;
using Orlia.Server.Club;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Journeys;

/// <summary>A player's life in a club: roles, donations, rewards, the board, chat and what a member may not do.</summary>
public sealed class ClubLifeJourneys
{
    /// <summary>A club the server holds: its id, the player and the simulated members by degree.</summary>
    internal sealed record ClubSetup(string ClubId, string Uid, List<string> Normals, List<string> Managers, List<string> Applicants);

    /// <summary>
    /// A player who joined a club some time ago: a first launch names the player, the server then
    /// puts the player into a club with simulated members, and the second launch starts in it.
    /// </summary>
    /// <summary>
    /// Quests at the given places that a few spins cannot finish: the server draws the others at random,
    /// and one that a single big win finishes would bring its own reward window into the journey.
    /// </summary>
    internal static void OutOfReachQuests(Orlia.Server.Store.Db db, string uid, params int[] positions)
    {
        // Writes one row per place, with an id built from the place: position 2 gets quest 99002.
        // The goal is the second number in params, 1000 here, with progress at 0.
        foreach (var position in positions)
        {
            db.Execute(
                "INSERT INTO club_quests (uid, position, quest_id, aim_type, params, ante, progress, point, items) VALUES ($u, $p, $id, 21, '[0,1000]', 0, 0, 0, '{\"1\":25000,\"4\":10}')",
                ("$u", uid), ("$p", position), ("$id", "9900" + position));
        }
    }

    /// <summary>
    /// Launches twice over one profile. The seeding runs inside the first launch's database call,
    /// and more comes last in it, so a journey can overwrite what was set up before. The caller
    /// owns the returned game and must dispose it, and the profile has to outlive it.
    /// </summary>
    internal static async Task<(Journey Game, ClubSetup Club)> MemberOf(TempProfile profile, int degree, int normals = 3, int managers = 0, int applicants = 0, long coins = 0, int level = 1, Action<Orlia.Server.Store.Db, string, string, Orlia.Server.Hosting.ServerServices>? more = null)
    {
        string uid;
        // Declared outside the block because it is still needed after the first launch has been
        // disposed.
        ClubSetup? setup;
        // Past the first level a later day's launch runs the lobby's pop-ups, the daily bonus first.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        // The block ends this launch before the second one opens the same profile path.
        await using (var first = await Journey.Start(profile.Path, serverClock: clock))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Ines Ferro");
            uid = first.Player.uid ?? "";
            // Past level 1 the clock is moved on by a day before the second launch, so the club is
            // stamped 86400 seconds ahead to match that launch's time.
            var now = clock.GetUtcNow().ToUnixTimeSeconds() + (level > 1 ? 86400 : 0);
            setup = await first.Server.Services.Database.RunAsync(db =>
            {
                // Up to twelve simulated players who are in no club, in uid order so that the same
                // database gives the same picks. They are handed out from the front, while the
                // last may become president, so the three counts together should stay below the
                // number found.
                var free = db.Query("SELECT uid FROM players p WHERE simulated = 1 AND deleted = 0 AND NOT EXISTS (SELECT 1 FROM club_members m WHERE m.uid = p.uid) ORDER BY uid LIMIT 12", r => r.GetString(0));
                // The id is a 7 and the last five characters of the uid: a uid ending in 12345
                // gives 712345. A uid shorter than five characters throws here.
                var id = "7" + uid[^5..];
                Clubs.Create(db, id, "Ferro Spinners", "CB003", "Spin together!", 0, 0, 7, now);
                // Unless the player is to be president, the post goes to the last free player, the
                // one take reaches last. With no free player at all, the index throws.
                var president = degree == Clubs.President ? uid : free[^1];
                Clubs.SetMember(db, id, president, Clubs.President, now);
                // A president was already written by the call above; any other degree needs a row
                // of its own.
                if (president != uid)
                    Clubs.SetMember(db, id, uid, degree, now);
                var taken = 0;
                // Gives the next count players the degree and moves the shared offset on, so that
                // two calls do not pick the same player. With three normals and one applicant, the
                // normals get indexes 0 to 2 and the applicant index 3. If the free players run
                // out, the list is shorter than asked and nothing throws.
                List<string> take(int count, int as_)
                {
                    var list = free.Skip(taken).Take(count).ToList();
                    taken += count;
                    foreach (var member in list)
                        Clubs.SetMember(db, id, member, as_, now);
                    return list;
                }
                // Arguments are evaluated from left to right, so the normals come first in uid
                // order, then the managers, then the applicants.
                var club = new ClubSetup(id, uid, take(normals, Clubs.Normal), take(managers, Clubs.Manager), take(applicants, Clubs.Applicant));
                // Zero coins means that the balance from the first launch stays, not that it is
                // emptied. The level is written in either case.
                if (coins > 0)
                    db.Execute("UPDATE players SET coin = $c WHERE uid = $u", ("$c", coins), ("$u", uid));
                db.Execute("UPDATE players SET level = $l WHERE uid = $u", ("$l", level), ("$u", uid));
                more?.Invoke(db, id, uid, first.Server.Services);
                return club;
            });
        }
        // Has to come before the second launch, which runs on the same clock, and matches the day
        // already added to the seeded times.
        if (level > 1)
            clock.Advance(TimeSpan.FromDays(1));
        var game = await Journey.Start(profile.Path, serverClock: clock);
        // Past level 1, pop-ups may stand over the lobby, so just the scene is awaited here and
        // clearing them is left to the caller, through ThroughPopups.
        if (level == 1)
            BootJourneys.ReachesTheLobby(game);
        else
            game.WaitFor(() => game.InScene("Lobby") && !game.InScene("mainLoading") && !game.InScene("loading"), "the lobby scene");
        // Journeys read myClubData straight away, so it must already hold the seeded club. Degree
        // 1 is a pending application, which means a player seeded as an applicant would not get
        // past this wait.
        game.WaitFor(() => GameManager.myClubData is { degree: > 1 } club && club.id == setup!.ClubId, "the club record");
        return (game, setup!);
    }

    /// <summary>Goes through the lobby's pop-ups (the daily bonus collected, offers closed) until the wanted window opens, or until none is left.</summary>
    static void ThroughPopups(Journey game, string? until = null)
    {
        // The condition acts as well as tests: one poll deals with one message or window and
        // returns false, so that the next poll looks at the screen afresh.
        game.WaitFor(() =>
        {
            if (until is not null && game.WindowOpen(until))
                return true;
            if (game.MessageText is not null)
            {
                game.Press("OkButton");
                return false;
            }
            // Handled apart from the other windows because it is left by collecting. The inner
            // wait sees it gone before the next poll, so it is not collected twice.
            if (game.WindowOpen("DailyBonusWindow"))
            {
                game.Wait(3);
                game.Press("CollectButton");
                game.WaitFor(() => !game.WindowOpen("DailyBonusWindow"), "the daily bonus to close");
                return false;
            }
            // Windows on the stack whose object is inactive do not count as open.
            var open = WindowManager.instance?._windowsStack.FirstOrDefault(w => w.windowObject is { ActiveInHierarchy: true });
            // Nothing is pressed while the cover is up. The poll then falls through to the last
            // return, which is false for as long as the cover shows, and the window is tried again
            // later.
            if (open is not null && !WindowManager.isCoverShown && game.Shows("CloseButton"))
            {
                game.Press("CloseButton");
                game.Wait(0.5);
                return false;
            }
            // When a window is wanted this is false, so nothing but that window's opening ends the
            // wait. Otherwise the wait ends with no open window, an idle popup layer and no cover.
            return until is null && open is null && GameManager.isPopupIdle && !WindowManager.isCoverShown;
        }, until ?? "the pop-ups to end");
    }

    /// <summary>
    /// Header belongs to the member side, so this suits a player who is already in a club. Players
    /// without one press ClubButton themselves and wait for ClubRow.
    /// </summary>
    internal static void OpenClub(Journey game)
    {
        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("Header"), "the member side of the club window");
    }

    /// <summary>
    /// The question may appear some frames after the press that raised it, so its button is awaited
    /// before it is pressed.
    /// </summary>
    internal static void Answer(Journey game, string button = "YesButton")
    {
        game.WaitFor(() => game.Shows(button), "the question");
        game.Press(button);
    }

    /// <summary>
    /// Reads the stored degree from the database, not the client's record. Wait conditions are
    /// synchronous, so they take the task's Result.
    /// </summary>
    internal static Task<int> DegreeOf(Journey game, ClubSetup club, string uid) =>
        game.Server.Services.Database.RunAsync(db => Clubs.DegreeIn(db, club.ClubId, uid));

    /// <summary>
    /// Matches the userId held by the ClubMemberInfoObject on the same node as SettingClubMember. A
    /// missing row throws with a description of the screen instead of giving null, so the rows have
    /// to be awaited before this is called.
    /// </summary>
    static Orlia.Engine.Node RowOf(Journey game, string uid) =>
        Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Select(d => d.Node)
            .FirstOrDefault(n => n.ActiveInHierarchy && n.GetComponent<SlotGame.Windows.Club.ClubMemberInfoObject>()?.clubMemberData?.userId == uid)
        ?? throw new JourneyException("No member row for " + uid + ".\nOn screen: " + game.Describe());

    /// <summary>
    /// Searches under the given row, because names such as PromoteButton repeat from row to row and
    /// the name alone does not say which member is meant.
    /// </summary>
    static void PressIn(Journey game, Orlia.Engine.Node row, string name) =>
        game.Press(row.Find(name) ?? throw new JourneyException(name + " is not on the row."));

    /// <summary>
    /// The cover has to be down before the press. On return the window is gone and the popup layer
    /// is idle, which lets AssertSettled follow directly.
    /// </summary>
    internal static void CloseClub(Journey game)
    {
        game.WaitFor(() => !WindowManager.isCoverShown, "the cover to come down");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubWindow") && GameManager.isPopupIdle, "the club window to close");
    }

    /// <summary>
    /// The steps build on one another, so their order matters: Normals[0] becomes manager and later
    /// president, Normals[1] is kicked, and the player, by then a manager, leaves.
    /// </summary>
    [Fact]
    public async Task A_president_accepts_an_applicant_promotes_kicks_hands_over_and_leaves()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.President, normals: 2, applicants: 1);
        // Takes over the disposal of the game that came back in the tuple. Usings unwind in
        // reverse, so the game ends before its profile is removed.
        await using var _ = game;
        OpenClub(game);

        game.Press("BoardPageTab");
        game.WaitFor(() => game.Shows("AcceptButton"), "the applicant's row");
        game.Press("AcceptButton");
        game.WaitFor(() => !game.Shows("AcceptButton"), "the applicant's row to go");
        Assert.Equal(Clubs.Normal, await DegreeOf(game, club, club.Applicants[0]));

        game.Press("MembersPageTab");
        // Four rows are the player, the two normal members and the applicant just accepted.
        game.WaitFor(() => Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Count(d => d.Node.ActiveInHierarchy) >= 4, "the member rows");
        PressIn(game, RowOf(game, club.Normals[0]), "PromoteButton");
        Answer(game);
        game.WaitFor(() => DegreeOf(game, club, club.Normals[0]).Result == Clubs.Manager, "the promotion");

        PressIn(game, RowOf(game, club.Normals[1]), "KickButton");
        Answer(game);
        game.WaitFor(() => DegreeOf(game, club, club.Normals[1]).Result == Clubs.Exit, "the kick");
        // Asks with Any instead of RowOf, which would throw at the very moment the row is gone,
        // the result awaited here.
        game.WaitFor(() => !Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Any(d => d.Node.ActiveInHierarchy && d.Node.GetComponent<SlotGame.Windows.Club.ClubMemberInfoObject>()?.clubMemberData?.userId == club.Normals[1]), "the kicked member's row to go");

        // The manager's promote button hands over the presidency.
        game.WaitFor(() => RowOf(game, club.Normals[0]).Find("PromoteButton") is { ActiveInHierarchy: true }, "the manager's row");
        PressIn(game, RowOf(game, club.Normals[0]), "PromoteButton");
        Answer(game);
        // The hand-over changes two degrees: the player drops to manager in the client's record,
        // and the server then has to name Normals[0] as president.
        game.WaitFor(() => GameManager.myClubData is { degree: Clubs.Manager }, "the player to be a manager");
        Assert.Equal(Clubs.President, await DegreeOf(game, club, club.Normals[0]));

        game.Press("SettingsPageTab");
        game.Press("LeaveButton");
        Answer(game);
        game.WaitFor(() => game.Shows("ListPage") && GameManager.myClubData is null, "the no-club side");
        // Leaving sets the player's clubId to an empty string, not null, and the server then gives
        // the same Exit degree as after a kick.
        Assert.Equal("", game.Player.clubId);
        Assert.Equal(Clubs.Exit, await DegreeOf(game, club, club.Uid));
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_member_sees_an_applicant_on_the_board_with_no_buttons_to_answer_and_the_settings_under_the_clubs_header()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal, applicants: 1);
        await using var _ = game;
        OpenClub(game);

        game.Press("BoardPageTab");
        game.WaitFor(() => game.Shows("ApplicantRow") && !WindowManager.isCoverShown, "the applicant's row");
        Assert.False(game.Shows("AcceptButton") || game.Shows("RefuseButton"), "a member cannot answer an application");

        // The settings page shows the club as its record stands, above a form the member cannot send.
        game.WaitFor(() => game.Quiet, "the club's refresh");
        // Changed in the client's memory alone, so the header can show this name just by reading
        // the record again when the page opens. The wait for quiet comes first, since a late
        // answer from the server could otherwise put the old name back.
        GameManager.myClubData!.name = "Renamed Meanwhile";
        game.Press("SettingsPageTab");
        game.WaitFor(() => game.Shows("SettingsPage"), "the settings page");
        // Single fails on no match and on two, so this also checks that one club header exists.
        Assert.Equal("Renamed Meanwhile", Journey.FindAll<SlotGame.Windows.Club.ClubInfoObject>().Single(i => i.Node.Name == "Header")._nameText!.Value);
        Assert.False(game.Shows("SaveButton"));
        Assert.Equal(Clubs.Applicant, await DegreeOf(game, club, club.Applicants[0]));
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_member_who_tries_to_invite_is_refused_and_sees_why()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal);
        await using var _ = game;
        // MemberOf has already given its members their rows, so the query cannot return one of
        // them. If no simulated player were free, the id would be an empty string.
        var outsider = await game.Server.Services.Database.RunAsync(db =>
            db.Scalar<string>("SELECT uid FROM players p WHERE simulated = 1 AND NOT EXISTS (SELECT 1 FROM club_members m WHERE m.uid = p.uid) ORDER BY uid LIMIT 1")) ?? "";
        OpenClub(game);
        // A member sees no role drawers at all.
        game.WaitFor(() => Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Count(d => d.Node.ActiveInHierarchy) >= 3, "the member rows");
        Assert.False(game.Shows("KickButton"));

        game.Press("InviteButton");
        game.WaitFor(() => game.WindowOpen("ClubInviteWindow"), "the invite window");
        game.Type("PlayerIdField", outsider);
        game.Press("FindButton");
        game.WaitFor(() => game.Shows("FoundPlayer") && !WindowManager.isCoverShown, "the player found");
        // The same name opened this window from the club page. Here it has to send the invitation,
        // and the server's refusal is what the next wait looks for.
        game.Press("InviteButton");
        game.WaitFor(() => game.TextOf("InviteError") == GameManager.GetString("UI_club_invite_error_Permission"), "the refusal");
        // The message alone would not prove the refusal, so the database is checked for an
        // invitation stored in spite of it.
        var invited = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM club_invites WHERE uid = $u", ("$u", outsider)));
        Assert.Equal(0, invited);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubInviteWindow"), "the invite window to close");
        CloseClub(game);
        game.AssertSettled();
    }

    /// <summary>Turns the mouse wheel over the list that holds the node until a tap would reach it.</summary>
    internal static void ScrollTo(Journey game, Orlia.Engine.Node target)
    {
        var list = target.GetComponentInParent<Orlia.Engine.UI.ScrollView>() ?? throw new JourneyException(target.Name + " is in no list.");
        var step = 1f;
        // The largest float makes the first distance count as progress, so the direction is not
        // reversed before the list has moved.
        var last = float.MaxValue;
        // Gives the list 120 turns of the wheel with a frame after each, then throws, so that a
        // node out of reach ends the journey instead of looping for good.
        for (var i = 0; i < 120; i++)
        {
            // The target is reached when the node hit at its centre is the target or lies within
            // it. Being laid out is not enough: another node lying over that point keeps the
            // scrolling going.
            var centre = Orlia.Phone.Headless.HeadlessGame.Centre(target);
            if (game.Runtime.Events.NodeAt(centre) is { } hit && Orlia.Phone.Headless.HeadlessGame.IsWithin(hit, target))
                return;
            var middle = Orlia.Phone.Headless.HeadlessGame.Centre(list.Node);
            var distance = MathF.Abs(centre.Y - middle.Y);
            // A growing distance means the last turn went the wrong way. If it goes from 300 to
            // 340, step changes from 1 to -1 and the list turns back.
            if (distance > last)
                step = -step;
            last = distance;
            // The wheel turns over the middle of the list, not over the target, which may be out
            // of sight. A target with a larger Y than the middle gets -step, any other gets step.
            game.Runtime.Events.Push(new Orlia.Engine.InputEvent(Orlia.Engine.InputKind.Wheel, middle, new System.Numerics.Vector2(0, centre.Y > middle.Y ? -step : step)));
            game.Frame();
        }
        throw new JourneyException("Scrolling never reached " + target.Name + ".");
    }

    /// <summary>
    /// The balance as the server stores it, read apart from game.Player.coin so that a payment can
    /// be checked on both sides.
    /// </summary>
    internal static Task<long> ServerCoins(Journey game, string uid) =>
        game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT coin FROM players WHERE uid = $u", ("$u", uid)));

    [Fact]
    public async Task A_donation_that_fills_the_level_raises_the_club_and_celebrates()
    {
        using var profile = new TempProfile();
        // The figures fit together: exp_win starts near enough to the next level for one gift of
        // 10,000,000 to reach level 2, and 20,000,000 coins leave the 10,000,000 that the last
        // balance check expects.
        var (game, club) = await MemberOf(profile, Clubs.Normal, coins: 20_000_000,
            more: (db, id, _, _) => db.Execute("UPDATE clubs SET exp_win = 45000000 WHERE id = $c", ("$c", id)));
        await using var _ = game;
        OpenClub(game);
        // The button can be there before it may be used, so Interactable is what is awaited. A
        // button not yet found compares as null, which counts as not ready.
        game.WaitFor(() => Journey.Find<SlotGame.Windows.Club.ClubDonateBtn>()?.btn?.Interactable == true, "the donate button");
        game.Press("DonateButton");
        game.WaitFor(() => game.WindowOpen("ClubDonateWindow"), "the donation window");
        // One step back from the first amount wraps to the largest.
        game.Press("Less");
        Assert.Equal(10_000_000, Journey.Find<SlotGame.Windows.Club.ClubDonateWindow>()!.chosen);
        game.Press("DonateButton");
        game.WaitFor(() => game.Shows("ThankPage"), "the thanks");
        game.WaitFor(() => game.WindowOpen("ClubLevelUpWindow"), "the level-up celebration");
        // Checks the client's record while the celebration is up; the level stored by the server
        // is checked once the windows are closed.
        Assert.Equal(2, GameManager.myClubData!.level);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("ClubLevelUpWindow"), "the celebration to close");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubDonateWindow"), "the donation window to close");
        CloseClub(game);
        var level = await game.Server.Services.Database.RunAsync(db => Clubs.Find(db, club.ClubId)!.Level);
        Assert.Equal(2, level);
        Assert.Equal(10_000_000, await ServerCoins(game, club.Uid));
        game.AssertSettled();
    }

    [Fact]
    public async Task Challenge_levels_pay_coins_card_packs_and_a_spin_of_the_jackpot_wheel()
    {
        using var profile = new TempProfile();
        // Twelve levels reached: coins on most, the jackpot wheel on level 8, card packs only on level 12.
        var (game, club) = await MemberOf(profile, Clubs.Normal,
            more: (db, id, uid, services) => Clubs.AddPoints(db, services, id, uid, 78_000, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        await using var _ = game;
        OpenClub(game);
        game.Press("ChallengePageTab");
        game.WaitFor(() => Journey.FindAll<SlotGame.Windows.Club.ClubChallengeInfoItem>().Count(r => r.Node.ActiveInHierarchy) >= 12, "the level rows");
        // Rows are found by their level, not by their place in the list, and are looked up again
        // on each call, so a list rebuilt after a reward does not leave an old node in use.
        Orlia.Engine.Node row(int level) => Journey.FindAll<SlotGame.Windows.Club.ClubChallengeInfoItem>().First(r => r.Node.ActiveInHierarchy && r._level == level).Node;
        Orlia.Engine.Node collectOf(int level) => row(level).Find("CollectButton") ?? throw new JourneyException("No collect button on level " + level);

        // Server and client balances are kept apart, because level 1 is checked on both sides.
        var coins = await ServerCoins(game, club.Uid);
        var before = game.Player.coin;
        ScrollTo(game, collectOf(1));
        game.Press(collectOf(1));
        // The coins fly from the collect button.
        Assert.Contains(Journey.FindAll<GetCoinEffect>(), e => e.Node.Name.StartsWith("GetCoinEffect_", StringComparison.Ordinal) && e.amount == 50_000);
        game.WaitFor(() => !SlotGame.Windows.Club.ChallengeRewards.find(GameManager.myClubData, 1).HasValue, "the level-1 reward to be taken");
        // The client may show the reward as taken before the server has paid it, so the server's
        // balance is polled instead of read once.
        game.WaitFor(() => ServerCoins(game, club.Uid).Result == coins + 50_000, "the server to pay level 1");
        Assert.Equal(before + 50_000, game.Player.coin);

        // The wheel stops on segment 2: three times the base of 100,000.
        game.Server.Control.Enqueue(ClubFeature.WheelKey, 2);
        // Read again because level 1 has already added 50,000; the wheel's 300,000 is then
        // measured alone.
        coins = await ServerCoins(game, club.Uid);
        ScrollTo(game, collectOf(8));
        game.Press(collectOf(8));
        var wheel = game.WaitFor<SlotGame.Windows.Club.ClubJackpotWheel>();
        game.Frame();
        game.Press(wheel._spinButton!.Node);
        game.WaitFor(() => wheel._collectButton!.Node.ActiveInHierarchy, "the wheel to come to rest", 60 * 30);
        game.Frame();
        game.Press(wheel._collectButton!.Node);
        game.WaitFor(() => Journey.Find<SlotGame.Windows.Club.ClubJackpotWheel>() is null, "the wheel to go");
        Assert.Equal(coins + 300_000, await ServerCoins(game, club.Uid));

        ScrollTo(game, collectOf(12));
        game.Press(collectOf(12));
        // A reward that has been taken is no longer found in the record, so find without a value
        // stands for collected.
        game.WaitFor(() => !SlotGame.Windows.Club.ChallengeRewards.find(GameManager.myClubData, 12).HasValue, "the card reward to be taken");
        var packs = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM granted_packs WHERE uid = $u AND source = 'challenge'", ("$u", club.Uid)));
        Assert.Equal(1, packs);
        // The packs open over the club window; each opening is pressed through.
        for (var i = 0; i < 600 && !(game.WindowOpen("ClubWindow") && !game.WindowOpen("CollectBookOpenCardPack") && GameManager.isPopupIdle); i++)
        {
            // CollectButton is tried just while the club window is not open, because the challenge
            // page has buttons of that name and a press there could take another level's reward.
            // If nothing could be pressed, a frame runs so that the screen can change.
            if (!game.TryPress("OpenButton") && (game.WindowOpen("ClubWindow") || !game.TryPress("CollectButton")))
                game.Frame();
        }
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task Coins_a_member_shared_on_the_board_are_collected_once()
    {
        using var profile = new TempProfile();
        // Posted during the seeding, so the entry is on the board before the second launch reads
        // the club. Its first value, 150,000, is the amount that the checks below expect.
        var (game, club) = await MemberOf(profile, Clubs.Normal, more: (db, id, _, _) =>
            Clubs.Post(db, id, "", Clubs.SharedCoins, new Newtonsoft.Json.Linq.JArray(150_000L, "Dalia", "DF003"), DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 86400));
        await using var _ = game;
        var coins = await ServerCoins(game, club.Uid);
        OpenClub(game);
        game.Press("BoardPageTab");
        game.WaitFor(() => game.Shows("SharedCoinsRow"), "the shared coins");
        var before = game.Player.coin;
        game.Press("CollectButton");
        game.WaitFor(() => !game.Shows("SharedCoinsRow"), "the row to go");
        // The client's balance is checked as soon as the row has gone; the server's has to wait
        // until the collect has been sent and answered.
        Assert.Equal(before + 150_000, game.Player.coin);
        Assert.Contains(Journey.FindAll<GetCoinEffect>(), e => e.Node.Name.StartsWith("GetCoinEffect_", StringComparison.Ordinal) && e.amount == 150_000);
        // The collect goes out with the next batch: wait for it to leave and be answered.
        game.Wait(1);
        game.WaitFor(() => game.Quiet, "the collect to be answered", 600);
        Assert.Equal(coins + 150_000, await ServerCoins(game, club.Uid));
        CloseClub(game);
        game.AssertSettled();
    }

    /// <summary>A card a member asks for: the player has three copies of it, one to give.</summary>
    const int AskedCard = 2111503;

    /// <summary>
    /// The card number holds the monster and the place in its pieces array: 2111503 / 100 is
    /// monster 21115, and 2111503 % 100 - 1 is index 2. A player with no row for that monster gets
    /// 0.
    /// </summary>
    static Task<int> ServerCopies(Journey game, string uid, int card) =>
        game.Server.Services.Database.RunAsync(db => db.Query(
            "SELECT pieces FROM collect_monsters WHERE uid = $u AND monster_id = $m",
            r => Newtonsoft.Json.JsonConvert.DeserializeObject<int[]>(r.GetString(0))![card % 100 - 1],
            ("$u", uid), ("$m", card / 100)).FirstOrDefault());

    [Fact]
    public async Task A_card_a_member_asks_for_on_the_board_is_given_once_and_leaves_both_books_alike()
    {
        using var profile = new TempProfile();
        // Filled inside the seeding callback, which has finished by the time MemberOf returns, and
        // used after the gift to look up the mail.
        string asker = "";
        var (game, club) = await MemberOf(profile, Clubs.Normal, more: (db, id, uid, _) =>
        {
            var pieces = new int[12];
            // With just this slot filled, the player starts with three copies of the asked card
            // and none of the monster's other cards.
            pieces[AskedCard % 100 - 1] = 3;
            // OR REPLACE lets the seeded row take the place of one that the first launch may have
            // left for this monster.
            db.Execute(
                "INSERT OR REPLACE INTO collect_monsters (uid, monster_id, lv, pieces, cd_until) VALUES ($u, $m, 1, $p, 0)",
                ("$u", uid), ("$m", AskedCard / 100), ("$p", Newtonsoft.Json.JsonConvert.SerializeObject(pieces)));
            // The asker has to be another normal member, so the player is excluded by uid and the
            // president by degree. The index throws if the club has none, so normals must not be
            // zero here.
            asker = db.Query("SELECT uid FROM club_members WHERE club_id = $c AND uid != $u AND degree = $d ORDER BY uid LIMIT 1",
                r => r.GetString(0), ("$c", id), ("$u", uid), ("$d", Clubs.Normal))[0];
            Clubs.Post(db, id, "", Clubs.AskCard, new Newtonsoft.Json.Linq.JArray((long)AskedCard, asker, "Dalia"), DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 86400);
        });
        await using var _ = game;
        var coins = await ServerCoins(game, club.Uid);
        var collect = GameManager.getCore<SlotGame.Core.Collect.CollectCore>();
        // Checks that the second launch has loaded the seeded copies; otherwise the later count of
        // 2 would prove nothing.
        Assert.Equal(3, collect.getCardAmount(AskedCard));

        OpenClub(game);
        game.Press("BoardPageTab");
        game.WaitFor(() => game.Shows("AskCardRow"), "the card request");
        var row = Journey.FindAll<SlotGame.Windows.Club.ClubAskCardMessage>().First(m => m.Node.ActiveInHierarchy).Node;
        PressIn(game, row, "CollectButton");
        Answer(game);
        game.WaitFor(() => !game.Shows("AskCardRow"), "the row to go");
        // Waits for the request to end as well as for the client's count, so that the server is
        // not read before it has handled the gift.
        game.WaitFor(() => !Orlia.Phone.Headless.HeadlessGame.Posting && collect.getCardAmount(AskedCard) == 2, "the gift to be answered", 600);

        Assert.Equal(2, await ServerCopies(game, club.Uid, AskedCard));
        // The card travels by mail, so one CardMail to the asker shows that it was given once.
        var mailed = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>(
            "SELECT COUNT(*) FROM mails WHERE uid = $u AND type = $k", ("$u", asker), ("$k", Orlia.Server.Mail.Mails.CardMail)));
        Assert.Equal(1, mailed);
        // Giving a card moves no coins: the server and the client both still hold the balance read
        // at the start.
        Assert.Equal(coins, await ServerCoins(game, club.Uid));
        Assert.Equal(coins, game.Player.coin);
        CloseClub(game);
        game.AssertSettled();
    }

    /// <summary>The side bar's chat section leads into the chat.</summary>
    internal static void OpenChat(Journey game)
    {
        game.Press("Handle");
        game.WaitFor(() => game.Shows("Tabchat"), "the side bar");
        game.Press("Tabchat");
        game.WaitFor(() => game.Shows("OpenChatButton"), "the chat section");
        game.Press("OpenChatButton");
        // Callers type at once, so the input field is awaited along with the window.
        game.WaitFor(() => game.WindowOpen("Chat") && game.Shows("InputField"), "the chat window");
    }

    /// <summary>
    /// Reads the lines of all channels in the order of their ids. A line is the text of a JSON
    /// array, so callers recognise a sticker by its start "[90," and a club invitation by "[3,".
    /// </summary>
    static Task<List<string>> ChatLines(Journey game) =>
        game.Server.Services.Database.RunAsync(db => db.Query("SELECT line FROM chat_lines ORDER BY id", r => r.GetString(0)));

    [Fact]
    public async Task A_member_chats_sends_a_sticker_and_posts_the_clubs_invitation()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal);
        await using var _ = game;

        OpenChat(game);
        game.Type("InputField", "Hello from the Ferro Spinners");
        game.Press("SendButton");
        game.WaitFor(() => ChatLines(game).Result.Any(l => l.Contains("Hello from the Ferro Spinners", StringComparison.Ordinal)), "the line on the server");

        game.Press("StickerButton");
        // Sticker buttons may exist before their pictures are known; one with a url shows that the
        // list has been filled.
        game.WaitFor(() => Journey.FindAll<SlotGame.Windows.Chat.ChatGIFBtn>().Any(b => b.urls.Count > 0), "the stickers");
        game.Wait(0.5);
        game.Press("Sticker0");
        game.WaitFor(() => ChatLines(game).Result.Any(l => l.StartsWith("[90,", StringComparison.Ordinal)), "the sticker on the server");

        // The club log is read, not written to: it shows no input line, and the chat's pages show it again.
        game.Press("StickerButton");
        // The picker has to be open first, or its absence on the log page would not show that
        // changing the page hides it.
        game.WaitFor(() => game.Shows("StickerPicker"), "the sticker picker");
        game.Press("LogPageTab");
        game.WaitFor(() => game.Shows("LogRow"), "the club log");
        Assert.False(game.Shows("InputField") || game.Shows("SendButton") || game.Shows("StickerPicker"));
        game.Press("PublicPageTab");
        game.WaitFor(() => game.Shows("InputField") && game.Shows("SendButton"), "the input line again");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("Chat"), "the chat to close");

        OpenClub(game);
        game.Press("InviteButton");
        game.WaitFor(() => game.WindowOpen("ClubInviteWindow"), "the invite window");
        game.Press("ShareButton");
        // Sharing closes the window by itself, unlike the second visit below, which ends with
        // CloseButton.
        game.WaitFor(() => !game.WindowOpen("ClubInviteWindow"), "the invite window to close");
        // Both the start of the line and the club's id are matched, so another club's invitation
        // would not pass.
        game.WaitFor(() => ChatLines(game).Result.Any(l => l.StartsWith("[3,", StringComparison.Ordinal) && l.Contains(club.ClubId, StringComparison.Ordinal)), "the invitation on the server");
        // Within the hour the invitation cannot be posted again.
        game.Press("InviteButton");
        game.WaitFor(() => game.WindowOpen("ClubInviteWindow"), "the invite window again");
        game.Frame();
        Assert.False(Journey.Find<SlotGame.Windows.Club.InviteClubWindow>()!.shareClubInfoBtn!.Interactable);
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubInviteWindow"), "the invite window to close");
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task Two_clients_on_one_server_share_the_club_and_each_chat_line_arrives_once_at_the_other()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.President);
        await using var _ = game;
        // Uses the server that belongs to the game. Being declared later, it is disposed first,
        // while that server is still there.
        await using var other = new SecondClient(game.Server.BaseAddress);
        await other.LogInAsync("second-copy-of-the-game");
        // Command 303 with the club's id is the application to join.
        await other.CallAsync(303, new Newtonsoft.Json.Linq.JObject { ["id"] = club.ClubId });
        // Both sides meet on a channel named after the club: id 712345 gives club712345.
        var channel = "club" + club.ClubId;
        // Listening starts before the first line is written, so the line cannot go by unheard.
        await other.ListenAsync(channel);

        // The club is open to anyone: the application is a join.
        Assert.Equal(Clubs.Normal, await DegreeOf(game, club, other.Uid));

        OpenChat(game);
        game.Press("ClubPageTab");
        game.WaitFor(() => game.Shows("ClubPage"), "the club page");
        game.Type("InputField", "Hello from the first copy");
        game.Press("SendButton");
        game.WaitFor(() => other.Heard.Any(h => h.Channel == channel && (string?)h.Line[1] == "Hello from the first copy"), "the line at the other client");

        await other.SayAsync(channel, "And hello from the second");
        var clubChat = Halvorin.Services.ServicesManager.websocketOn<Halvorin.Services.ClubChatService>()!;
        game.WaitFor(() => clubChat.msgList.Any(l => l.msg == "And hello from the second"), "the other client's line in the game");
        // Leaves two seconds for a second copy to arrive. Without them the checks below could pass
        // before a duplicate had come in.
        game.Wait(2);
        // Looks for duplicates in three places: the chat service's list, the rows on screen and
        // what the other client heard.
        Assert.Single(clubChat.msgList, l => l.msg == "And hello from the second");
        Assert.Single(Journey.FindAll<SlotGame.Windows.Chat.ChatMessage>(), m => m.Node.ActiveInHierarchy && m._messageText?.Value == "And hello from the second");
        Assert.Single(other.Heard, h => h.Channel == channel && (string?)h.Line[1] == "Hello from the first copy");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("Chat"), "the chat to close");
        game.AssertSettled();
    }

    [Fact]
    public async Task The_seasons_rank_reward_pops_up_in_the_lobby_and_pays_once()
    {
        using var profile = new TempProfile();
        // A level above 1 makes MemberOf move the clock on by a day, so the launch runs the
        // lobby's pop-ups, among which the reward window is expected.
        var (game, club) = await MemberOf(profile, Clubs.Normal, level: 5, more: (db, id, uid, services) =>
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            Clubs.AddPoints(db, services, id, uid, 900_000, now);
            // Has to follow AddPoints, since the reward comes from the points standing when the
            // period is settled. force settles it without waiting for the period to be due.
            ClubPeriods.SettleIfDue(db, services, now, force: true);
            // The collection's first-visit guide would stand over the lobby; this player has opened the first pack already.
            db.Execute("DELETE FROM collect_packs WHERE uid = $u AND pack_id = 'newUser'", ("$u", uid));
        });
        await using var _ = game;
        // The amount is read before it is collected, because the row is gone afterwards, as the
        // last count checks.
        var reward = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT coins FROM club_rank_rewards WHERE uid = $u", ("$u", club.Uid)));
        Assert.True(reward > 0);
        ThroughPopups(game, "ClubRankRewardWindow");
        // Read after the earlier pop-ups have been gone through, so that a daily bonus collected
        // on the way is not counted with the reward.
        var coins = await ServerCoins(game, club.Uid);
        game.Frame();
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("ClubRankRewardWindow"), "the reward window to close");
        // The reward may bring card packs to open. The loop presses through them until the popup
        // layer is idle, no pack window is open and no request is under way, or 900 turns have
        // passed. CollectButton needs no guard here, as no club window lies behind the packs.
        for (var i = 0; i < 900 && !(GameManager.isPopupIdle && !game.WindowOpen("CollectBookOpenCardPack") && !Orlia.Phone.Headless.HeadlessGame.Posting); i++)
        {
            if (!game.TryPress("OpenButton") && !game.TryPress("CollectButton"))
                game.Frame();
        }
        // Clears the pop-ups still waiting behind the reward, so that the lobby is free for the
        // last check.
        ThroughPopups(game);
        Assert.Equal(coins + reward, await ServerCoins(game, club.Uid));
        var left = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM club_rank_rewards WHERE uid = $u", ("$u", club.Uid)));
        Assert.Equal(0, left);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_quest_finished_by_spinning_pays_its_reward_and_is_replaced()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal, more: (db, id, uid, _) =>
        {
            // Fills places 1 and 2, which leaves place 0 for the quest under test.
            OutOfReachQuests(db, uid, 1, 2);
            // The goal is 3 with 1 done, so two spins finish it. In items, key 1 is the 30,000
            // coins and key 4 the 10 club points that the checks below look for.
            db.Execute(
                "INSERT INTO club_quests (uid, position, quest_id, aim_type, params, ante, progress, point, items) VALUES ($u, 0, '90011', 21, '[0,3]', 0, 1, 0, '{\"1\":30000,\"4\":10}')",
                ("$u", uid));
        });
        await using var _ = game;
        var quests = GameManager.getCore<SlotGame.Quest.QuestCore>();
        game.WaitFor(() => quests.qusetDatas.Any(q => q.questId == "90011"), "the quest");
        var points = GameManager.myClubData!.challenge.point;

        // The club's quest page shows the third done on the quest's bar, as a fill and as a percentage.
        OpenClub(game);
        game.Press("QuestsPageTab");
        // Assigned inside the wait's condition, so the row that ended the wait is the one examined
        // afterwards.
        SlotGame.Windows.Club.ClubPersionalUIItem? row = null;
        game.WaitFor(() => (row = Journey.FindAll<SlotGame.Windows.Club.ClubPersionalUIItem>().FirstOrDefault(r => r.Node.ActiveInHierarchy && r._info?.questId == "90011")) is not null, "the quest's row");
        // One of three done is a third: the text shows 33%, and the fill is compared to three
        // decimals.
        Assert.Equal("33%", row!.expBarUI!.percentText!.Value);
        Assert.Equal(1 / 3f, row.expBarUI.currentPercent, 3);
        Assert.True(row.expBarUI.percentText.Node.ActiveInHierarchy, "the percentage is in sight");
        CloseClub(game);

        var slot = game.EnterMachine(101);
        // Takes the progress from 1 to the goal of 3.
        for (var spin = 0; spin < 2; spin++)
            game.SpinBaseGame(slot);
        game.WaitFor(() => game.WindowOpen("PersionalClubCompleteWindow"), "the quest's reward");
        // The 10 points are already counted when the window opens, while the coins follow the
        // press. The balance is therefore read between the two, after the spins have changed it.
        Assert.Equal(points + 10, GameManager.myClubData!.challenge.point);
        var before = game.Player.coin;
        game.Wait(0.5);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("PersionalClubCompleteWindow"), "the reward to close");
        Assert.Equal(before + 30_000, game.Player.coin);
        // Three quests with the old id gone shows that it was replaced and not merely removed.
        game.WaitFor(() => quests.qusetDatas.Count == 3 && quests.qusetDatas.All(q => q.questId != "90011"), "the replacement quest");
        game.WaitFor(() => slot.slotController?.isLock == false && GameManager.isPopupIdle, "the machine to settle");
        game.AssertSettled();
    }

    [Fact]
    public async Task An_application_to_an_invite_only_club_is_answered_and_the_player_enters()
    {
        // The journey keeps the clock itself, so it can move the server past the president's delay
        // without waiting for it.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var game = await Journey.Start(serverClock: clock);
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        // A simulated president answers after half a minute and may refuse; the player then applies again.
        for (var attempt = 0; attempt < 8 && GameManager.myClubData is not { degree: > 1 }; attempt++)
        {
            game.Press("ClubButton");
            game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("ClubRow"), "the club list");
            // Takes a club that answers applications and has no level restriction, so a new
            // player's level cannot bar the way. First throws if the list holds no such club.
            var row = Journey.FindAll<SlotGame.Windows.Club.ClubInfoObject>()
                .First(r => r.Node.ActiveInHierarchy && r.clubData is { joinQualification: SlotGame.Data.ClubData.JoinQualification.InviteOnly, levelRestriction: SlotGame.Data.ClubData.LevelRestriction.Any }).Node;
            var applied = row.GetComponent<SlotGame.Windows.Club.ClubInfoObject>()!.clubData!.id;
            ScrollTo(game, row.Find("JoinButton")!);
            game.Press(row.Find("JoinButton")!);
            game.WaitFor(() => GameManager.myClubData is { degree: 1 } && !WindowManager.isCoverShown, "the application to be pending");
            Assert.Equal(applied, game.Player.clubId);
            // The application keeps the no-club side, with the applied club first and its cancel button.
            Assert.True(game.Shows("ListPage"));
            CloseClub(game);
            // One second more than AnswerAfter, so that the delay has surely run out.
            clock.Advance(TimeSpan.FromSeconds(ClubSimulation.AnswerAfter + 1));
            // Any club command lets the simulated president look at the application.
            game.Press("ClubButton");
            // Either answer ends the wait: acceptance raises the degree above 1, and refusal
            // empties the player's clubId.
            game.WaitFor(() => GameManager.myClubData is { degree: > 1 } || game.Player.clubId == "", "the answer", 60 * 60);
            game.WaitFor(() => !WindowManager.isCoverShown, "the cover to come down");
            game.CloseNotAvailableBoxes(10);
            if (GameManager.myClubData is { degree: > 1 })
            {
                game.WaitFor(() => game.Shows("Header"), "the member side");
                Assert.Equal(Clubs.Normal, await game.Server.Services.Database.RunAsync(db => Clubs.DegreeIn(db, applied, game.Player.uid ?? "")));
            }
            // Each poll also presses OkButton if it is shown, so this wait closes the boxes as
            // well as checking for them.
            game.WaitFor(() => MessageTextGone(game), "no message box");
            CloseClub(game);
        }
        // Eight refusals would end the loop without a membership, and that fails here.
        Assert.True(GameManager.myClubData is { degree: Clubs.Normal });
        game.AssertSettled();
    }

    [Fact]
    public async Task The_rank_pages_marker_stands_on_the_bracket_the_club_is_ranked_in()
    {
        using var profile = new TempProfile();
        // The club has no points this period: it stands below every simulated club.
        var (game, _) = await MemberOf(profile, Clubs.Normal, more: (db, _, _, _) =>
        {
            // Six clubs ahead of it: the brackets 1, 2, 3 and 4+ of seven ranked clubs put it in the last.
            for (var i = 0; i < 6; i++)
            {
                Clubs.Create(db, "81000" + i, "Rival " + i, "CB001", "", 0, 0, 7, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
                // The points run from 500 for Rival 0 to 505 for Rival 5, all above the player's
                // club with none.
                db.Execute("UPDATE clubs SET c_point = $p WHERE id = $c", ("$p", 500 + i), ("$c", "81000" + i));
            }
        });
        await using var _g = game;
        OpenClub(game);
        game.Press("RanksPageTab");
        var page = game.WaitFor<SlotGame.Windows.Club.ClubRankWindow>();
        game.WaitFor(() => page.leaderboardData is not null && game.Shows("MyClub"), "the marker");
        game.Frame();
        // Counts from zero, so the rank to compare with the brackets is me + 1.
        var me = page.leaderboardData!.me;
        // The leading digits of a bracket's text are its first rank: "4+" gives 4. A missing text
        // counts as 0, while a text that starts with no digit makes int.Parse throw.
        var starts = page._prizeTextList.Select(p => int.Parse(new string((p.rankedText?.Value ?? "0").TakeWhile(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The club's bracket is the last one that starts at or before its rank. With starts 1, 2,
        // 3 and 4 and me at 6, rank 7 gives index 3.
        var bracket = starts.FindLastIndex(s => s <= me + 1);
        Assert.True(bracket > 0, "the club stands below the first bracket: " + me + " in " + string.Join(", ", page._prizeTextList.Select(p => p.rankedText?.Value)));
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        page._prizeTextList[bracket].rankedText!.Node.Parent!.Rect.GetWorldCorners(corners);
        var marker = Orlia.Phone.Headless.HeadlessGame.Centre(page.myClub!);
        // Corners 0 and 2 are sorted by Y, so the range holds whichever of them comes first.
        var (top, bottom) = (MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));
        Assert.InRange(marker.Y, top, bottom);
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task The_member_list_is_asked_again_once_its_three_minutes_are_up_however_often_it_is_looked_at()
    {
        using var profile = new TempProfile();
        var (game, _) = await MemberOf(profile, Clubs.Normal);
        await using var _g = game;
        // Counts the logged posts that carry command 310, the query for the member list.
        int fetches() => game.Log.Lines.Count(l => l.Contains("[POST] path", StringComparison.Ordinal) && l.Contains("\"cid\":310", StringComparison.Ordinal));
        void look()
        {
            OpenClub(game);
            game.WaitFor(() => Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Count(d => d.Node.ActiveInHierarchy) >= 3, "the member rows");
            // Waits for the answers before closing, so that fetches can be read as soon as look
            // returns.
            game.WaitFor(() => game.Quiet, "the club's queries to be answered", 600);
            CloseClub(game);
        }

        look();
        // The later checks compare with this count, so it does not matter how many requests the
        // launch and the first look made together.
        var first = fetches();
        Assert.True(first > 0, "the first look asks the server");
        // 100 seconds is within the three minutes, so the second look must add no request.
        game.Wait(100);
        look();
        Assert.Equal(first, fetches());
        // 200 s after the fetch the cached list has run out, although it was replayed at 100 s.
        game.Wait(100);
        look();
        Assert.True(fetches() > first, "the list is fetched again");
        game.AssertSettled();
    }

    [Fact]
    public async Task Quick_join_puts_a_new_player_into_an_open_club()
    {
        await using var game = await Journey.Start();
        BootJourneys.NewPlayerReachesTheLobby(game, "Ines Ferro");
        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("ClubRow"), "the club list");
        game.Press("QuickJoinButton");
        game.WaitFor(() => game.MessageText is not null, "the welcome");
        // Compared while the box still stands, since OkButton closes it.
        Assert.Equal(GameManager.GetString("812"), game.MessageText);
        game.Press("OkButton");
        game.WaitFor(() => game.Shows("Header") && GameManager.myClubData is { degree: Clubs.Normal }, "the member side");
        var club = GameManager.myClubData!;
        // Shows that the club picked is open to anyone; the server is then asked for the degree,
        // because the record in the client alone would not prove the join.
        Assert.Equal(SlotGame.Data.ClubData.JoinQualification.Any, club.joinQualification);
        Assert.Equal(Clubs.Normal, await game.Server.Services.Database.RunAsync(db => Clubs.DegreeIn(db, club.id, game.Player.uid!)));
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task Challenge_coins_left_uncollected_when_the_period_ends_come_as_a_club_reward_letter_that_pays_once()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal, more: (db, id, uid, services) =>
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // 1000 points reach a challenge level that nobody collects, so the settlement on the
            // next line has 50,000 coins to send by letter.
            Clubs.AddPoints(db, services, id, uid, 1000, now);
            ClubPeriods.SettleIfDue(db, services, now, force: true);
            // The rank prize has its own journey; here only the letter is wanted.
            db.Execute("DELETE FROM club_rank_rewards WHERE uid = $u", ("$u", uid));
        });
        await using var _g = game;
        var letters = await game.Server.Services.Database.RunAsync(db => db.Query(
            "SELECT sn, value FROM mails WHERE uid = $u AND type = $t", r => (Sn: r.GetString(0), Value: r.GetString(1)), ("$u", club.Uid), ("$t", Orlia.Server.Mail.Mails.ClubReward)));
        // Single gives back the one letter, so two letters for the same reward would fail here.
        var letter = Assert.Single(letters);
        Assert.Equal(50_000, (long)Newtonsoft.Json.Linq.JArray.Parse(letter.Value)[1]);
        // The first value may be a number or a string, so it is turned to text before it is
        // compared; entries without values are passed over.
        Assert.DoesNotContain(GameManager.myClubData!.bulletin, e => e.Value is { Count: > 0 } v && Convert.ToString(v[0], System.Globalization.CultureInfo.InvariantCulture) == "10");

        var coins = await ServerCoins(game, club.Uid);
        game.Press("MailButton");
        game.WaitFor(() => game.WindowOpen("InviteAndMailWindow") && !WindowManager.isCoverShown && Journey.FindAll<SlotGame.Windows.Club.ClubRewardLetter>().Any(l => l.Node.ActiveInHierarchy), "the club reward letter");
        // Matched by serial number, so the row pressed is the letter read from the database.
        var row = Journey.FindAll<SlotGame.Windows.Club.ClubRewardLetter>().First(l => l.Node.ActiveInHierarchy && l._mailData?.sn == letter.Sn);
        game.Press(row.collectButton!.Node);
        game.WaitFor(() => game.WindowOpen("ClubRewardWindow"), "the club reward window");
        Assert.Contains("Ferro Spinners", game.TextOf("Message"));
        game.Wait(0.5);
        game.Press("CollectButton");
        game.WaitFor(() => !game.WindowOpen("ClubRewardWindow"), "the reward window to close");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("InviteAndMailWindow"), "the mailbox to close");
        // The balances are compared after the collect has been answered, because the server pays
        // when it handles the request.
        game.WaitFor(() => game.Quiet, "the letter to be collected", 600);
        Assert.Equal(coins + 50_000, await ServerCoins(game, club.Uid));
        Assert.Equal(coins + 50_000, game.Player.coin);
        game.AssertSettled();
    }

    /// <summary>
    /// Meant for polling: it is true when no message box is up. Otherwise it presses OkButton if
    /// that is shown and returns false, so that a later call confirms the box has gone.
    /// </summary>
    static bool MessageTextGone(Journey game)
    {
        if (game.MessageText is null)
            return true;
        if (game.Shows("OkButton"))
            game.Press("OkButton");
        return false;
    }
}
