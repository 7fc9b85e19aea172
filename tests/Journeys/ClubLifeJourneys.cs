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
    internal static async Task<(Journey Game, ClubSetup Club)> MemberOf(TempProfile profile, int degree, int normals = 3, int managers = 0, int applicants = 0, long coins = 0, Action<Orlia.Server.Store.Db, string, string, Orlia.Server.Hosting.ServerServices>? more = null)
    {
        string uid;
        ClubSetup? setup;
        await using (var first = await Journey.Start(profile.Path))
        {
            BootJourneys.NewPlayerReachesTheLobby(first, "Ines Ferro");
            uid = first.Player.uid ?? "";
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            setup = await first.Server.Services.Database.RunAsync(db =>
            {
                var free = db.Query("SELECT uid FROM players p WHERE simulated = 1 AND deleted = 0 AND NOT EXISTS (SELECT 1 FROM club_members m WHERE m.uid = p.uid) ORDER BY uid LIMIT 12", r => r.GetString(0));
                var id = "7" + uid[^5..];
                Clubs.Create(db, id, "Ferro Spinners", "CB003", "Spin together!", 0, 0, 7, now);
                var president = degree == Clubs.President ? uid : free[^1];
                Clubs.SetMember(db, id, president, Clubs.President, now);
                if (president != uid)
                    Clubs.SetMember(db, id, uid, degree, now);
                var taken = 0;
                List<string> take(int count, int as_)
                {
                    var list = free.Skip(taken).Take(count).ToList();
                    taken += count;
                    foreach (var member in list)
                        Clubs.SetMember(db, id, member, as_, now);
                    return list;
                }
                var club = new ClubSetup(id, uid, take(normals, Clubs.Normal), take(managers, Clubs.Manager), take(applicants, Clubs.Applicant));
                if (coins > 0)
                    db.Execute("UPDATE players SET coin = $c WHERE uid = $u", ("$c", coins), ("$u", uid));
                more?.Invoke(db, id, uid, first.Server.Services);
                return club;
            });
        }
        var game = await Journey.Start(profile.Path);
        BootJourneys.ReachesTheLobby(game);
        game.WaitFor(() => GameManager.myClubData is { degree: > 1 } club && club.id == setup!.ClubId, "the club record");
        return (game, setup!);
    }

    internal static void OpenClub(Journey game)
    {
        game.Press("ClubButton");
        game.WaitFor(() => game.WindowOpen("ClubWindow") && !WindowManager.isCoverShown && game.Shows("Header"), "the member side of the club window");
    }

    internal static void Answer(Journey game, string button = "YesButton")
    {
        game.WaitFor(() => game.Shows(button), "the question");
        game.Press(button);
    }

    static Task<int> DegreeOf(Journey game, ClubSetup club, string uid) =>
        game.Server.Services.Database.RunAsync(db => Clubs.DegreeIn(db, club.ClubId, uid));

    static Orlia.Engine.Node RowOf(Journey game, string uid) =>
        Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Select(d => d.Node)
            .FirstOrDefault(n => n.ActiveInHierarchy && n.GetComponent<SlotGame.Windows.Club.ClubMemberInfoObject>()?.clubMemberData?.userId == uid)
        ?? throw new JourneyException("No member row for " + uid + ".\nOn screen: " + game.Describe());

    static void PressIn(Journey game, Orlia.Engine.Node row, string name) =>
        game.Press(row.Find(name) ?? throw new JourneyException(name + " is not on the row."));

    static void CloseClub(Journey game)
    {
        game.WaitFor(() => !WindowManager.isCoverShown, "the cover to come down");
        game.Press("CloseButton");
        game.WaitFor(() => !game.WindowOpen("ClubWindow") && GameManager.isPopupIdle, "the club window to close");
    }

    [Fact]
    public async Task A_president_accepts_an_applicant_promotes_kicks_hands_over_and_leaves()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.President, normals: 2, applicants: 1);
        await using var _ = game;
        OpenClub(game);

        game.Press("BoardPageTab");
        game.WaitFor(() => game.Shows("AcceptButton"), "the applicant's row");
        game.Press("AcceptButton");
        game.WaitFor(() => !game.Shows("AcceptButton"), "the applicant's row to go");
        Assert.Equal(Clubs.Normal, await DegreeOf(game, club, club.Applicants[0]));

        game.Press("MembersPageTab");
        game.WaitFor(() => Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Count(d => d.Node.ActiveInHierarchy) >= 4, "the member rows");
        PressIn(game, RowOf(game, club.Normals[0]), "PromoteButton");
        Answer(game);
        game.WaitFor(() => DegreeOf(game, club, club.Normals[0]).Result == Clubs.Manager, "the promotion");

        PressIn(game, RowOf(game, club.Normals[1]), "KickButton");
        Answer(game);
        game.WaitFor(() => DegreeOf(game, club, club.Normals[1]).Result == Clubs.Exit, "the kick");
        game.WaitFor(() => !Journey.FindAll<SlotGame.Windows.Club.SettingClubMember>().Any(d => d.Node.ActiveInHierarchy && d.Node.GetComponent<SlotGame.Windows.Club.ClubMemberInfoObject>()?.clubMemberData?.userId == club.Normals[1]), "the kicked member's row to go");

        // The manager's promote button hands over the presidency.
        game.WaitFor(() => RowOf(game, club.Normals[0]).Find("PromoteButton") is { ActiveInHierarchy: true }, "the manager's row");
        PressIn(game, RowOf(game, club.Normals[0]), "PromoteButton");
        Answer(game);
        game.WaitFor(() => GameManager.myClubData is { degree: Clubs.Manager }, "the player to be a manager");
        Assert.Equal(Clubs.President, await DegreeOf(game, club, club.Normals[0]));

        game.Press("SettingsPageTab");
        game.Press("LeaveButton");
        Answer(game);
        game.WaitFor(() => game.Shows("ListPage") && GameManager.myClubData is null, "the no-club side");
        Assert.Equal("", game.Player.clubId);
        Assert.Equal(Clubs.Exit, await DegreeOf(game, club, club.Uid));
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task A_member_who_tries_to_invite_is_refused_and_sees_why()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal);
        await using var _ = game;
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
        game.Press("InviteButton");
        game.WaitFor(() => game.TextOf("InviteError") == GameManager.GetString("UI_club_invite_error_Permission"), "the refusal");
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
        var last = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            var centre = Orlia.Phone.Headless.HeadlessGame.Centre(target);
            if (game.Runtime.Events.NodeAt(centre) is { } hit && Orlia.Phone.Headless.HeadlessGame.IsWithin(hit, target))
                return;
            var middle = Orlia.Phone.Headless.HeadlessGame.Centre(list.Node);
            var distance = MathF.Abs(centre.Y - middle.Y);
            if (distance > last)
                step = -step;
            last = distance;
            game.Runtime.Events.Push(new Orlia.Engine.InputEvent(Orlia.Engine.InputKind.Wheel, middle, new System.Numerics.Vector2(0, centre.Y > middle.Y ? -step : step)));
            game.Frame();
        }
        throw new JourneyException("Scrolling never reached " + target.Name + ".");
    }

    static Task<long> ServerCoins(Journey game, string uid) =>
        game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT coin FROM players WHERE uid = $u", ("$u", uid)));

    [Fact]
    public async Task A_donation_that_fills_the_level_raises_the_club_and_celebrates()
    {
        using var profile = new TempProfile();
        var (game, club) = await MemberOf(profile, Clubs.Normal, coins: 20_000_000,
            more: (db, id, _, _) => db.Execute("UPDATE clubs SET exp_win = 45000000 WHERE id = $c", ("$c", id)));
        await using var _ = game;
        OpenClub(game);
        game.WaitFor(() => Journey.Find<SlotGame.Windows.Club.ClubDonateBtn>()?.btn?.Interactable == true, "the donate button");
        game.Press("DonateButton");
        game.WaitFor(() => game.WindowOpen("ClubDonateWindow"), "the donation window");
        // One step back from the first amount wraps to the largest.
        game.Press("Less");
        Assert.Equal(10_000_000, Journey.Find<SlotGame.Windows.Club.ClubDonateWindow>()!.chosen);
        game.Press("DonateButton");
        game.WaitFor(() => game.Shows("ThankPage"), "the thanks");
        game.WaitFor(() => game.WindowOpen("ClubLevelUpWindow"), "the level-up celebration");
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
        Orlia.Engine.Node row(int level) => Journey.FindAll<SlotGame.Windows.Club.ClubChallengeInfoItem>().First(r => r.Node.ActiveInHierarchy && r._level == level).Node;
        Orlia.Engine.Node collectOf(int level) => row(level).Find("CollectButton") ?? throw new JourneyException("No collect button on level " + level);

        var coins = await ServerCoins(game, club.Uid);
        var before = game.Player.coin;
        ScrollTo(game, collectOf(1));
        game.Press(collectOf(1));
        game.WaitFor(() => !SlotGame.Windows.Club.ChallengeRewards.find(GameManager.myClubData, 1).HasValue, "the level-1 reward to be taken");
        game.WaitFor(() => ServerCoins(game, club.Uid).Result == coins + 50_000, "the server to pay level 1");
        Assert.Equal(before + 50_000, game.Player.coin);

        // The wheel stops on segment 2: three times the base of 100,000.
        game.Server.Control.Enqueue(ClubFeature.WheelKey, 2);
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
        game.WaitFor(() => !SlotGame.Windows.Club.ChallengeRewards.find(GameManager.myClubData, 12).HasValue, "the card reward to be taken");
        var packs = await game.Server.Services.Database.RunAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM granted_packs WHERE uid = $u AND source = 'challenge'", ("$u", club.Uid)));
        Assert.Equal(1, packs);
        // The packs open over the club window; each opening is pressed through.
        for (var i = 0; i < 600 && !(game.WindowOpen("ClubWindow") && !game.WindowOpen("CollectBookOpenCardPack") && GameManager.isPopupIdle); i++)
        {
            if (game.Shows("OpenButton"))
                game.Press("OpenButton");
            else if (game.Shows("CollectButton") && !game.WindowOpen("ClubWindow"))
                game.Press("CollectButton");
            else
                game.Frame();
        }
        CloseClub(game);
        game.AssertSettled();
    }

    [Fact]
    public async Task Coins_a_member_shared_on_the_board_are_collected_once()
    {
        using var profile = new TempProfile();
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
        Assert.Equal(before + 150_000, game.Player.coin);
        game.WaitFor(() => !Orlia.Phone.Headless.HeadlessGame.Posting, "the collect to be answered", 600);
        Assert.Equal(coins + 150_000, await ServerCoins(game, club.Uid));
        CloseClub(game);
        game.AssertSettled();
    }
}
