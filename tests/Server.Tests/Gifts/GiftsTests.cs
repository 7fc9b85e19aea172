/*
 * Drives the gift commands through a real client and checks each payment against the balance the
 * server reports afterwards. Command 62 hands out a share token, 68 claims one, 67 pays for a
 * video and 66 for a notification. Each payment is followed by a repeat that has to be refused
 * with its own code. The daily limits run on the server's clock, which the video test moves
 * forward by hand.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Gifts;

namespace Orlia.Server.Tests.Gifts;

public sealed class GiftsTests : ServerTests
{
    /// <summary>
    /// A reply without an error field, or with a null one, reads as 0, so 0 means success
    /// throughout.
    /// </summary>
    static int Error(JObject call) => (int?)call["error"] ?? 0;

    async Task<TestClient> Player(string device)
    {
        var client = new TestClient(server);
        await client.LoginAsDeviceAsync(device);
        return client;
    }

    /// <summary>
    /// Asks the server for the record again, so a comparison sees the stored balance and not what a
    /// gift reply claims.
    /// </summary>
    static async Task<long> Coins(TestClient client) => (long)Data(await client.CallAsync(20))["coin"]!;

    [Fact]
    public async Task A_shared_gift_link_pays_another_player_once_and_never_its_sharer()
    {
        var sharer = await Player("sharer");
        var friend = await Player("friend");
        var stranger = await Player("stranger");
        var token = (string)Data(await sharer.CallAsync(62))!;
        Assert.StartsWith("share_", token);
        Assert.Equal(GiftsFeature.SharedToday, Error(await sharer.CallAsync(62)));

        // The sharer tries before the friend does: had this refusal used up the token, the
        // friend's claim below would fail.
        Assert.Equal(GiftsFeature.OwnToken, Error(await sharer.CallAsync(68, new JObject { ["token"] = token })));
        var before = await Coins(friend);
        var items = Data(await friend.CallAsync(68, new JObject { ["token"] = token }));
        var coins = (long)items["1"]!;
        Assert.True(coins > 0);
        Assert.Equal(before + coins, await Coins(friend));

        Assert.Equal(GiftsFeature.TokenUsed, Error(await friend.CallAsync(68, new JObject { ["token"] = token })));
        // The stranger has claimed nothing yet and is still refused, so a token is good for one
        // claim in all, not one per player.
        Assert.Equal(GiftsFeature.TokenUsed, Error(await stranger.CallAsync(68, new JObject { ["token"] = token })));
        Assert.Equal(GiftsFeature.UnknownToken, Error(await stranger.CallAsync(68, new JObject { ["token"] = token + "0" })));
        Assert.Equal(before + coins, await Coins(friend));
    }

    [Fact]
    public async Task Videos_pay_a_few_times_a_day_and_again_after_the_reset()
    {
        var client = await Player("videos");
        var before = await Coins(client);
        long paid = 0;
        for (var i = 0; i < GiftsFeature.VideosPerDay; i++)
        {
            var reward = (JArray)Data(await client.CallAsync(67));
            Assert.Equal(3, reward.Count);
            // The third figure counts the videos paid today, this one included.
            Assert.Equal(i + 1, (long)reward[2]);
            // With i = 0 the reply counts 1 video and the record must show the daily limit less 1;
            // on the last pass the record reaches 0.
            Assert.Equal(Orlia.Rules.RewardRules.VideosPerDay - i - 1, (int)Data(await client.CallAsync(20))["adRemain"]!);
            paid += (long)reward[0];
        }
        Assert.True(paid > 0);
        Assert.Equal(GiftsFeature.NoVideoLeft, Error(await client.CallAsync(67)));
        Assert.Equal(before + paid, await Coins(client));

        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, Error(await client.CallAsync(67)));
    }

    [Theory]
    [InlineData(0, GiftsFeature.UnknownKind)]
    [InlineData(5, GiftsFeature.UnknownKind)]
    [InlineData(2, 0)]
    public async Task A_notification_gift_pays_each_known_kind_once_a_day(int kind, int code)
    {
        var client = await Player("notice" + kind);
        var before = await Coins(client);
        var first = await client.CallAsync(66, new JObject { ["type"] = kind });
        Assert.Equal(code, Error(first));
        // A refused kind has no amount to follow, so only kind 2 goes on to the payment and the
        // repeat.
        if (code != 0)
            return;
        var coins = (long)first["data"]!;
        Assert.Equal(before + coins, await Coins(client));
        Assert.Equal(GiftsFeature.NotificationTaken, Error(await client.CallAsync(66, new JObject { ["type"] = kind })));
        Assert.Equal(before + coins, await Coins(client));
    }
}
