/*
 * Runs clubs from creation to the end of a ranking period through the numbered commands, with
 * several logged-in players acting on one server. Most tests create a club, let others join or
 * apply, and then check the reply code together with the state read back, so that a refusal is
 * also shown to change nothing. A member's degree runs through them all: 9 is the president, 3 a
 * manager, 2 a normal member, 1 a waiting applicant and 0 none. Where a state is hard to reach by
 * commands, rows are written through DbAsync, and random or timed outcomes are queued on the
 * server's Control before the call that uses them.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Club;

namespace Orlia.Server.Tests.Club;

public sealed class ClubCommandTests : ServerTests
{
    [Fact]
    public async Task A_members_daily_bonus_carries_the_club_levels_part()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "club-daily", coin: 250_000);
        await ana.CreateAsync("Daily Club");
        // Read after the club is created, so the creation fee stays out of the sum below.
        var before = await ana.CoinAsync();
        var (error, data) = await ana.CallAsync(60, 0);
        Assert.Equal(0, error);
        // The reply data may be JSON text or an object, and both are accepted.
        var reply = data is JValue { Type: JTokenType.String } text ? JObject.Parse((string)text!) : (JObject)data!;
        // Level 1 pays 20,000 a day to each member.
        Assert.Equal(20_000, (long)reply["clubBonus"]!);
        // The club's part is paid on top of dailyBonus and is not contained in it; the balance
        // must rise by all three parts.
        Assert.Equal(before + (long)reply["dailyBonus"]! + (long)reply["passBonus"]! + 20_000, await ana.CoinAsync());
    }

    [Fact]
    public async Task Creating_costs_100000_and_a_refused_creation_costs_nothing()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "club-create", coin: 250_000);
        // One coin short of the 100,000 fee, to test the edge.
        await using var poor = await ClubPlayer.LogInAsync(server, "club-poor", coin: 99_999);

        var id = await ana.CreateAsync("Sunny Side");
        Assert.Equal(150_000, await ana.CoinAsync());
        var club = await ana.ClubAsync(id);
        Assert.Equal(9, (int)club["degree"]!);
        Assert.Equal(1, (int)club["memberCount"]!);
        Assert.Equal(id, (string)(await ana.CallAsync(20)).Data!["clubId"]!);

        // Only the name varies, so each refusal below comes from the name or from the player who
        // sends it.
        JObject Request(string name) => new() { ["name"] = name, ["logo"] = "CB001", ["joinQualification"] = 0, ["levelRestriction"] = 0, ["demotion"] = 7, ["post"] = "" };
        Assert.Equal(ClubFeature.CreateNoCoin, (await poor.CallAsync(300, Request("Poor Club"))).Error);
        // The poor player still cannot pay, yet gets the name's error here and on the next call,
        // so the name is judged before the coins. The used name differs from the first one only in
        // case.
        Assert.Equal(ClubFeature.CreateNameUsed, (await poor.CallAsync(300, Request("sunny side"))).Error);
        Assert.Equal(ClubFeature.CreateBadName, (await poor.CallAsync(300, Request("   "))).Error);
        // Ana has 150,000 left, enough for a second fee, so this refusal comes from already being
        // in a club.
        Assert.Equal(ClubFeature.CreateInClub, (await ana.CallAsync(300, Request("Second"))).Error);
        Assert.Equal(99_999, await poor.CoinAsync());
        Assert.Equal("", (string)(await poor.CallAsync(20)).Data!["clubId"]!);
    }

    [Fact]
    public async Task A_member_attempting_a_managers_command_is_refused_and_nothing_changes()
    {
        await using var boss = await ClubPlayer.LogInAsync(server, "club-boss");
        await using var bo = await ClubPlayer.LogInAsync(server, "club-bo");
        await using var cy = await ClubPlayer.LogInAsync(server, "club-cy");
        var id = await boss.CreateAsync("Role Players");
        // The club is open, so joining makes both of them normal members at once, without an
        // acceptance.
        Assert.Equal(0, (await bo.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await cy.CallAsync(303, new JObject { ["id"] = id })).Error);

        (int Cid, JToken Data, int Code)[] refused =
        [
            (311, new JObject { ["uid"] = cy.Uid, ["degree"] = 0 }, ClubFeature.MemberNoPermission),
            (311, new JObject { ["uid"] = cy.Uid, ["degree"] = 3 }, ClubFeature.MemberNoPermission),
            (311, new JObject { ["uid"] = boss.Uid, ["degree"] = 0 }, ClubFeature.MemberNoPermission),
            (305, new JObject { ["uid"] = bo.Uid }, ClubFeature.TransferNoPermission),
            (302, new JObject { ["id"] = id, ["name"] = "Taken Over", ["logo"] = "CB001", ["joinQualification"] = 1, ["levelRestriction"] = 0, ["demotion"] = 7, ["post"] = "" }, ClubFeature.UpdateNoPermission),
            (314, new JObject { ["uid"] = boss.Uid }, ClubFeature.InvitePermission),
        ];
        // All of these are sent by bo, a normal member: removing, promoting, removing the
        // president, handing over the club, editing it and inviting.
        foreach (var (cid, data, code) in refused)
        {
            Assert.Equal(code, (await bo.CallAsync(cid, data)).Error);
        }

        // Read through the president after the attempts. The map goes from uid to degree, with the
        // degree as text.
        var members = (JObject)(await boss.CallAsync(310, new JObject { ["id"] = id })).Data!["members"]!;
        Assert.Equal("9", (string)members[boss.Uid]!);
        Assert.Equal("2", (string)members[bo.Uid]!);
        Assert.Equal("2", (string)members[cy.Uid]!);
        Assert.Equal("Role Players", (string)(await boss.ClubAsync(id))["name"]!);

        // A manager may remove a normal member, but not another manager; only the president promotes.
        Assert.Equal(0, (await boss.CallAsync(311, new JObject { ["uid"] = bo.Uid, ["degree"] = 3 })).Error);
        Assert.Equal(0, (await boss.CallAsync(311, new JObject { ["uid"] = cy.Uid, ["degree"] = 3 })).Error);
        // Bo is a manager by now, so the codes differ from the MemberNoPermission a normal member
        // gets: the command is allowed, but not against this target.
        Assert.Equal(ClubFeature.KickRefused, (await bo.CallAsync(311, new JObject { ["uid"] = cy.Uid, ["degree"] = 0 })).Error);
        Assert.Equal(ClubFeature.DemoteRefused, (await bo.CallAsync(311, new JObject { ["uid"] = cy.Uid, ["degree"] = 2 })).Error);
    }

    [Fact]
    public async Task Capacity_and_the_manager_quota_hold_on_every_command()
    {
        await using var boss = await ClubPlayer.LogInAsync(server, "quota-boss");
        var id = await boss.CreateAsync("Quota Club");
        // Level 1 allows 20 members and 2 managers.
        var others = new List<ClubPlayer>();
        // Nineteen joiners and the president make exactly 20, which fills the club.
        for (var i = 0; i < 19; i++)
        {
            var p = await ClubPlayer.LogInAsync(server, "quota-" + i);
            others.Add(p);
            Assert.Equal(0, (await p.CallAsync(303, new JObject { ["id"] = id })).Error);
        }

        await using var late = await ClubPlayer.LogInAsync(server, "quota-late");
        Assert.Equal(ClubFeature.ApplyFull, (await late.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await boss.CallAsync(311, new JObject { ["uid"] = others[0].Uid, ["degree"] = 3 })).Error);
        Assert.Equal(0, (await boss.CallAsync(311, new JObject { ["uid"] = others[1].Uid, ["degree"] = 3 })).Error);
        // The two promotions above used up the quota. The president does not count toward it, or
        // the second one would have failed.
        Assert.Equal(ClubFeature.MemberQuota, (await boss.CallAsync(311, new JObject { ["uid"] = others[2].Uid, ["degree"] = 3 })).Error);

        // An invite-only club's applicant waits; acceptance respects capacity too.
        await boss.CallAsync(302, new JObject { ["id"] = id, ["name"] = "Quota Club", ["logo"] = "CB001", ["joinQualification"] = 1, ["levelRestriction"] = 0, ["demotion"] = 7, ["post"] = "" });
        // Removing a normal member frees one place, and both managers stay.
        Assert.Equal(0, (await boss.CallAsync(311, new JObject { ["uid"] = others[18].Uid, ["degree"] = 0 })).Error);
        Assert.Equal(0, (await late.CallAsync(303, new JObject { ["id"] = id })).Error);
        // Success on command 303 does not mean membership here: the applicant waits at degree 1,
        // though command 20 already names the club.
        Assert.Equal(1, (int)(await late.ClubAsync(id))["degree"]!);
        Assert.Equal(id, (string)(await late.CallAsync(20)).Data!["clubId"]!);
        await using var later = await ClubPlayer.LogInAsync(server, "quota-later");
        // Two players now apply for one free place; waiting applicants do not take up capacity.
        Assert.Equal(0, (await later.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await boss.CallAsync(311, new JObject { ["uid"] = late.Uid, ["degree"] = 2 })).Error);
        // Accepting late brought the club back to 20, so this acceptance must fail and leave the
        // applicant waiting at degree 1.
        Assert.Equal(ClubFeature.MemberFull, (await boss.CallAsync(311, new JObject { ["uid"] = later.Uid, ["degree"] = 2 })).Error);
        Assert.Equal(1, (int)(await later.ClubAsync(id))["degree"]!);
        // These players are held in a list rather than in await using variables, so they are
        // disposed by hand.
        foreach (var p in others)
        {
            await p.DisposeAsync();
        }
    }

    /// <summary>The open club invitation letters in a player's mailbox: (serial, club id).</summary>
    private static async Task<List<(string Sn, string Club)>> InvitationsAsync(ClubPlayer player)
    {
        // Each mail is JSON text under its serial. Those whose first element is 9 are invitations,
        // with the club id at index 4. Data that is not an object gives an empty list.
        var box = (await player.CallAsync(50)).Data;
        return box is JObject mails
            ? [.. mails.Properties().Select(p => (Sn: p.Name, Mail: JArray.Parse((string)p.Value!))).Where(m => (int)m.Mail[0] == 9).Select(m => (m.Sn, (string)m.Mail[4]!))]
            : [];
    }

    /// <summary>
    /// Compact text lets a whole answer be compared at once, such as "[[0]]" for success; missing
    /// data becomes an empty text.
    /// </summary>
    private static string Answer((int Error, JToken? Data) reply) => reply.Data?.ToString(Newtonsoft.Json.Formatting.None) ?? "";

    [Fact]
    public async Task An_invitation_leaves_one_letter_whose_answer_enters_the_club_or_says_why_not()
    {
        await using var boss = await ClubPlayer.LogInAsync(server, "letter-boss");
        await using var ana = await ClubPlayer.LogInAsync(server, "letter-ana");
        await using var bo = await ClubPlayer.LogInAsync(server, "letter-bo");
        var id = await boss.CreateAsync("Letter Club", join: 1);

        // Two invitations from one club leave one letter; another club's invitation leaves its own.
        await using var other = await ClubPlayer.LogInAsync(server, "letter-other");
        var otherId = await other.CreateAsync("Other Club");
        Assert.Equal(0, (await boss.CallAsync(314, new JObject { ["uid"] = ana.Uid })).Error);
        // The repeated invitation also answers 0, although it adds no second letter.
        Assert.Equal(0, (await boss.CallAsync(314, new JObject { ["uid"] = ana.Uid })).Error);
        Assert.Equal(0, (await other.CallAsync(314, new JObject { ["uid"] = ana.Uid })).Error);
        var letters = await InvitationsAsync(ana);
        // Both sides are sorted because the order of the letters is not under test. A duplicate
        // letter would make the lists differ in length.
        Assert.Equal(new[] { id, otherId }.Order(StringComparer.Ordinal), letters.Select(l => l.Club).Order(StringComparer.Ordinal));
        var letter = letters.Single(l => l.Club == id);

        // Accepting enters the invite-only club at once; then the other club's letter finds the player in a club.
        Assert.Equal("[[0]]", Answer(await ana.CallAsync(52, new JArray(letter.Sn, 1))));
        // An accepted invitation skips the applicant stage: degree 2, although the club is
        // invite-only.
        Assert.Equal(2, (int)(await ana.ClubAsync(id))["degree"]!);
        Assert.Equal(id, (string)(await ana.CallAsync(20)).Data!["clubId"]!);
        var inClub = Assert.Single(await InvitationsAsync(ana));
        Assert.Equal($"[[{ClubFeature.InvitationInClub}]]", Answer(await ana.CallAsync(52, new JArray(inClub.Sn, 1))));
        // A letter answered with a refusal is used up as well, so it cannot be tried again later.
        Assert.Empty(await InvitationsAsync(ana));

        // An invitation the club took back, and a full club: each letter says which.
        Assert.Equal(0, (await other.CallAsync(314, new JObject { ["uid"] = bo.Uid })).Error);
        Assert.Equal(0, (await boss.CallAsync(314, new JObject { ["uid"] = bo.Uid })).Error);
        var taken = (await InvitationsAsync(bo)).Single(l => l.Club == otherId);
        // Removes the stored invitation but leaves the letter, to show that the letter alone does
        // not admit anyone.
        await other.DbAsync(db => db.Execute("DELETE FROM club_invites WHERE uid = $u AND club_id = $c", ("$u", bo.Uid), ("$c", otherId)));
        Assert.Equal($"[[{ClubFeature.InvitationFailed}]]", Answer(await bo.CallAsync(52, new JArray(taken.Sn, 1))));

        var full = (await InvitationsAsync(bo)).Single(l => l.Club == id);
        // Twenty filler rows join the president and ana, which puts the club above the level 1
        // limit of 20. The 0 is returned only because DbAsync expects a value.
        await boss.DbAsync(db =>
        {
            for (var i = 0; i < 20; i++)
                db.Execute("INSERT INTO club_members (club_id, uid, degree, joined_at) VALUES ($c, $u, 2, 0)", ("$c", id), ("$u", "filler" + i));
            return 0;
        });
        Assert.Equal($"[[{ClubFeature.InvitationFull}]]", Answer(await bo.CallAsync(52, new JArray(full.Sn, 1))));
        Assert.Equal("", (string)(await bo.CallAsync(20)).Data!["clubId"]!);
        Assert.Empty(await InvitationsAsync(bo));
    }

    [Fact]
    public async Task Two_clients_share_a_club_and_chat_and_an_applicant_hears_only_its_own_answer()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "chat-ana");
        await using var bo = await ClubPlayer.LogInAsync(server, "chat-bo");
        await using var cy = await ClubPlayer.LogInAsync(server, "chat-cy");
        var id = await ana.CreateAsync("Chatty", join: 1);
        var channel = "club" + id;
        // All three listen before anyone applies, so anything wrongly sent to an applicant would
        // reach cy ahead of the refusal.
        await ana.ConnectAsync(channel);
        await bo.ConnectAsync(channel);
        await cy.ConnectAsync(channel);

        Assert.Equal(0, (await bo.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await cy.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await ana.CallAsync(311, new JObject { ["uid"] = bo.Uid, ["degree"] = 2 })).Error);
        var joined = bo.Next(channel);
        Assert.Equal(5, (int)joined[0]);
        Assert.Equal(bo.Uid, (string)joined[1]!);
        // Ana's copy of the joining news is read here too, so that her next read below yields bo's
        // chat line.
        Assert.Equal(bo.Uid, (string)ana.Next(channel)[1]!);

        // The third element claims another uid. The line bo receives must carry ana's, so the
        // sender is taken from the connection and not from the message.
        await ana.Socket!.EmitAsync(channel, [new object[] { 2, "welcome!", "forged", "Nobody", "DF001" }]);
        var line = bo.Next(channel);
        Assert.Equal(new JArray(2, "welcome!", ana.Uid).ToString(), new JArray(line.Take(3)).ToString());
        await bo.Socket!.EmitAsync(channel, [new object[] { 2, "thanks", bo.Uid, "", "" }]);
        Assert.Equal("thanks", (string)ana.Next(channel)[1]!);

        // The other applicant heard neither the acceptance nor the lines; then it hears its refusal.
        Assert.Equal(0, (await ana.CallAsync(311, new JObject { ["uid"] = cy.Uid, ["degree"] = 0 })).Error);
        // This is the first message cy reads. Had the joining news or a chat line leaked, its
        // leading number would be 5 or 2 instead of 6.
        var refusal = cy.Next(channel);
        Assert.Equal(new JArray(6, cy.Uid).ToString(), new JArray(refusal.Take(2)).ToString());
        Assert.Equal(0, (int)(await cy.ClubAsync(id))["degree"]!);
    }

    [Fact]
    public async Task Donations_raise_the_club_and_the_day_allows_three()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "donor", coin: 200_000_000);
        var id = await ana.CreateAsync("Givers");
        // A negative amount and one above the balance get the same code, and neither uses up one
        // of the day's donations.
        Assert.Equal(ClubFeature.DonateNoCoin, (await ana.CallAsync(317, new JObject { ["coin"] = -5 })).Error);
        Assert.Equal(ClubFeature.DonateNoCoin, (await ana.CallAsync(317, new JObject { ["coin"] = 900_000_000 })).Error);
        var (error, data) = await ana.CallAsync(317, new JObject { ["coin"] = 10_000_000 });
        Assert.Equal(0, error);
        Assert.Equal("10000000", (string)data!["total"]!);
        // This is the number of donations left, not made: one of three has been used.
        Assert.Equal(2, (int)(await ana.ClubAsync(id))["donateCount"]!);
        // 10,000,000 and 40,000,000 together reach level 2 exactly, so expWin starts again at 0.
        Assert.Equal(0, (await ana.CallAsync(317, new JObject { ["coin"] = 40_000_000 })).Error);
        var club = await ana.ClubAsync(id);
        Assert.Equal(2, (int)club["level"]!);
        Assert.Equal(0, (long)club["expWin"]!);
        Assert.Equal(0, (await ana.CallAsync(317, new JObject { ["coin"] = 1 })).Error);
        Assert.Equal(ClubFeature.DonateNoneLeft, (await ana.CallAsync(317, new JObject { ["coin"] = 1 })).Error);
        // 200,000,000 less the fee of 100,000 and the three donations of 50,000,001 leaves
        // 149,899,999.
        Assert.Equal(200_000_000 - 100_000 - 50_000_001, await ana.CoinAsync());
    }

    [Fact]
    public async Task The_chat_room_log_keeps_the_clubs_news_beside_its_chat_lines_but_not_an_applicants_refusal()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "news-ana", coin: 200_000_000);
        await using var bo = await ClubPlayer.LogInAsync(server, "news-bo");
        await using var cy = await ClubPlayer.LogInAsync(server, "news-cy");
        await using var dee = await ClubPlayer.LogInAsync(server, "news-dee");
        var id = await ana.CreateAsync("Newsroom", join: 1);
        Assert.Equal(0, (await bo.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await cy.CallAsync(303, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await dee.CallAsync(303, new JObject { ["id"] = id })).Error);
        // The steps from here make the news in a fixed order: bo and cy accepted, dee refused, bo
        // promoted, cy leaving, and the donation that raises the level.
        Assert.Equal(0, (await ana.CallAsync(311, new JObject { ["uid"] = bo.Uid, ["degree"] = 2 })).Error);
        Assert.Equal(0, (await ana.CallAsync(311, new JObject { ["uid"] = cy.Uid, ["degree"] = 2 })).Error);
        Assert.Equal(0, (await ana.CallAsync(311, new JObject { ["uid"] = dee.Uid, ["degree"] = 0 })).Error);
        Assert.Equal(0, (await ana.CallAsync(311, new JObject { ["uid"] = bo.Uid, ["degree"] = 3 })).Error);
        Assert.Equal(0, (await cy.CallAsync(304, new JObject { ["id"] = id })).Error);
        Assert.Equal(0, (await ana.CallAsync(317, new JObject { ["coin"] = 50_000_000 })).Error);

        var (error, log) = await bo.CallAsync(102);
        Assert.Equal(0, error);
        var reply = log is JValue { Type: JTokenType.String } text ? JObject.Parse((string)text!) : (JObject)log!;
        // Newest first, as the game seeds its list from the last line to the first.
        var club = ((JArray)reply["club"]!).Select(t => JArray.Parse((string)t!)).Reverse().ToList();
        // The first element is the kind of news and the second its subject: a uid for kinds 5, 6
        // and 7, the new level for 10.
        var news = club.Select(l => ((int)l[0], (string?)l[1])).ToList();
        Assert.Equal(
            [(5, bo.Uid), (5, cy.Uid), (7, bo.Uid), (6, cy.Uid), (10, "2")],
            news);
        // The refusal of dee must be missing from the stored log. The length check guards lines
        // that have no second element.
        Assert.DoesNotContain(club, l => l.Count > 1 && (string?)l[1] == dee.Uid);
    }

    [Fact]
    public async Task A_card_is_given_only_from_a_spare_copy_which_leaves_the_givers_book()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "giver");
        await using var bo = await ClubPlayer.LogInAsync(server, "asker");
        var id = await ana.CreateAsync("Givers", join: 0);
        Assert.Equal(0, (await bo.CallAsync(303, new JObject { ["id"] = id })).Error);
        // The last two digits are the piece, counted from 1, and the rest is the monster: 2111503
        // gives monster 21115 and index 2 in its pieces.
        const long card = 2111503;
        var entry = await ana.DbAsync(db => Clubs.Post(db, id, "", Clubs.AskCard, new JArray(card, bo.Uid, "Bo"), long.MaxValue / 2));
        // Replaces ana's whole row for this monster, with zero in the other eleven pieces, so
        // earlier counts do not carry over.
        void hold(int copies) => ana.DbAsync(db =>
        {
            var pieces = new int[12];
            pieces[card % 100 - 1] = copies;
            return db.Execute("INSERT OR REPLACE INTO collect_monsters (uid, monster_id, lv, pieces, cd_until) VALUES ($u, $m, 1, $p, 0)",
                ("$u", ana.Uid), ("$m", (int)(card / 100)), ("$p", Newtonsoft.Json.JsonConvert.SerializeObject(pieces)));
        }).GetAwaiter().GetResult();
        // Call this only after hold has written the row; without one the list is empty and the
        // index fails.
        int copies() => ana.DbAsync(db => Newtonsoft.Json.JsonConvert.DeserializeObject<int[]>(
            db.Scalar<string>("SELECT pieces FROM collect_monsters WHERE uid = $u AND monster_id = $m", ("$u", ana.Uid), ("$m", (int)(card / 100))) ?? "[]")![card % 100 - 1]).GetAwaiter().GetResult();

        hold(1);
        // A single copy is not a spare, so the gift is refused and the card stays in the book.
        Assert.Equal(ClubFeature.ReplyNoCard, (await ana.CallAsync(321, entry)).Error);
        Assert.Equal(1, copies());
        hold(2);
        Assert.Equal(0, (await ana.CallAsync(321, entry)).Error);
        Assert.Equal(1, copies());
        // Only one copy is left again, yet the code is ReplySent and not ReplyNoCard: an answered
        // request is recognised before the copies are counted.
        Assert.Equal(ClubFeature.ReplySent, (await ana.CallAsync(321, entry)).Error);
        Assert.Equal(1, copies());
    }

    [Fact]
    public async Task The_wheel_pays_a_segment_or_a_jackpot_no_segment_shows_and_a_reward_pays_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "wheel");
        var id = await ana.CreateAsync("Wheelers");
        var entry = await ana.DbAsync(db => Clubs.Post(db, id, ana.Uid, Clubs.ChallengeJackpot, new JArray(100_000L, 1, 8), long.MaxValue / 2));
        var jackpot = await ana.DbAsync(db => Clubs.Post(db, id, ana.Uid, Clubs.ChallengeJackpot, new JArray(100_000L, 1, 9), long.MaxValue / 2));
        var before = await ana.CoinAsync();

        // Queues the wheel's result before the call that spins it. The 3 is an index from 0 into
        // the multiples.
        server.Server.Services.Control.Enqueue(ClubFeature.WheelKey, 3);
        // The stated coin amount must have no effect; the reply is 100,000 times the segment's
        // multiple.
        var (error, data) = await ana.CallAsync(312, new JObject { ["id"] = entry, ["coin"] = 999_999_999 });
        Assert.Equal(0, error);
        var multiples = ((JArray)server.Server.Services.Content.Table("club_jackpot")!["1"]!["multiple"]!).Select(v => (long)v).ToList();
        Assert.Equal(8, multiples.Count);
        Assert.Equal(100_000L * multiples[3], (long)data!);
        Assert.Equal(ClubFeature.RewardGone, (await ana.CallAsync(312, new JObject { ["id"] = entry })).Error);

        server.Server.Services.Control.Enqueue(ClubFeature.WheelKey, 7);
        var won = (long)(await ana.CallAsync(312, new JObject { ["id"] = jackpot })).Data!;
        // The jackpot must differ from all eight segment amounts, so that it cannot be taken for
        // an ordinary segment.
        Assert.DoesNotContain(won, multiples.Select(m => m * 100_000));
        // The refused second claim adds nothing: the balance rises by the one segment and the one
        // jackpot.
        Assert.Equal(before + (100_000L * multiples[3]) + won, await ana.CoinAsync());
    }

    [Fact]
    public async Task The_period_end_leaves_a_rank_reward_under_key_2_paid_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "ranked");
        var id = await ana.CreateAsync("Top Club");
        // Points are added directly, so the club tops the ranking without any play.
        await ana.DbAsync(db =>
        {
            Clubs.AddPoints(db, server.Server.Services, id, ana.Uid, 1_000_000, server.Server.Services.NowSeconds);
            return 0;
        });
        var board = (JObject)(await ana.CallAsync(315, new JObject { ["id"] = id })).Data!;
        // The place is counted from 0 and sent as text, as is the time in next.
        Assert.Equal("0", (string)board["me"]!);
        Assert.Equal(JTokenType.String, board["next"]!.Type);
        Assert.Equal(id, (string)board["top"]![0]![0]!);

        // Ends the period without moving the clock; the club read that follows then shows the
        // reward in its bulletin.
        server.Server.Services.Control.Enqueue(ClubFeature.PeriodKey, true);
        var reward = (JArray)(await ana.ClubAsync(id))["bulletin"]![Clubs.RankRewardKey]!;
        Assert.Equal("2", (string)reward[0]!);
        Assert.Equal("1", (string)reward[3]!);
        var coins = long.Parse((string)reward[2]!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(coins > 0);
        // Read after the period has ended but before the claim, so the difference is what the
        // claim itself pays.
        var before = await ana.CoinAsync();
        var (error, packs) = await ana.CallAsync(312, new JObject { ["id"] = 2 });
        Assert.Equal(0, error);
        // The claim's reply is JSON text listing one card pack; the coins are seen only in the
        // balance.
        Assert.Single(JArray.Parse((string)packs!));
        Assert.Equal(ClubFeature.RewardGone, (await ana.CallAsync(312, new JObject { ["id"] = 2 })).Error);
        Assert.Equal(before + coins, await ana.CoinAsync());
        // The new period starts this member's points from 0.
        Assert.Equal(0L, (long)(await ana.ClubAsync(id))["challenge"]!["point"]!);
    }

    [Fact]
    public async Task Stickers_are_gifs_found_by_word_with_the_services_key()
    {
        var trending = JObject.Parse(await server.Http.GetStringAsync(server.Url("/gif/v1/trending?key=" + Stickers.DefaultKey)));
        var results = (JArray)trending["results"]!;
        Assert.True(results.Count >= 4);
        // The address is listed under nanomp4, but what it serves must be a GIF, as the first six
        // bytes show.
        var url = (string)results[0]!["media"]![0]!["nanomp4"]!["url"]!;
        var gif = await server.Http.GetByteArrayAsync(url);
        Assert.Equal("GIF89a"u8.ToArray(), gif.Take(6).ToArray());

        var hearts = JObject.Parse(await server.Http.GetStringAsync(server.Url("/gif/v1/search?q=heart&key=" + Stickers.DefaultKey + "&limit=8")));
        // The limit allows eight, so the single result comes from the word and not from the limit.
        Assert.Single((JArray)hearts["results"]!);
        // GetAsync is used because GetStringAsync would throw on the refusal, and the status code
        // is what is checked.
        var refused = await server.Http.GetAsync(server.Url("/gif/v1/trending?key=WRONG"));
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, refused.StatusCode);
    }
}
