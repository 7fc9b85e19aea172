/*
 * Checks the daily bonus (command 60), the timed bonuses (61) and the wheel (65) against the
 * player record that command 20 returns. The record announces what is due or ready, a claim pays
 * it, and a second reading shows the new balance and state. Time passes only where a test advances
 * the server's clock. Where a test expects a refusal, it sends through SendAsync and reads the
 * error from the first entry of cmds.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Rewards;

namespace Orlia.Server.Tests.Rewards;

public sealed class RewardsTests : ServerTests
{
    /// <summary>
    /// Returns the record as it stands right after login, so its coin value serves as the balance
    /// before the first claim.
    /// </summary>
    async Task<(TestClient Client, JObject Record)> Player(string device)
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync(device);
        return (client, (JObject)Data(await client.CallAsync(20)));
    }

    static async Task<long> Coins(TestClient client) => (long)Data(await client.CallAsync(20))["coin"]!;

    [Fact]
    public async Task The_daily_bonus_pays_once_a_day_what_the_record_announced_and_the_series_grows_on_consecutive_days()
    {
        var (client, record) = await Player("daily");
        var due = (long)record["dailyBonus"]!;
        Assert.True(due > 0);
        Assert.Equal(1, (int)record["dailyBonusDay"]!);
        var before = (long)record["coin"]!;

        var reply = Data(await client.CallAsync(60, due));
        // The reply splits the bonus into three parts, and only their sum has to match the single
        // amount the record announced.
        Assert.Equal(due, (long)reply["dailyBonus"]! + (long)reply["passBonus"]! + (long)reply["clubBonus"]!);
        Assert.Equal(before + due, await Coins(client));

        // A repeat the same day is due nothing: the game takes back what it credited twice.
        var repeat = Data(await client.CallAsync(60, due));
        Assert.Equal(0, (long)repeat["dailyBonus"]!);
        Assert.Equal(before + due, await Coins(client));
        Assert.Equal(0, (long)Data(await client.CallAsync(20))["dailyBonus"]!);

        server.Clock.Advance(TimeSpan.FromDays(1));
        var next = (JObject)Data(await client.CallAsync(20));
        Assert.Equal(2, (int)next["dailyBonusDay"]!);
        Assert.True((long)next["dailyBonus"]! > 0);

        // The bonus of day 2 was never collected, so after two more days the last claim lies three
        // days back and the series starts again at 1.
        server.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(1, (int)Data(await client.CallAsync(20))["dailyBonusDay"]!);
    }

    [Fact]
    public async Task Odd_request_data_is_refused_and_pays_nothing()
    {
        var (client, record) = await Player("odd");
        // The daily bonus expects a plain number and gets a text, nothing and an array; the wheel
        // expects an object with a numeric type and gets a text inside one and a bare text.
        foreach (var (cid, data) in new (int, JToken?)[] { (60, "lots"), (60, null), (60, new JArray(1)), (65, new JObject { ["type"] = "x" }), (65, "x") })
        {
            var reply = await client.SendAsync((cid, data));
            Assert.NotEqual(0, (int)reply["cmds"]![0]!["error"]!);
        }
        Assert.Equal((long)record["coin"]!, await Coins(client));
        // A refused claim must not use up the day either: the bonus is still due afterwards.
        Assert.True((long)Data(await client.CallAsync(20))["dailyBonus"]! > 0);
    }

    [Fact]
    public async Task The_free_wheel_spins_once_a_day_and_pays_a_multiplier_of_its_own_segments()
    {
        var (client, record) = await Player("wheel");
        Assert.Equal(1, (int)record["dailyWheel"]!);
        var before = (long)record["coin"]!;

        var reply = Data(await client.CallAsync(65, new JObject { ["type"] = 1 }));
        // The multiplier is drawn by the server, so the test can only hold it to this set and then
        // check the balance against the reward in the reply.
        Assert.Contains((int)reply["multiplier"]!, new[] { 1, 2, 3, 4, 5, 18 });
        Assert.Equal(before + (long)reply["reward"]!, await Coins(client));
        Assert.Equal(0, (int)Data(await client.CallAsync(20))["dailyWheel"]!);

        var again = await client.SendAsync((65, new JObject { ["type"] = 1 }));
        Assert.Equal(RewardsFeature.NoWheel, (int)again["cmds"]![0]!["error"]!);
        Assert.Equal(before + (long)reply["reward"]!, await Coins(client));

        // The free spin is already gone here, yet type 77 must answer UnknownWheel and not
        // NoWheel.
        var unknown = await client.SendAsync((65, new JObject { ["type"] = 77 }));
        Assert.Equal(RewardsFeature.UnknownWheel, (int)unknown["cmds"]![0]!["error"]!);
    }

    [Fact]
    public async Task A_timed_bonus_pays_when_ready_and_waits_out_its_cooldown()
    {
        var (client, record) = await Player("timed");
        var before = (long)record["coin"]!;

        // Without data the server picks the kind itself.
        var first = Data(await client.CallAsync(61));
        Assert.Equal(1, (long)first["mul"]!);
        Assert.Equal(before + (long)first["reward"]!, await Coins(client));

        // A level-1 player has only the first kind; it is on cooldown now.
        var refused = await client.SendAsync((61, null));
        Assert.Equal(RewardsFeature.NotReady, (int)refused["cmds"]![0]!["error"]!);
        Assert.True((long)((JArray)Data(await client.CallAsync(20))["bonusTimeArray"]!)[0] > 0);

        // Advances by exactly the cooldown, so the bonus has to be ready at the very second it
        // ends and not one later.
        server.Clock.Advance(TimeSpan.FromSeconds(RewardsFeature.Cooldowns[0]));
        Assert.Equal((long)first["reward"]!, (long)Data(await client.CallAsync(61))["reward"]!);
    }

    [Fact]
    public async Task A_timed_bonus_asked_by_kind_pays_that_kind_and_refuses_one_that_is_not_ready()
    {
        var (client, record) = await Player("kinds");
        var uid = client.Uid!;
        // The level is written straight to the database because a new player at level 1 has only
        // the first kind open.
        await server.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET level = 10 WHERE uid = $uid", ("$uid", uid)));
        var before = (long)record["coin"]!;

        // Gold is asked for while Bronze and Silver are ready too: Gold pays, with its own cooldown.
        var gold = Data(await client.CallAsync(61, new JObject { ["id"] = RewardsFeature.GoldKind }));
        Assert.Equal(RewardsFeature.GoldKind, (int)((JArray)gold["datas"]!)[0]);
        Assert.Equal(RewardsFeature.Cooldowns[RewardsFeature.GoldKind], (long)gold["time"]!);
        Assert.True((long)gold["mul"]! >= 1);
        Assert.Equal(before + (long)gold["reward"]!, await Coins(client));
        var timers = (JArray)Data(await client.CallAsync(20))["bonusTimeArray"]!;
        // A timer of zero or less means ready. Only the third, Gold's, may have started, which
        // shows that each kind has a cooldown of its own.
        Assert.True((long)timers[0] <= 0);
        Assert.True((long)timers[1] <= 0);
        Assert.True((long)timers[2] > 0);

        // Gold again is refused and pays nothing; Bronze, still ready, pays Bronze.
        var again = await client.SendAsync((61, new JObject { ["id"] = RewardsFeature.GoldKind }));
        Assert.Equal(RewardsFeature.NotReady, (int)again["cmds"]![0]!["error"]!);
        Assert.Equal(before + (long)gold["reward"]!, await Coins(client));
        var bronze = Data(await client.CallAsync(61, new JObject { ["id"] = 0 }));
        Assert.Equal(0, (int)((JArray)bronze["datas"]!)[0]);
        Assert.Equal(RewardsFeature.Cooldowns[0], (long)bronze["time"]!);

        // A kind the table lacks, or one the level has not opened, pays nothing.
        foreach (var (kind, level) in new[] { (7, 10), (-1, 10), (1, 1) })
        {
            await server.Server.Services.Database.RunAsync(db => db.Execute("UPDATE players SET level = $l WHERE uid = $uid", ("$l", level), ("$uid", uid)));
            var refused = await client.SendAsync((61, new JObject { ["id"] = kind }));
            Assert.Equal(RewardsFeature.NotReady, (int)refused["cmds"]![0]!["error"]!);
        }
        // One balance check covers all the refusals: only the Gold and Bronze rewards may have
        // been added.
        Assert.Equal(before + (long)gold["reward"]! + (long)bronze["reward"]!, await Coins(client));
    }
}
