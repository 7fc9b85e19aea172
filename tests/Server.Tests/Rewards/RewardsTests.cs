using Newtonsoft.Json.Linq;
using Orlia.Server.Rewards;

namespace Orlia.Server.Tests.Rewards;

public sealed class RewardsTests : ServerTests
{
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

        server.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(1, (int)Data(await client.CallAsync(20))["dailyBonusDay"]!);
    }

    [Fact]
    public async Task Odd_request_data_is_refused_and_pays_nothing()
    {
        var (client, record) = await Player("odd");
        foreach (var (cid, data) in new (int, JToken?)[] { (60, "lots"), (60, null), (60, new JArray(1)), (65, new JObject { ["type"] = "x" }), (65, "x") })
        {
            var reply = await client.SendAsync((cid, data));
            Assert.NotEqual(0, (int)reply["cmds"]![0]!["error"]!);
        }
        Assert.Equal((long)record["coin"]!, await Coins(client));
        Assert.True((long)Data(await client.CallAsync(20))["dailyBonus"]! > 0);
    }

    [Fact]
    public async Task The_free_wheel_spins_once_a_day_and_pays_a_multiplier_of_its_own_segments()
    {
        var (client, record) = await Player("wheel");
        Assert.Equal(1, (int)record["dailyWheel"]!);
        var before = (long)record["coin"]!;

        var reply = Data(await client.CallAsync(65, new JObject { ["type"] = 1 }));
        Assert.Contains((int)reply["multiplier"]!, new[] { 1, 2, 3, 4, 5, 18 });
        Assert.Equal(before + (long)reply["reward"]!, await Coins(client));
        Assert.Equal(0, (int)Data(await client.CallAsync(20))["dailyWheel"]!);

        var again = await client.SendAsync((65, new JObject { ["type"] = 1 }));
        Assert.Equal(RewardsFeature.NoWheel, (int)again["cmds"]![0]!["error"]!);
        Assert.Equal(before + (long)reply["reward"]!, await Coins(client));

        var unknown = await client.SendAsync((65, new JObject { ["type"] = 77 }));
        Assert.Equal(RewardsFeature.UnknownWheel, (int)unknown["cmds"]![0]!["error"]!);
    }

    [Fact]
    public async Task A_timed_bonus_pays_when_ready_and_waits_out_its_cooldown()
    {
        var (client, record) = await Player("timed");
        var before = (long)record["coin"]!;

        var first = Data(await client.CallAsync(61));
        Assert.Equal(1, (long)first["mul"]!);
        Assert.Equal(before + (long)first["reward"]!, await Coins(client));

        // A level-1 player has only the first kind; it is on cooldown now.
        var refused = await client.SendAsync((61, null));
        Assert.Equal(RewardsFeature.NotReady, (int)refused["cmds"]![0]!["error"]!);
        Assert.True((long)((JArray)Data(await client.CallAsync(20))["bonusTimeArray"]!)[0] > 0);

        server.Clock.Advance(TimeSpan.FromSeconds(RewardsFeature.Cooldowns[0]));
        Assert.Equal((long)first["reward"]!, (long)Data(await client.CallAsync(61))["reward"]!);
    }
}
