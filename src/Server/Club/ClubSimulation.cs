/*
 * Moves the simulated players' clubs forward by the time elapsed since the previous look. Advance
 * seeds the clubs if there are none, runs the chat simulation, and stores the current time under
 * the 'sim' key of club_state. If time has passed, it answers applications, earns points for the
 * simulated clubs, and then acts in the asking player's own club. The elapsed time sets the odds
 * of most events, and changes go through Clubs, so simulated members use the same tables and
 * bulletin as real ones.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Mail;
using Orlia.Server.Store;

namespace Orlia.Server.Club;

/// <summary>
/// The simulated players' club life: they run a few open and invite-only clubs, answer applications to
/// them, apply to the players' clubs, earn challenge points, and ask for and give cards. Like the
/// players themselves they move only when a club command looks, by the time that has passed.
/// </summary>
public static class ClubSimulation
{
    /// <summary>
    /// Join 1 means that newcomers must apply, and Level is the lowest player level admitted.
    /// </summary>
    private static readonly (string Name, string Logo, int Join, int Level)[] SeedClubs =
    [
        ("Lucky Spinners", "CB001", 0, 0),
        ("Golden Reels", "CB002", 0, 0),
        ("Coral Crew", "CB003", 0, 20),
        ("Night Owls", "CB004", 0, 0),
        ("Royal Flush", "CB005", 1, 0),
        ("Jackpot Hunters", "CB006", 1, 30),
    ];

    /// <summary>A simulated club answers an application after this long.</summary>
    public const long AnswerAfter = 30;

    /// <summary>
    /// Does nothing once any club exists, so a club made by a player also prevents seeding. It
    /// needs simulated players to fill the clubs, and without them it leaves the table empty for a
    /// later call.
    /// </summary>
    public static void Seed(Db db, ServerServices services)
    {
        if (db.Scalar<long>("SELECT COUNT(*) FROM clubs") > 0)
        {
            return;
        }

        var sims = db.Query("SELECT uid FROM players WHERE simulated = 1 AND deleted = 0 ORDER BY uid", r => r.GetString(0));
        if (sims.Count == 0)
        {
            return;
        }

        // The seeding draws from its own repeatable source, so that it leaves the server's chances as they were.
        var random = new SeededRandomSource(sims.Count);
        var now = services.NowSeconds;
        // Index of the next unused simulated player. It only moves forward, so nobody is placed in
        // two clubs.
        var next = 0;
        foreach (var (name, logo, join, level) in SeedClubs)
        {
            var size = 4 + random.Next(5);
            // Sizes run from 4 to 8. Seeding stops at the first club that cannot be filled, so no
            // club is created short of members.
            if (next + size > sims.Count)
            {
                break;
            }

            var id = Clubs.NewId(db, random);
            Clubs.Create(db, id, name, logo, "Spin with us every day!", join, level, 7, now);
            // One draw fills both $p columns, so the current challenge points and the total start
            // out equal.
            db.Execute("UPDATE clubs SET simulated = 1, level = $l, c_point = $p, total_cp = $p WHERE id = $c",
                ("$l", 1 + random.Next(3)), ("$p", random.Next(4000)), ("$c", id));
            for (var i = 0; i < size; i++)
            {
                Clubs.SetMember(db, id, sims[next++], i == 0 ? Clubs.President : i == 1 ? Clubs.Manager : Clubs.Normal, now);
            }
        }
    }

    /// <summary>
    /// Must run inside a club command, since announcements and channel changes wait for that
    /// command's commit. The steps for simulated clubs come first because they apply even when the
    /// asking player has no club.
    /// </summary>
    public static void Advance(CommandContext context, ServerServices services)
    {
        var db = context.Db;
        var now = context.NowSeconds;
        Seed(db, services);
        Chat.ChatFeature.Simulate(context);
        // The value -1 stands for no earlier look. The first call therefore only records the time,
        // and events start from the second.
        var last = db.Scalar<long>("SELECT COALESCE((SELECT value FROM club_state WHERE key = 'sim'), -1)");
        db.Execute("INSERT INTO club_state (key, value) VALUES ('sim', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("$v", now));
        if (last < 0 || now - last < 1)
        {
            return;
        }

        // A long absence counts as one day at most.
        var elapsed = Math.Min(now - last, 86400);
        var random = services.Random;
        // Chance that an event with this mean interval happens at least once in the elapsed time.
        // For a mean of 3600, 600 seconds give about 15% and 3600 seconds about 63%. It is one yes
        // or no per look, so a long gap does not produce several events.
        bool Chance(double meanSeconds) => random.NextDouble() < 1 - Math.Exp(-elapsed / meanSeconds);

        AnswerApplications(context, services, now);

        foreach (var club in db.Query("SELECT id, (SELECT uid FROM club_members m WHERE m.club_id = c.id AND m.degree = 9) FROM clubs c WHERE simulated = 1",
            r => (Id: r.GetString(0), President: r.IsDBNull(1) ? "" : r.GetString(1))))
        {
            // The president's uid is empty when a club has no member of degree 9, and such a club
            // earns nothing here.
            if (club.President.Length > 0 && Chance(1800))
            {
                Clubs.AddPoints(db, services, club.Id, club.President, 50 + random.Next(400), now);
            }
        }

        // The asking player's own club: members share coins and ask for cards, outsiders apply.
        if (Clubs.MembershipOf(db, context.Uid) is not { } own)
        {
            return;
        }

        var members = db.Query(
            "SELECT m.uid, p.name, p.icon FROM club_members m JOIN players p ON p.uid = m.uid WHERE m.club_id = $c AND m.degree >= 2 AND p.simulated = 1",
            r => (Uid: r.GetString(0), Name: r.GetString(1), Icon: r.GetString(2)), ("$c", own.ClubId));
        if (members.Count > 0)
        {
            // One member is drawn for the whole pass: the same one may share coins, ask for a card
            // and be named as the giver below.
            var someone = members[random.Next(members.Count)];
            if (Chance(3600))
            {
                // Between 10000 and 200000 coins, in steps of 10000. The empty owner lets each
                // member of the club take them once.
                Clubs.Post(db, own.ClubId, "", Clubs.SharedCoins, new JArray(10_000L * (1 + random.Next(20)), someone.Name, someone.Icon), now + 86400);
            }

            if (Chance(5400) && db.Scalar<long>("SELECT COUNT(*) FROM club_bulletin WHERE club_id = $c AND kind = 3 AND json_extract(tail, '$[1]') = $u", ("$c", own.ClubId), ("$u", someone.Uid)) == 0)
            {
                // Draws of 2 and 4 give 300 + 1 + 4 = 305. The results run from 101 to 1209 and
                // never end in 00, which fits the rule in AskCard.
                var card = ((1 + random.Next(12)) * 100) + 1 + random.Next(9);
                Clubs.Post(db, own.ClubId, "", Clubs.AskCard, new JArray(card, someone.Uid, someone.Name), now + 86400);
            }

            // A member gives the card a player asked for a minute ago or more.
            foreach (var ask in db.Query(
                """
                SELECT b.id, b.tail FROM club_bulletin b JOIN players p ON p.uid = json_extract(b.tail, '$[1]')
                WHERE b.club_id = $c AND b.kind = 3 AND p.simulated = 0 AND b.expires_at - 86400 <= $old
                """,
                r => (Id: r.GetInt64(0), Tail: JArray.Parse(r.GetString(1))), ("$c", own.ClubId), ("$old", now - 60)))
            {
                // Each waiting request gets its own draw, so several can be answered in one look.
                if (Chance(600))
                {
                    // Closing the request keeps a later look or a real member from answering it
                    // again. Unlike in ReplyAskCard, no spare card is taken from the giver.
                    db.Execute("DELETE FROM club_bulletin WHERE id = $id", ("$id", ask.Id));
                    Mails.Send(db, (string)ask.Tail[1]!, Mails.CardMail, "910", new JArray((long)ask.Tail[0], someone.Name), now);
                }
            }
        }

        var club2 = Clubs.Find(db, own.ClubId)!;
        // Applicants are not counted as members, so they do not use up the room tested here.
        if (Chance(7200) && Clubs.MemberCount(db, own.ClubId) < Clubs.LevelRow(services, club2.Level).Member)
        {
            // A player with any club_members row is passed over, including one still waiting on an
            // application.
            var outsider = db.Query(
                """
                SELECT p.uid, p.name FROM players p WHERE p.simulated = 1 AND p.deleted = 0 AND p.level >= $lv
                  AND NOT EXISTS (SELECT 1 FROM club_members m WHERE m.uid = p.uid) ORDER BY random() LIMIT 1
                """,
                r => (Uid: r.GetString(0), Name: r.GetString(1)), ("$lv", club2.LevelRestriction));
            if (outsider.Count == 1)
            {
                var (uid, name) = outsider[0];
                // An invite-only club gets an applicant, who waits for an answer and is not
                // announced. Otherwise the newcomer joins at once and the members are told.
                if (club2.JoinQualification == 1)
                {
                    Clubs.SetMember(db, own.ClubId, uid, Clubs.Applicant, now);
                }
                else
                {
                    Clubs.SetMember(db, own.ClubId, uid, Clubs.Normal, now);
                    Clubs.Announce(context, own.ClubId, new JArray(5, uid, name, name));
                }
            }
        }
    }

    /// <summary>Simulated presidents answer the applications to their clubs: most are accepted while there is room.</summary>
    private static void AnswerApplications(CommandContext context, ServerServices services, long now)
    {
        var db = context.Db;
        foreach (var app in db.Query(
            """
            SELECT m.club_id, m.uid, p.name, c.level FROM club_members m JOIN clubs c ON c.id = m.club_id JOIN players p ON p.uid = m.uid
            WHERE m.degree = 1 AND c.simulated = 1 AND m.joined_at <= $due
            """,
            r => (Club: r.GetString(0), Uid: r.GetString(1), Name: r.GetString(2), Level: r.GetInt32(3)), ("$due", now - AnswerAfter)))
        {
            var channel = "club" + app.Club;
            // Counted again for each application, because one accepted earlier in this loop may
            // have filled the last place.
            var room = Clubs.MemberCount(db, app.Club) < Clubs.LevelRow(services, app.Level).Member;
            var president = db.Scalar<string>("SELECT p.name FROM club_members m JOIN players p ON p.uid = m.uid WHERE m.club_id = $c AND m.degree = 9", ("$c", app.Club)) ?? "";
            // The applicant may have joined a club in the meantime and is then turned down. With
            // room and no other club, the chance of acceptance is 85%.
            if (room && Clubs.MembershipOf(db, app.Uid) is null && services.Random.NextDouble() < 0.85)
            {
                Clubs.SetMember(db, app.Club, app.Uid, Clubs.Normal, now);
                // The player's sockets get the club channel only after the commit, when the
                // membership is stored.
                context.AfterCommit(() => services.Sockets.SetExtraChannels(app.Uid, [channel]));
                Clubs.Announce(context, app.Club, new JArray(5, app.Uid, app.Name, president));
            }
            else
            {
                // Remove deletes the application row, so it is not answered again. It clears the
                // player's club_id only if that names this club, which leaves a membership
                // elsewhere untouched.
                Clubs.Remove(db, app.Club, app.Uid);
                context.AfterCommit(() => services.Sockets.SendTo(app.Uid, channel, new JArray(6, app.Uid, app.Name, president, "1")));
            }
        }
    }
}
