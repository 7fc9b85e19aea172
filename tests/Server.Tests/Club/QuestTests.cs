/*
 * Checks how club quests are dealt, advanced by spins, replaced and paid. The server tests log in
 * a ClubPlayer, create a club and overwrite rows of club_quests, so that known spins move a known
 * quest; command 200 picks the machine and 202 spins it. Progress is read from the table or from
 * command 316, and rewards are claimed as mail with command 52. One theory needs no server calls
 * and puts single plays straight to QuestRules.Advance.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Slot;

namespace Orlia.Server.Tests.Club;

public sealed class QuestTests : ServerTests
{
    [Fact]
    public async Task Spins_finish_a_quest_which_is_replaced_at_once_and_its_reward_mail_pays_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "quester", level: 3);
        Assert.Empty((JArray)(await ana.CallAsync(20)).Data!["clubMission"]!);
        var club = await ana.CreateAsync("Questers");
        var quests = (JArray)(await ana.CallAsync(20)).Data!["clubMission"]!;
        Assert.Equal(4, quests.Count);
        Assert.Single(quests, q => (int)q["aimType"]! == 1);

        // Two qualifying spins finish a spin quest of two spins.
        await ana.DbAsync(db => db.Execute(
            "UPDATE club_quests SET aim_type = 21, params = '[0,2]', ante = 5000, progress = 0, items = '{\"1\":40000,\"4\":30}' WHERE uid = $u AND position = 0",
            ("$u", ana.Uid)));
        // The replacement comes under a new id, so the old one is kept here: it finds the quest in
        // the list and later names the reward mail.
        var questId = await ana.DbAsync(db => db.Scalar<string>("SELECT quest_id FROM club_quests WHERE uid = $u AND position = 0", ("$u", ana.Uid)) ?? "");
        Assert.Equal(0, (int)(await ana.Client.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 }))["error"]!);
        // A spin of 250 meets the ante of 5000 set here, while the next test shows that it falls
        // short of 10000.
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);
        // Command 316 answers with JSON text inside its data, hence the second parse: a list
        // without an argument, one quest with an index.
        var after1 = JArray.Parse((string)(await ana.CallAsync(316)).Data!);
        Assert.Equal(1, (long)after1.First(q => (string)q["id"]! == questId)["progress"]!);
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);

        // The replacement is fresh, ends in its level digit, and no quest sent is complete.
        var replacement = JObject.Parse((string)(await ana.CallAsync(316, new JObject { ["index"] = 1 })).Data!);
        var newId = (string)replacement["id"]!;
        Assert.NotEqual(questId, newId);
        Assert.Equal(0, (long)replacement["progress"]!);
        Assert.InRange(newId[^1] - '0', 1, 5);
        // Item 4 of the quest, 30 points, is booked to the club on completion, before the mail is
        // claimed; item 1, the 40,000 coins, waits for the claim below.
        Assert.Equal(30L, (long)(await ana.ClubAsync(club))["challenge"]!["point"]!);

        var coins = await ana.CoinAsync();
        var claim = (JArray)(await ana.CallAsync(52, new JArray(questId, 1))).Data!;
        Assert.Equal(0, (int)claim[0]![0]!);
        Assert.Equal(coins + 40_000, await ana.CoinAsync());
        var again = (JArray)(await ana.CallAsync(52, new JArray(questId, 1))).Data!;
        Assert.Equal(1, (int)again[0]![0]!);
        Assert.Equal(coins + 40_000, await ana.CoinAsync());
    }

    [Fact]
    public async Task A_spin_below_the_least_bet_counts_nothing_and_a_player_out_of_a_club_has_no_quests()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "low-bet", level: 3);
        await ana.CreateAsync("Low Bets");
        // Comes before the UPDATE, which can change just those quest rows that exist already.
        await ana.CallAsync(20);
        await ana.DbAsync(db => db.Execute("UPDATE club_quests SET aim_type = 21, params = '[0,5]', ante = 10000, progress = 0 WHERE uid = $u AND position = 0", ("$u", ana.Uid)));
        await ana.Client.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 });
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);
        Assert.Equal(0, await ana.DbAsync(db => db.Scalar<long>("SELECT progress FROM club_quests WHERE uid = $u AND position = 0", ("$u", ana.Uid))));

        Assert.Equal(0, (await ana.CallAsync(304, "")).Error);
        Assert.Empty((JArray)(await ana.CallAsync(20)).Data!["clubMission"]!);
    }

    /// <summary>Three pearls on Coral Crown: twelve free spins.</summary>
    private static readonly int[][] CoralPearls = [[13, 1, 2], [4, 13, 6], [1, 2, 13], [4, 5, 6], [1, 2, 3]];

    private Task<long> Progress(ClubPlayer player, int position) =>
        player.DbAsync(db => db.Scalar<long>("SELECT progress FROM club_quests WHERE uid = $u AND position = $p", ("$u", player.Uid), ("$p", position)));

    [Fact]
    public async Task Free_spins_count_as_the_game_counts_them_spins_of_their_mode_and_every_win()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "free-quests", level: 3);
        await ana.CreateAsync("Free Spinners");
        // The targets set below, 1,000 spins and 1,000,000,000,000 coins, lie beyond what the
        // round reaches, so no quest completes and is replaced while its progress is being
        // compared.
        await ana.CallAsync(20);
        // Wins in any mode, spins of a free-spin mode, and total bet of base spins only.
        await ana.DbAsync(db => db.Execute(
            """
            UPDATE club_quests SET ante = 0, progress = 0, aim_type = CASE position WHEN 0 THEN 12 WHEN 1 THEN 23 ELSE 11 END,
                params = CASE position WHEN 0 THEN '[0,1000000000000]' WHEN 1 THEN '[0,1000]' ELSE '[0,1000000000000]' END
            WHERE uid = $u AND position >= 0
            """, ("$u", ana.Uid)));
        await ana.Client.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 });
        var before = await ana.CoinAsync();
        server.Server.Control.ForceNextSpin(CoralPearls);
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);
        var totalBet = await Progress(ana, 2);
        Assert.True(totalBet > 0);
        // The coins change by the win less the bet, so adding the bet back leaves the win: with a
        // bet of 5,000 and a win of 2,000 the change is -3,000, and -3,000 + 5,000 = 2,000.
        var baseWin = await ana.CoinAsync() - before + totalBet;
        Assert.Equal(baseWin, await Progress(ana, 0));

        var afterBase = await ana.CoinAsync();
        var played = 0;
        // Free spins are played with a coin of 0 until the server refuses one, so played counts
        // the accepted ones.
        while ((int)(await ana.Client.CallAsync(202, new JObject { ["coin"] = "{\"coin\":\"0\"}" }))["error"]! == 0)
        {
            played++;
        }

        Assert.True(played >= 12);
        Assert.Equal(played, await Progress(ana, 1));
        // Free spins cost nothing, so the whole coin change since the base spin is win.
        Assert.Equal(baseWin + (await ana.CoinAsync() - afterBase), await Progress(ana, 0));
        Assert.Equal(totalBet, await Progress(ana, 2));
    }

    /// <summary>For type 24 the win is read as a multiple of the total bet, the figure the big-win effect goes by.</summary>
    [Theory]
    [InlineData(24, 0, 0, 3, false, 0)]
    [InlineData(24, 0, 0, 30, false, 1)]
    [InlineData(24, 0, 0, 0, true, 1)]
    [InlineData(24, 0, 31, 30, false, 0)]
    [InlineData(25, 0, 31, 1, false, 1)]
    [InlineData(26, 5000, 0, 4999, false, 0)]
    [InlineData(26, 5000, 0, 5000, false, 1)]
    [InlineData(21, 0, 131, 0, false, 0)]
    [InlineData(23, 0, 131, 0, false, 1)]
    [InlineData(12, 0, 21, 700, false, 700)]
    [InlineData(14, 0, 31, 700, false, 0)]
    public void A_play_advances_a_quest_by_the_shared_rule(int type, long least, int mode, long win, bool jackpot, long expected)
    {
        // With a total bet of 100, a win of 3 gives ShowsBigWin 300 against 100, which is not big,
        // and 30 gives 3,000, which is; with jackpot set, a win of 0 is enough. The play itself
        // gets the plain win, or an empty list for 0.
        const long totalBet = 100;
        var play = new Orlia.Rules.Quests.QuestRules.Play(mode, totalBet, true, win > 0 ? [win] : [],
            Orlia.Rules.Quests.QuestRules.ShowsBigWin(win * totalBet, totalBet, jackpot));
        // Starting from progress 0 with a target of 10,000, the result is what this one play adds:
        // type 26 with a least win of 5,000 gives 0 for 4,999 and 1 for 5,000.
        Assert.Equal(expected, Orlia.Rules.Quests.QuestRules.Advance(type, 0, [0, 10_000, least], play));
    }

    [Fact]
    public async Task The_last_quest_rewards_a_card_pack_of_its_level_which_its_claim_grants_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "card-quests", level: 3);
        await ana.CreateAsync("Card Questers");
        var quests = (JArray)(await ana.CallAsync(20)).Data!["clubMission"]!;
        // Item 300 marks the card-pack quest, and Single fails if two quests carry it. The last
        // digit of the quest id is the pack's level, so an id ending in 3 must reward "quest3".
        var card = quests.Single(q => q["items"]!["300"] is not null);
        var level = (string)card["id"]!;
        Assert.Equal("quest" + level[^1], (string)card["items"]!["300"]![0]!);
        Assert.Null(card["items"]!["1"]);

        // Two qualifying spins finish it; its mail is a card-pack mail whose claim grants the pack once.
        var questId = (string)card["id"]!;
        await ana.DbAsync(db => db.Execute("UPDATE club_quests SET aim_type = 21, params = '[0,2]', ante = 0, progress = 0 WHERE uid = $u AND quest_id = $q", ("$u", ana.Uid), ("$q", questId)));
        await ana.Client.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 });
        for (var i = 0; i < 2; i++)
            Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);
        // Queries anew at each call; the 0 before the claim shows that finishing the quest sends
        // the mail without granting the pack yet.
        var packs = () => ana.DbAsync(db => db.Scalar<long>("SELECT COUNT(*) FROM granted_packs WHERE uid = $u AND source = 'quest'", ("$u", ana.Uid)));
        Assert.Equal(0, await packs());
        var claim = (JArray)(await ana.CallAsync(52, new JArray(questId, 1))).Data!;
        Assert.Equal(0, (int)claim[0]![0]!);
        Assert.Equal(1, await packs());
        var granted = await ana.DbAsync(db => db.Scalar<long>("SELECT level FROM granted_packs WHERE uid = $u AND source = 'quest'", ("$u", ana.Uid)));
        Assert.Equal(level[^1] - '0', granted);
        await ana.CallAsync(52, new JArray(questId, 1));
        Assert.Equal(1, await packs());

        // Its replacement in the last place rewards a card pack again.
        var after = (JArray)(await ana.CallAsync(20)).Data!["clubMission"]!;
        Assert.Single(after, q => q["items"]!["300"] is not null);
    }
}
