/*
 * Puts mails straight into the store and then reads and collects them through the client,
 * comparing the coin balance before and after. Command 50 returns the whole mailbox, or one mail
 * when given its serial, and command 52 collects the mails named as pairs of serial and 1.
 * Collecting removes a mail, so the tests also look at what is left in the box.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Mail;
using Orlia.Server.Tests.Club;

namespace Orlia.Server.Tests.Mail;

public sealed class MailTests : ServerTests
{
    /// <summary>
    /// Writes the mail through Mails.Send without a client command. With no serial given, the mails
    /// still arrive under different keys, which the collecting test relies on when it counts the
    /// box.
    /// </summary>
    private static Task Send(ClubPlayer player, int kind, string text, JArray value, string? sn = null) =>
        player.DbAsync(db => Mails.Send(db, player.Uid, kind, text, value, 0, sn));

    [Fact]
    public async Task Collecting_all_pays_each_kind_what_the_game_credits_and_only_once()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "collector");
        // The second VIP row gives gifts from friends a factor of 1.1.
        await ana.DbAsync(db => db.Execute("UPDATE players SET vip_point = 100000 WHERE uid = $u", ("$u", ana.Uid)));
        var factor = Orlia.Server.Rewards.RewardsFeature.VipRow(server.Server.Services, 100000)["friends_gift"]!.Value<double>();
        // The coins sit first in most values but second in a club reward and after the name in the
        // invitation kinds. A friend's gift of 1001 at a factor of 1.1 gives 1101.1, paid as 1101.
        // The last two cases pay 0 and must still be collected without an error.
        var cases = new (int Kind, JArray Value, long Pays)[]
        {
            (Mails.Coins, [1000], 1000),
            (Mails.Tour, [2500, 0, 3], 2500),
            (Mails.QuestReward, [400, 30], 400),
            (Mails.ClubReward, [0, 700], 700),
            (Mails.InviteReward, ["Ada", 900], 900),
            (Mails.BeInvitedReward, ["Ada", 800], 800),
            (Mails.FriendGift, ["Bo", 1001], (long)Math.Round(factor * 1001, MidpointRounding.ToEven)),
            (Mails.SystemText, [], 0),
            (Mails.Coins, ["lots"], 0),
        };
        foreach (var c in cases)
        {
            await Send(ana, c.Kind, "L1", c.Value);
        }

        var box = (JObject)(await ana.CallAsync(50)).Data!;
        Assert.Equal(cases.Length, box.Count);
        var before = await ana.CoinAsync();
        var all = new JArray(box.Properties().Select(p => new JArray(p.Name, 1)));
        var results = (JArray)(await ana.CallAsync(52, all)).Data!;
        Assert.All(results, r => Assert.Equal(0, (int)r[0]!));
        Assert.Equal(before + cases.Sum(c => c.Pays), await ana.CoinAsync());

        // The very same list is sent again, so each serial must now answer Gone and the balance
        // must stay put.
        var again = (JArray)(await ana.CallAsync(52, all)).Data!;
        Assert.All(again, r => Assert.Equal(MailFeature.Gone, (int)r[0]!));
        Assert.Equal(before + cases.Sum(c => c.Pays), await ana.CoinAsync());
        // An empty mailbox comes back as an array, while one with mails is an object keyed by
        // serial.
        Assert.Empty((JArray)(await ana.CallAsync(50)).Data!);
    }

    [Fact]
    public async Task The_mailbox_holds_each_mail_as_a_text_of_its_array_and_one_mail_is_found_by_its_serial_in_its_own_mailbox_only()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "reader");
        await using var bo = await ClubPlayer.LogInAsync(server, "other-reader");
        await Send(ana, Mails.Coins, "L1", [5000, 2], "T7");
        await Send(bo, Mails.Coins, "L1", [9000, 1], "T7");

        var box = (JObject)(await ana.CallAsync(50)).Data!;
        // The value is spread into the mail's array and not nested: [5000, 2] follows the kind, an
        // empty text and "L1".
        Assert.Equal(new JArray(Mails.Coins, "", "L1", 5000, 2), JArray.Parse((string)box["T7"]!));
        Assert.Equal(new JArray(Mails.Coins, "", "L1", 5000, 2), (await ana.CallAsync(50, new JObject { ["sn"] = "T7" })).Data);

        var before = await ana.CoinAsync();
        // A single pair may be sent without an outer list; the reply is a list of results all the
        // same.
        Assert.Equal(0, (int)((JArray)(await ana.CallAsync(52, new JArray("T7", 1))).Data!)[0]![0]!);
        Assert.Equal(before + 5000, await ana.CoinAsync());
        // Looking up a serial that has been collected answers false, not an error.
        Assert.False((bool)(await ana.CallAsync(50, new JObject { ["sn"] = "T7" })).Data!);

        // The other player's mail of the same serial is still there.
        Assert.Single((JObject)(await bo.CallAsync(50)).Data!);
    }

    /// <summary>
    /// The last case opens with a valid pair for M1 and then a stray 7: the whole request must be
    /// refused, so the valid pair may not be paid first.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[[\"M1\"]]")]
    [InlineData("\"M1\"")]
    [InlineData("[[\"M1\",1],7]")]
    public async Task A_malformed_reply_is_refused_and_pays_nothing(string data)
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "malformed");
        await Send(ana, Mails.Coins, "L1", [5000], "M1");
        var before = await ana.CoinAsync();
        var (error, _) = await ana.CallAsync(52, JToken.Parse(data));
        Assert.NotEqual(0, error);
        Assert.Equal(before, await ana.CoinAsync());
        Assert.Single((JObject)(await ana.CallAsync(50)).Data!);
    }
}
