/*
 * Registers the club commands and keeps clubs, memberships, applications and invitations in the
 * database. A request passes through Wrap, which brings the settlement period and the simulated
 * players up to date, then reaches a handler that looks up the caller's membership with Own,
 * checks the request against stored rows and only then writes. Clubs holds the row look-ups and
 * degree constants the handlers share, while ClubRewards and ClubPeriods answer some commands
 * themselves. Socket channel changes wait for AfterCommit, so that listeners follow what was
 * really stored. Register must run first, since it sets the services field the handlers use.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Account;
using Orlia.Server.Chat;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Mail;
using Orlia.Server.Store;

namespace Orlia.Server.Club;

/// <summary>
/// Clubs: creation, search, applications, roles, donations, the bulletin and its rewards, the
/// leaderboard and the club channel's notices. Every command checks the caller's own degree in the
/// club, the club's capacity and its manager quota; no id, amount or degree the game states is trusted.
/// </summary>
public sealed class ClubFeature : IServerFeature
{
    public const long CreationCost = 100_000;

    /// <summary>
    /// Code values repeat between commands: CreateInClub and UpdateNoClub are both 300001,
    /// CreateNameUsed and UpdateNameUsed both 300003. A number therefore has a meaning only
    /// together with the command that answered it.
    /// </summary>
    public const int CreateInClub = 300001;
    public const int CreateBadName = 300002;
    public const int CreateNameUsed = 300003;
    public const int CreateNoCoin = 300004;
    public const int UpdateNoClub = 300001;
    public const int UpdateNoPermission = 300002;
    public const int UpdateNameUsed = 300003;
    public const int ApplyInClub = 303001;
    public const int ApplyFull = 303002;
    public const int ApplyNoClub = 303003;
    public const int ApplyLevel = 303004;
    public const int ExitNotIn = 304001;
    public const int TransferNoPermission = 305001;
    public const int TransferNotMember = 305002;
    public const int MemberNoPermission = 311001;
    public const int MemberFull = 311002;
    public const int MemberQuota = 311003;
    public const int MemberGone = 311004;
    public const int DemoteRefused = 311101;
    public const int KickRefused = 311103;
    public const int RewardNoClub = 312001;
    public const int RewardGone = 312002;
    public const int InviteInvalid = 314001;
    public const int InviteYourself = 314002;
    public const int InviteNoClub = 314003;
    public const int InvitePermission = 314004;
    public const int InviteInClub = 314006;
    /// <summary>
    /// The three Invitation codes leave through MailRefusedException, because the letter hook
    /// returns a token and has no CommandReply to fail with. The Invite codes above them are
    /// answers to command 314 itself.
    /// </summary>
    public const int InvitationInClub = 51901;
    public const int InvitationFailed = 51902;
    public const int InvitationFull = 51903;

    /// <summary>The text of a club invitation letter: "{0} invites you to join {2}." with the inviter, the club id and its name.</summary>
    public const string InvitationText = "C2";
    public const int DonateNoClub = 317001;
    public const int DonateNoneLeft = 317002;
    public const int DonateNoCoin = 317003;
    public const int AskNoClub = 320001;
    public const int AskBadCard = 320002;
    public const int AskAlready = 320004;
    public const int ReplySent = 321001;
    public const int ReplyNoCard = 321002;

    /// <summary>Key of <see cref="ServerControl"/> results: the next wheel stops on this segment (the last one is the jackpot).</summary>
    public const string WheelKey = "clubWheel";

    /// <summary>Key of <see cref="ServerControl"/> results: the next club command settles the running period.</summary>
    public const string PeriodKey = "clubPeriod";

    /// <summary>
    /// Null until Register has run; the handlers, Wrap and the start-up seeding read it without a
    /// check.
    /// </summary>
    private ServerServices services = null!;

    public string Name => "club";

    /// <summary>
    /// A club_members row with degree 1 is an application, 2 a normal member, 3 a manager and 9 the
    /// president. The key (club_id, uid) lets one player have rows in several clubs, so holding one
    /// membership and one application at a time is kept by the handlers, not by the table. The name
    /// index ignores ASCII case, so "Lions" and "lions" collide. Setting sqlite_sequence to 100
    /// makes the first bulletin entry get id 101.
    /// </summary>
    public IReadOnlyList<string> Schema { get; } =
    [
        """
        CREATE TABLE clubs (
            id TEXT PRIMARY KEY, name TEXT NOT NULL, logo TEXT NOT NULL, post TEXT NOT NULL DEFAULT '',
            join_q INTEGER NOT NULL DEFAULT 0, level_r INTEGER NOT NULL DEFAULT 0, demotion INTEGER NOT NULL DEFAULT 7,
            level INTEGER NOT NULL DEFAULT 1, exp_win INTEGER NOT NULL DEFAULT 0,
            c_level INTEGER NOT NULL DEFAULT 0, c_point INTEGER NOT NULL DEFAULT 0, c_jp INTEGER NOT NULL DEFAULT 1000000,
            total_cp INTEGER NOT NULL DEFAULT 0, simulated INTEGER NOT NULL DEFAULT 0, created_at INTEGER NOT NULL);
        CREATE UNIQUE INDEX clubs_name ON clubs (name COLLATE NOCASE);
        CREATE TABLE club_members (
            club_id TEXT NOT NULL, uid TEXT NOT NULL, degree INTEGER NOT NULL,
            donate INTEGER NOT NULL DEFAULT 0, contribution INTEGER NOT NULL DEFAULT 0,
            donations_left INTEGER NOT NULL DEFAULT 3, donate_day INTEGER NOT NULL DEFAULT 0,
            joined_at INTEGER NOT NULL, PRIMARY KEY (club_id, uid));
        CREATE INDEX club_members_uid ON club_members (uid);
        CREATE TABLE club_bulletin (
            id INTEGER PRIMARY KEY AUTOINCREMENT, club_id TEXT NOT NULL, owner TEXT NOT NULL, kind INTEGER NOT NULL,
            tail TEXT NOT NULL, expires_at INTEGER NOT NULL);
        INSERT INTO sqlite_sequence (name, seq) VALUES ('club_bulletin', 100);
        CREATE TABLE club_taken (entry_id INTEGER NOT NULL, uid TEXT NOT NULL, PRIMARY KEY (entry_id, uid));
        CREATE TABLE club_log (id INTEGER PRIMARY KEY, club_id TEXT NOT NULL, uid TEXT NOT NULL, msg TEXT NOT NULL, at INTEGER NOT NULL);
        CREATE TABLE club_rank_rewards (
            uid TEXT PRIMARY KEY, club_id TEXT NOT NULL, coins INTEGER NOT NULL, rank INTEGER NOT NULL,
            points INTEGER NOT NULL, card INTEGER NOT NULL, expires_at INTEGER NOT NULL);
        CREATE TABLE club_invites (club_id TEXT NOT NULL, uid TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (club_id, uid));
        CREATE TABLE club_state (key TEXT PRIMARY KEY, value INTEGER NOT NULL);
        CREATE TABLE granted_packs (id TEXT PRIMARY KEY, uid TEXT NOT NULL, level INTEGER NOT NULL, source TEXT NOT NULL, at INTEGER NOT NULL);
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        // Set before anything else, because the start-up callback and the handlers below capture
        // this instance and read the field when they run.
        services = registry.Services;
        // These three hooks let chat, player queries and daily rewards learn about clubs without
        // depending on this class. They are static, so each works from the database and services
        // handed to it, not from this instance's field. A club that is not found gives an empty
        // name here.
        ChatFeature.ClubName = (db, id) => db.Scalar<string>("SELECT name FROM clubs WHERE id = $id", ("$id", id)) ?? "";
        // Gives [club id, name, degree, logo] for a member. A player without a membership, or one
        // whose club row is not found, gets an empty text in place of the array, so readers must
        // accept both shapes.
        PlayerQueries.ClubElement = (db, uid) => Clubs.MembershipOf(db, uid) is { } m && Clubs.Find(db, m.ClubId) is { } c
            ? new JArray(c.Id, c.Name, m.Degree, c.Logo)
            : new JValue("");
        // A member's daily bonus carries the club level's part, as the game's daily bonus window adds it.
        Rewards.RewardsFeature.ClubDailyBonus = (db, services, uid) =>
            Clubs.MembershipOf(db, uid) is { } m && Clubs.Find(db, m.ClubId) is { } c ? Clubs.LevelRow(services, c.Level).DailyBonus : 0;
        // Seeding runs in one transaction at start, so a failure half-way leaves no partly filled
        // set of simulated clubs.
        registry.OnStart(lease => lease.Transaction(db =>
        {
            ClubSimulation.Seed(db, services);
            return 0;
        }));
        // Ties the club invitation letter to its effect: collecting such a letter runs
        // AcceptInvitation, which is the second way into a club besides command 303.
        Mails.OnCollect(services, Mails.ClubInvite, AcceptInvitation);
        registry.Command(300, Wrap(Create));
        registry.Command(301, Wrap(Query));
        registry.Command(302, Wrap(Update));
        registry.Command(303, Wrap(Apply));
        registry.Command(304, Wrap(Exit));
        registry.Command(305, Wrap(Transfer));
        registry.Command(306, Wrap(ClubLog));
        registry.Command(310, Wrap(Members));
        registry.Command(311, Wrap(UpdateMember));
        registry.Command(312, Wrap(ClubRewards.Collect));
        registry.Command(314, Wrap(Invite));
        // A player without a club can still ask for the leaderboard; the empty id stands for "no
        // club of one's own".
        registry.Command(315, Wrap(context => CommandReply.Ok(ClubPeriods.Board(context.Db, Own(context)?.ClubId ?? "", context.NowSeconds))));
        registry.Command(317, Wrap(Donate));
        registry.Command(320, Wrap(ClubRewards.AskCard));
        registry.Command(321, Wrap(ClubRewards.ReplyAskCard));
        // Membership wins over an application, and a player with neither gets an empty text. The
        // record is built outside Wrap, so it shows the stored state without settling the period
        // first.
        registry.Record((context, record) =>
        {
            // A pending application keeps the club id, so that the game still waits for the answer.
            record["clubId"] = Own(context)?.ClubId ?? Clubs.ApplicationOf(context.Db, context.Uid) ?? "";
        }, order: 50);
        Stickers.Register(registry);
    }

    /// <summary>Every club command first lets the simulated players and the period catch up with the clock.</summary>
    private CommandHandler Wrap(CommandHandler handler) => context =>
    {
        // The key is looked up on each club command, and a stored false is taken without forcing
        // anything. Settlement comes before the simulated players' advance and both come before
        // the handler, so the handler's own reads of degrees, capacity and balances see the
        // caught-up state. Moving the handler earlier would let it decide on figures that change
        // right after.
        var force = services.Control.TryTake<bool>(PeriodKey, out var settle) && settle;
        ClubPeriods.SettleIfDue(context.Db, services, context.NowSeconds, force);
        ClubSimulation.Advance(context, services);
        return handler(context);
    };

    /// <summary>
    /// Null means the caller is not a member of any club; a waiting application is looked up
    /// separately through Clubs.ApplicationOf. It queries the database on each call, so a result
    /// kept in a variable does not follow later writes: Exit relies on that to know the old degree
    /// after the row is removed.
    /// </summary>
    internal static (string ClubId, int Degree)? Own(CommandContext context) => Clubs.MembershipOf(context.Db, context.Uid);

    /// <summary>
    /// Founds a club with the caller as president. The refusals come before the first write, in the
    /// order membership, name, name in use, coins, so the caller hears only the first reason that
    /// applies. The reply is the bare id of the new club.
    /// </summary>
    private CommandReply Create(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var uid = context.Uid;
        if (Own(context) is not null)
        {
            return CommandReply.Fail(CreateInClub);
        }

        // A missing name or one that is not a text becomes empty and is refused as a bad name,
        // like one made only of spaces. Length is measured after trimming.
        var name = data["name"] is JValue { Type: JTokenType.String } named ? ((string)named!).Trim() : "";
        if (name.Length is 0 or > Clubs.MaxNameLength || name.Any(char.IsControl))
        {
            return CommandReply.Fail(CreateBadName);
        }

        // Looked up first to give a proper answer code; without it the unique index on the name
        // would turn a duplicate into a database error.
        if (Clubs.FindByName(db, name) is not null)
        {
            return CommandReply.Fail(CreateNameUsed);
        }

        var coin = db.Scalar<long>("SELECT coin FROM players WHERE uid = $u", ("$u", uid));
        if (coin < CreationCost)
        {
            return CommandReply.Fail(CreateNoCoin);
        }

        var settings = Settings(data);
        var id = Clubs.NewId(db, services.Random);
        Clubs.Create(db, id, name, settings.Logo, settings.Post, settings.Join, settings.Level, settings.Demotion, context.NowSeconds);
        // The founder's waiting applications go, since the table would allow them to stay beside
        // the new membership and another club's manager would still see them.
        db.Execute("DELETE FROM club_members WHERE uid = $u AND degree = 1", ("$u", uid));
        Clubs.SetMember(db, id, uid, Clubs.President, context.NowSeconds);
        db.Execute("UPDATE players SET coin = coin - $c WHERE uid = $u", ("$c", CreationCost), ("$u", uid));
        // Done after the commit, so that a creation which is rolled back does not leave the player
        // listening to the channel of a club that does not exist.
        context.AfterCommit(() => services.Sockets.SetExtraChannels(uid, ["club" + id]));
        return CommandReply.Ok(id);
    }

    private sealed record ClubSettings(string Logo, string Post, int Join, int Level, int Demotion);

    /// <summary>
    /// The defaults 0 and 7 are written out again in Settings, as is the logo "CB001". Changing the
    /// first value of either list means changing the literal there too.
    /// </summary>
    private static readonly int[] LevelRestrictions = [0, 20, 30, 50, 100, 250, 500];
    private static readonly int[] Demotions = [7, 14, 28];

    /// <summary>The settings of a create or update request; a value outside its list takes the list's first.</summary>
    private static ClubSettings Settings(JObject data)
    {
        var logo = RequestData.ReadText(data["logo"], "logo", 16) ?? "";
        var post = RequestData.ReadText(data["post"], "post", 1000) ?? "";
        if (post.Length > Clubs.MaxPostLength)
        {
            post = post[..Clubs.MaxPostLength];
        }

        // Only an exact 1 makes the club ask for approval; a missing or different number leaves it
        // open. In the same way a level of 40 is not in the list and becomes 0, and a demotion of
        // 10 becomes 7.
        var join = RequestData.ReadInt(data["joinQualification"], "joinQualification") is 1 ? 1 : 0;
        var level = RequestData.ReadInt(data["levelRestriction"], "levelRestriction") is { } l && LevelRestrictions.Contains(l) ? l : 0;
        var demotion = RequestData.ReadInt(data["demotion"], "demotion") is { } d && Demotions.Contains(d) ? d : 7;
        return new ClubSettings(logo.Length == 0 ? "CB001" : logo, post, join, level, demotion);
    }

    /// <summary>
    /// Three questions in one command: no data lists clubs to join, an id returns the full record,
    /// and a name returns only the summary. An id wins when both are sent. A name that is not
    /// found, or a request with neither, answers an empty text.
    /// </summary>
    private CommandReply Query(CommandContext context)
    {
        var db = context.Db;
        if (context.Data.IsEmpty)
        {
            // Clubs with room, open ones first; the game shows which the player's level locks.
            var list = new JArray();
            // Open clubs have join_q 0 and so sort first, then the higher total_cp. Capacity
            // depends on the level table, which SQL cannot see, so 40 rows are read and full ones
            // skipped until 20 are listed. If 25 of the 40 are full, the reply has 15 clubs.
            foreach (var club in db.Query($"SELECT {Clubs.Columns} FROM clubs ORDER BY join_q, total_cp DESC LIMIT 40", Clubs.Read))
            {
                if (Clubs.MemberCount(db, club.Id) < Clubs.LevelRow(services, club.Level).Member)
                {
                    list.Add(Clubs.Summary(db, club));
                }

                if (list.Count >= 20)
                {
                    break;
                }
            }

            return CommandReply.Ok(list);
        }

        var data = context.Data.Object();
        ClubRow? found = null;
        if (RequestData.ReadText(data["id"], "id", 16) is { Length: > 0 } id)
        {
            found = Clubs.Find(db, id);
            if (found is null)
            {
                // A club that is gone answers degree 0, so that its former members leave it.
                return CommandReply.Ok(new JObject { ["id"] = id, ["degree"] = 0 });
            }
        }
        else if (RequestData.ReadText(data["name"], "name", 64) is { Length: > 0 } name)
        {
            found = Clubs.FindByName(db, name.Trim());
            if (found is null)
            {
                return CommandReply.Ok("");
            }

            return CommandReply.Ok(Clubs.Summary(db, found));
        }

        return found is null ? CommandReply.Ok("") : CommandReply.Ok(Clubs.Record(db, services, found, context.Uid, context.NowSeconds));
    }

    private CommandReply Update(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        if (Own(context) is not { } own)
        {
            return CommandReply.Fail(UpdateNoClub);
        }

        if (own.Degree != Clubs.President)
        {
            return CommandReply.Fail(UpdateNoPermission);
        }

        var club = Clubs.Find(db, own.ClubId)!;
        // A request without a name keeps the present one. The other settings have no such
        // fallback: they are all rewritten from the request, and a missing one takes its default,
        // so the game has to send the full set.
        var name = data["name"] is JValue { Type: JTokenType.String } named ? ((string)named!).Trim() : club.Name;
        if (name.Length is 0 or > Clubs.MaxNameLength || name.Any(char.IsControl))
        {
            return CommandReply.Fail(CreateBadName);
        }

        // Finding the club itself is allowed; otherwise saving settings under an unchanged name,
        // or changing only its letter case, would be refused.
        if (Clubs.FindByName(db, name) is { } other && other.Id != club.Id)
        {
            return CommandReply.Fail(UpdateNameUsed);
        }

        var settings = Settings(data);
        db.Execute(
            "UPDATE clubs SET name = $n, logo = $l, post = $p, join_q = $j, level_r = $r, demotion = $d WHERE id = $c",
            ("$n", name), ("$l", settings.Logo), ("$p", settings.Post), ("$j", settings.Join), ("$r", settings.Level), ("$d", settings.Demotion), ("$c", club.Id));
        return CommandReply.Ok();
    }

    private CommandReply Apply(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var uid = context.Uid;
        var id = RequestData.ReadText(data["id"], "id", 16) ?? "";
        if (Own(context) is not null)
        {
            return CommandReply.Fail(ApplyInClub);
        }

        if (Clubs.Find(db, id) is not { } club)
        {
            return CommandReply.Fail(ApplyNoClub);
        }

        if (Clubs.MemberCount(db, id) >= Clubs.LevelRow(services, club.Level).Member)
        {
            return CommandReply.Fail(ApplyFull);
        }

        var level = db.Scalar<long>("SELECT level FROM players WHERE uid = $u", ("$u", uid));
        if (level < club.LevelRestriction)
        {
            return CommandReply.Fail(ApplyLevel);
        }

        // An invitation skips only the approval step. Capacity and the level restriction were
        // checked above and hold for invited players as well.
        var invited = db.Scalar<long>("SELECT COUNT(*) FROM club_invites WHERE club_id = $c AND uid = $u", ("$c", id), ("$u", uid)) > 0;
        var now = context.NowSeconds;
        // With join_q 1 and no invitation the player becomes an applicant and waits for
        // UpdateMember. With join_q 0, or with an invitation, the player goes straight on to
        // Enter.
        if (club.JoinQualification == 1 && !invited)
        {
            // Applying replaces any earlier application, which keeps a player to one at a time;
            // ApplicationOf and the player record can name only one club.
            db.Execute("DELETE FROM club_members WHERE uid = $u AND degree = 1", ("$u", uid));
            Clubs.SetMember(db, id, uid, Clubs.Applicant, now);
            return CommandReply.Ok(new JObject { ["degree"] = Clubs.Applicant });
        }

        Enter(context, id, uid);
        // The degree granted: an invitation lets the player into an invite-only club at once.
        return CommandReply.Ok(new JObject { ["degree"] = Clubs.Normal });
    }

    /// <summary>Makes the player a member at once; the player's invitations are spent.</summary>
    private void Enter(CommandContext context, string clubId, string uid)
    {
        // Callers must already have checked membership, capacity and level, for nothing is checked
        // here. Invitations from other clubs are deleted too, so letters still lying in the
        // mailbox stop working.
        var db = context.Db;
        var now = context.NowSeconds;
        Clubs.SetMember(db, clubId, uid, Clubs.Normal, now);
        db.Execute("DELETE FROM club_invites WHERE uid = $u", ("$u", uid));
        var name = Clubs.NameOf(db, uid);
        Clubs.Log(db, clubId, uid, name + " joined", now);
        context.AfterCommit(() => services.Sockets.SetExtraChannels(uid, ["club" + clubId]));
        // The last name in the line is the one who let the player in. Here that is the player, so
        // the name appears twice; when a manager accepts, UpdateMember puts the manager's name
        // there.
        Clubs.Announce(context, clubId, new JArray(5, uid, name, name), exceptUid: uid);
    }

    /// <summary>
    /// Accepting a club invitation letter: the player enters the club that invited them, as an applied
    /// invitation would. A player already in a club, an invitation the club no longer holds (or a level
    /// it asks that the player lacks) and a full club are refused with the letter's own answer codes.
    /// </summary>
    private JToken? AcceptInvitation(CommandContext context, StoredMail mail)
    {
        var db = context.Db;
        var uid = context.Uid;
        if (Own(context) is not null)
        {
            throw new MailRefusedException(InvitationInClub);
        }

        // Index 1 is where Invite puts the club id. The letter only says which club is meant: the
        // right to enter comes from the club_invites row checked next, so a letter whose
        // invitation was already spent is refused with InvitationFailed.
        var clubId = mail.Value.Count > 1 && mail.Value[1].Type == JTokenType.String ? (string)mail.Value[1]! : "";
        if (Clubs.Find(db, clubId) is not { } club
            || db.Scalar<long>("SELECT COUNT(*) FROM club_invites WHERE club_id = $c AND uid = $u", ("$c", clubId), ("$u", uid)) == 0
            || db.Scalar<long>("SELECT level FROM players WHERE uid = $u", ("$u", uid)) < club.LevelRestriction)
        {
            throw new MailRefusedException(InvitationFailed);
        }

        if (Clubs.MemberCount(db, clubId) >= Clubs.LevelRow(services, club.Level).Member)
        {
            throw new MailRefusedException(InvitationFull);
        }

        Enter(context, clubId, uid);
        return null;
    }

    private CommandReply Exit(CommandContext context)
    {
        var db = context.Db;
        var uid = context.Uid;
        var asked = context.Data.IsEmpty ? "" : context.Data.Token is JObject o ? RequestData.ReadText(o["id"], "id", 16) ?? "" : context.Data.Text(16);
        // Withdrawing an application writes no log line and announces nothing, because the
        // applicant was not yet a member. A player who is in a club falls through to the real
        // exit.
        if (Clubs.ApplicationOf(db, uid) is { } applied && (asked == "" || asked == applied) && Own(context) is null)
        {
            Clubs.Remove(db, applied, uid);
            return CommandReply.Ok();
        }

        if (Own(context) is not { } own || (asked != "" && asked != own.ClubId))
        {
            return CommandReply.Fail(ExitNotIn);
        }

        var now = context.NowSeconds;
        var name = Clubs.NameOf(db, uid);
        // Removed before the heir is sought, so the query cannot pick the leaving president.
        Clubs.Remove(db, own.ClubId, uid);
        if (own.Degree == Clubs.President)
        {
            // The presidency passes to the senior manager, else the senior member; a club left empty closes.
            var heir = db.Query(
                "SELECT uid FROM club_members WHERE club_id = $c AND degree >= 2 ORDER BY degree DESC, joined_at, uid LIMIT 1",
                r => r.GetString(0), ("$c", own.ClubId));
            // Applicants do not count as heirs, so a club with only applicants left closes. Their
            // rows are deleted with it; otherwise they would go on waiting for an answer nobody
            // can give.
            if (heir.Count == 0)
            {
                db.Execute("DELETE FROM club_members WHERE club_id = $c", ("$c", own.ClubId));
                db.Execute("DELETE FROM club_bulletin WHERE club_id = $c", ("$c", own.ClubId));
                db.Execute("DELETE FROM clubs WHERE id = $c", ("$c", own.ClubId));
            }
            else
            {
                db.Execute("UPDATE club_members SET degree = 9 WHERE club_id = $c AND uid = $u", ("$c", own.ClubId), ("$u", heir[0]));
            }
        }

        Clubs.Log(db, own.ClubId, uid, name + " left", now);
        Clubs.Announce(context, own.ClubId, new JArray(6, uid, name, name, "0"), exceptUid: uid);
        context.AfterCommit(() => services.Sockets.SetExtraChannels(uid, []));
        return CommandReply.Ok();
    }

    private CommandReply Transfer(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var target = RequestData.ReadText(data["uid"], "uid", 16) ?? "";
        if (Own(context) is not { Degree: Clubs.President } own)
        {
            return CommandReply.Fail(TransferNoPermission);
        }

        // Applicants (1) and strangers cannot receive the presidency. The caller is excluded
        // because both updates below would then hit the same row, leaving degree 3 and a club
        // without a president.
        if (target == context.Uid || Clubs.DegreeIn(db, own.ClubId, target) < Clubs.Normal)
        {
            return CommandReply.Fail(TransferNotMember);
        }

        db.Execute("UPDATE club_members SET degree = 9 WHERE club_id = $c AND uid = $u", ("$c", own.ClubId), ("$u", target));
        db.Execute("UPDATE club_members SET degree = 3 WHERE club_id = $c AND uid = $u", ("$c", own.ClubId), ("$u", context.Uid));
        var line = new JArray(7, target, Clubs.NameOf(db, target), Clubs.NameOf(db, context.Uid), "1", "9");
        Clubs.Announce(context, own.ClubId, line);
        return CommandReply.Ok();
    }

    private CommandReply ClubLog(CommandContext context)
    {
        if (Own(context) is not { } own)
        {
            return CommandReply.Ok(new JArray());
        }

        return CommandReply.Ok(new JArray(context.Db.Query(
            "SELECT uid, msg FROM club_log WHERE club_id = $c ORDER BY id DESC LIMIT 50",
            r => new JArray(r.GetString(0), r.GetString(1)), ("$c", own.ClubId))));
    }

    /// <summary>The members of a club (310): degree, donated coins and contribution, all as texts.</summary>
    private CommandReply Members(CommandContext context)
    {
        var data = context.Data.Object();
        var id = RequestData.ReadText(data["id"], "id", 16) ?? "";
        var members = new JObject();
        var donate = new JObject();
        var contribution = new JObject();
        // Applicants are shown to the club's own members only.
        var own = Own(context);
        // An own member reads from degree 1 upwards, everyone else from 2. An unknown id is no
        // error: it gives three empty objects.
        var showApplicants = own is { } o && o.ClubId == id;
        foreach (var row in context.Db.Query(
            "SELECT uid, degree, donate, contribution FROM club_members WHERE club_id = $c AND degree >= $min ORDER BY joined_at, uid",
            r => (Uid: r.GetString(0), Degree: r.GetInt32(1), Donate: r.GetInt64(2), Contribution: r.GetInt64(3)),
            ("$c", id), ("$min", showApplicants ? 1 : 2)))
        {
            members[row.Uid] = Clubs.Text(row.Degree);
            donate[row.Uid] = Clubs.Text(row.Donate);
            contribution[row.Uid] = Clubs.Text(row.Contribution);
        }

        return CommandReply.Ok(new JObject { ["members"] = members, ["donate"] = donate, ["contribution"] = contribution });
    }

    /// <summary>
    /// A member's degree (311): accept (2) or refuse (0) an applicant, promote (3), demote (2) or
    /// remove (0). Managers handle applicants and remove normal members; only the president promotes,
    /// demotes and removes managers, within the level's manager quota.
    /// </summary>
    private CommandReply UpdateMember(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var target = RequestData.ReadText(data["uid"], "uid", 16) ?? "";
        // A missing degree becomes -1, which no pair in the switch names, so it ends in a refusal.
        var degree = RequestData.ReadInt(data["degree"], "degree") ?? -1;
        if (Own(context) is not { } own || own.Degree < Clubs.Manager || target == context.Uid)
        {
            return CommandReply.Fail(MemberNoPermission);
        }

        var club = Clubs.Find(db, own.ClubId)!;
        var current = Clubs.DegreeIn(db, own.ClubId, target);
        var now = context.NowSeconds;
        var actor = Clubs.NameOf(db, context.Uid);
        var name = Clubs.NameOf(db, target);
        var channel = "club" + own.ClubId;
        // The pair is (degree now, degree asked), and only the listed moves exist. Thus (1, 2)
        // accepts and (3, 2) demotes, while (1, 3) falls to the default: an applicant cannot
        // become a manager in one step.
        switch (current, degree)
        {
            case (Clubs.Exit, _):
                return CommandReply.Fail(MemberGone);
            case (Clubs.Applicant, Clubs.Normal):
                if (Clubs.MemberCount(db, own.ClubId) >= Clubs.LevelRow(services, club.Level).Member)
                {
                    return CommandReply.Fail(MemberFull);
                }

                // The applicant may have joined another club since applying. The table key would
                // allow a second membership, so it has to be ruled out here.
                if (Clubs.MembershipOf(db, target) is not null)
                {
                    Clubs.Remove(db, own.ClubId, target);
                    return CommandReply.Fail(MemberGone);
                }

                Clubs.SetMember(db, own.ClubId, target, Clubs.Normal, now);
                Clubs.Log(db, own.ClubId, target, name + " joined", now);
                context.AfterCommit(() => services.Sockets.SetExtraChannels(target, [channel]));
                Clubs.Announce(context, own.ClubId, new JArray(5, target, name, actor));
                return CommandReply.Ok();
            case (Clubs.Applicant, Clubs.Exit):
                Clubs.Remove(db, own.ClubId, target);
                // Only the applicant hears its refusal.
                context.AfterCommit(() => services.Sockets.SendTo(target, channel, new JArray(6, target, name, actor, "1")));
                return CommandReply.Ok();
            case (Clubs.Normal, Clubs.Manager):
                if (own.Degree != Clubs.President)
                {
                    return CommandReply.Fail(MemberNoPermission);
                }

                if (Clubs.ManagerCount(db, own.ClubId) >= Clubs.LevelRow(services, club.Level).Manager)
                {
                    return CommandReply.Fail(MemberQuota);
                }

                db.Execute("UPDATE club_members SET degree = 3 WHERE club_id = $c AND uid = $u", ("$c", own.ClubId), ("$u", target));
                Clubs.Announce(context, own.ClubId, new JArray(7, target, name, actor, "1", "3"));
                return CommandReply.Ok();
            case (Clubs.Manager, Clubs.Normal):
                if (own.Degree != Clubs.President)
                {
                    return CommandReply.Fail(DemoteRefused);
                }

                db.Execute("UPDATE club_members SET degree = 2 WHERE club_id = $c AND uid = $u", ("$c", own.ClubId), ("$u", target));
                Clubs.Announce(context, own.ClubId, new JArray(7, target, name, actor, "4", "3"));
                return CommandReply.Ok();
            case (Clubs.Normal or Clubs.Manager, Clubs.Exit):
                // Only someone of lower degree can be removed. A manager (3) can remove a normal
                // member (2) but not another manager, as 3 >= 3; the president (9) can remove
                // both.
                if (current >= own.Degree)
                {
                    return CommandReply.Fail(KickRefused);
                }

                Clubs.Remove(db, own.ClubId, target);
                Clubs.Log(db, own.ClubId, target, name + " was removed", now);
                Clubs.Announce(context, own.ClubId, new JArray(6, target, name, actor, "1"));
                context.AfterCommit(() => services.Sockets.SetExtraChannels(target, []));
                return CommandReply.Ok();
            default:
                return CommandReply.Fail(MemberNoPermission);
        }
    }

    private CommandReply Invite(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var target = RequestData.ReadText(data["uid"], "uid", 16) ?? "";
        if (Own(context) is not { } own)
        {
            return CommandReply.Fail(InviteNoClub);
        }

        if (target == context.Uid)
        {
            return CommandReply.Fail(InviteYourself);
        }

        if (own.Degree < Clubs.Manager)
        {
            return CommandReply.Fail(InvitePermission);
        }

        if (!Players.Exists(db, target))
        {
            return CommandReply.Fail(InviteInvalid);
        }

        if (Clubs.MembershipOf(db, target) is not null)
        {
            return CommandReply.Fail(InviteInClub);
        }

        // Written even when a letter is already open, because Apply and AcceptInvitation both look
        // for this row. A player who joined elsewhere has lost it; if they leave and are invited
        // again, this makes the old unanswered letter work once more.
        db.Execute(
            "INSERT INTO club_invites (club_id, uid, at) VALUES ($c, $u, $at) ON CONFLICT (club_id, uid) DO UPDATE SET at = excluded.at",
            ("$c", own.ClubId), ("$u", target), ("$at", context.NowSeconds));
        // One open letter a club: a repeated invitation finds the first one still in the mailbox.
        var open = db.Scalar<long>(
            "SELECT COUNT(*) FROM mails WHERE uid = $u AND type = $t AND replied = 0 AND json_extract(value, '$[1]') = $c",
            ("$u", target), ("$t", Mails.ClubInvite), ("$c", own.ClubId));
        if (open == 0)
        {
            var icon = db.Scalar<string>("SELECT icon FROM players WHERE uid = $u", ("$u", context.Uid)) ?? "";
            var club = Clubs.Find(db, own.ClubId)!;
            // The order inviter, club id, club name is fixed by three readers: the placeholders of
            // the letter's text, AcceptInvitation and the open-letter query above, the last two
            // taking the id from index 1.
            Mails.Send(db, target, Mails.ClubInvite, InvitationText, new JArray(Clubs.NameOf(db, context.Uid), own.ClubId, club.Name), context.NowSeconds, profile: icon);
        }

        return CommandReply.Ok();
    }

    /// <summary>A donation (317): the coins leave the player, the club's total rises, and enough of it raises the club's level.</summary>
    private CommandReply Donate(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var coin = RequestData.ReadLong(data["coin"], "coin") ?? 0;
        if (Own(context) is not { } own)
        {
            return CommandReply.Fail(DonateNoClub);
        }

        // The day number changes each 86400 seconds: 86399 gives 0 and 86400 gives 1. A stored
        // donate_day other than today counts as a full allowance, so no daily reset job is needed;
        // the update below writes the day together with what is left.
        var day = context.NowSeconds / 86400;
        var left = db.Scalar<long>(
            "SELECT CASE WHEN donate_day = $day THEN donations_left ELSE $full END FROM club_members WHERE club_id = $c AND uid = $u",
            ("$day", day), ("$full", Clubs.DonationsPerDay), ("$c", own.ClubId), ("$u", context.Uid));
        if (left <= 0)
        {
            return CommandReply.Fail(DonateNoneLeft);
        }

        var balance = db.Scalar<long>("SELECT coin FROM players WHERE uid = $u", ("$u", context.Uid));
        // A missing amount reads as 0 and is refused here. Negative amounts must be stopped too,
        // since subtracting one would add coins to the player.
        if (coin <= 0 || coin > balance)
        {
            return CommandReply.Fail(DonateNoCoin);
        }

        db.Execute("UPDATE players SET coin = coin - $c WHERE uid = $u", ("$c", coin), ("$u", context.Uid));
        db.Execute(
            "UPDATE club_members SET donations_left = $left, donate_day = $day, donate = donate + $coin WHERE club_id = $c AND uid = $u",
            ("$left", left - 1), ("$day", day), ("$coin", coin), ("$c", own.ClubId), ("$u", context.Uid));
        var club = Clubs.Find(db, own.ClubId)!;
        var total = checked(club.ExpWin + coin);
        var level = club.Level;
        var row = Clubs.LevelRow(services, level);
        var levelled = false;
        // exp_win holds only the progress towards the next level, and one donation can pass
        // several. If level 1 asks 1,000 and level 2 asks 2,000, a total of 3,500 ends at level 3
        // with 500 left. The row is read again after each step because the price depends on the
        // level. At the highest level the loop stops and the total just grows.
        while (level < row.MaxLevel && total >= row.UpgradeWin)
        {
            total -= row.UpgradeWin;
            level++;
            levelled = true;
            row = Clubs.LevelRow(services, level);
        }

        // One hundredth of the donation goes to c_jp, rounded down: 250 coins add 2, and fewer
        // than 100 add nothing.
        db.Execute("UPDATE clubs SET exp_win = $t, level = $l, c_jp = c_jp + $jp WHERE id = $c", ("$t", total), ("$l", level), ("$jp", coin / 100), ("$c", own.ClubId));
        if (levelled)
        {
            Clubs.Announce(context, own.ClubId, new JArray(10, level));
        }

        return CommandReply.Ok(new JObject { ["total"] = Clubs.Text(total) });
    }
}
