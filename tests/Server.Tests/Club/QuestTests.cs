using Newtonsoft.Json.Linq;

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
        var questId = await ana.DbAsync(db => db.Scalar<string>("SELECT quest_id FROM club_quests WHERE uid = $u AND position = 0", ("$u", ana.Uid)) ?? "");
        Assert.Equal(0, (int)(await ana.Client.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 }))["error"]!);
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);
        var after1 = JArray.Parse((string)(await ana.CallAsync(316)).Data!);
        Assert.Equal(1, (long)after1.First(q => (string)q["id"]! == questId)["progress"]!);
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);

        // The replacement is fresh, ends in its level digit, and no quest sent is complete.
        var replacement = JObject.Parse((string)(await ana.CallAsync(316, new JObject { ["index"] = 1 })).Data!);
        var newId = (string)replacement["id"]!;
        Assert.NotEqual(questId, newId);
        Assert.Equal(0, (long)replacement["progress"]!);
        Assert.InRange(newId[^1] - '0', 1, 5);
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
        await ana.CallAsync(20);
        await ana.DbAsync(db => db.Execute("UPDATE club_quests SET aim_type = 21, params = '[0,5]', ante = 10000, progress = 0 WHERE uid = $u AND position = 0", ("$u", ana.Uid)));
        await ana.Client.CallAsync(200, new JObject { ["slotId"] = "101", ["mode"] = 1 });
        Assert.Equal(0, (int)(await ana.Client.CallAsync(202, Slot.SlotPlayer.SpinData(250)))["error"]!);
        Assert.Equal(0, await ana.DbAsync(db => db.Scalar<long>("SELECT progress FROM club_quests WHERE uid = $u AND position = 0", ("$u", ana.Uid))));

        Assert.Equal(0, (await ana.CallAsync(304, "")).Error);
        Assert.Empty((JArray)(await ana.CallAsync(20)).Data!["clubMission"]!);
    }
}
