/*
 * Plays friendships through the game's commands, with simulated players and between two logged-in
 * ones. A request (41) leads to a friendship either when the clock has moved on, for a simulated
 * player, or when the other player answers the invitation in the mailbox (52). FriendsOf and Box
 * read the state back through commands, so the tests see what a client would see. Time passes only
 * where a test advances the server's clock by hand.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Friends;
using Orlia.Server.Mail;
using Orlia.Server.Tests.Club;

namespace Orlia.Server.Tests.Friends;

public sealed class FriendsTests : ServerTests
{
    private static async Task<List<string>> FriendsOf(ClubPlayer player) =>
        ((JArray)(await player.CallAsync(40)).Data!).Select(r => (string)r[1]!).ToList();

    /// <summary>
    /// Mails come as an object keyed by mail id, and any other answer counts as an empty box. Each
    /// value is itself JSON text, an array with the mail's kind first, so callers parse it again.
    /// </summary>
    private static async Task<JObject> Box(ClubPlayer player) => (await player.CallAsync(50)).Data as JObject ?? [];

    [Fact]
    public async Task A_simulated_player_answers_a_request_a_little_later_and_sends_gifts_on_later_days()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "befriender");
        var suggested = ((JArray)(await ana.CallAsync(43)).Data!).Select(r => (string)r[1]!).ToList();
        var sim = await ana.DbAsync(db => db.Scalar<string>("SELECT uid FROM simulated_players ORDER BY uid LIMIT 1")) ?? "";
        Assert.NotEmpty(suggested);

        Assert.Equal(0, (await ana.CallAsync(41, sim)).Error);
        Assert.Empty(await FriendsOf(ana));
        Assert.DoesNotContain(sim, ((JArray)(await ana.CallAsync(43)).Data!).Select(r => (string)r[1]!));
        // One second past the delay, so the answer is due however the limit itself is treated.
        server.Clock.Advance(TimeSpan.FromSeconds(FriendsFeature.AnswerSeconds + 1));
        Assert.Equal([sim], await FriendsOf(ana));

        var gifts = 0;
        // The day of the first gift is not fixed, so the box is read after each of up to eight
        // days and the loop ends at the first gift.
        for (var day = 0; day < 8; day++)
        {
            server.Clock.Advance(TimeSpan.FromDays(1));
            gifts = (await Box(ana)).Properties().Count(p => (int)JArray.Parse((string)p.Value!)[0] == Mails.FriendGift);
            if (gifts > 0)
            {
                break;
            }
        }

        Assert.True(gifts > 0);
    }

    [Fact]
    public async Task A_request_between_players_is_an_invitation_mail_and_a_gift_arrives_once_a_day_and_pays_when_collected()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "asker");
        await using var bo = await ClubPlayer.LogInAsync(server, "asked");
        Assert.Equal(0, (await ana.CallAsync(41, bo.Uid)).Error);
        // Repeating an open request succeeds but adds nothing: the box must still hold a single
        // invitation.
        Assert.Equal(0, (await ana.CallAsync(41, bo.Uid)).Error);
        var invitation = Assert.Single((await Box(bo)).Properties());
        Assert.Equal(Mails.FriendInvite, (int)JArray.Parse((string)invitation.Value!)[0]);
        Assert.Empty(await FriendsOf(bo));

        // The same command answers either kind of mail, given its id and 1: here it accepts the
        // invitation, and below it collects the gift.
        await bo.CallAsync(52, new JArray(invitation.Name, 1));
        Assert.Equal([bo.Uid], await FriendsOf(ana));
        Assert.Equal([ana.Uid], await FriendsOf(bo));

        // An unknown uid in the list does not fail the call. The second call, on the same day,
        // also answers 0 yet sends no second gift.
        Assert.Equal(0, (await ana.CallAsync(44, new JArray(bo.Uid, "nobody"))).Error);
        Assert.Equal(0, (await ana.CallAsync(44, new JArray(bo.Uid))).Error);
        Assert.Equal(1, (long)((JArray)(await ana.CallAsync(40)).Data!)[0]![4]!);
        // Single also proves that the answered invitation has left the box.
        var gift = Assert.Single((await Box(bo)).Properties());
        var before = await bo.CoinAsync();
        await bo.CallAsync(52, new JArray(gift.Name, 1));
        Assert.Equal(before + FriendsFeature.GiftCoins(server.Server.Services), await bo.CoinAsync());

        // One side's removal ends the friendship for both, so repeating it finds no friend to
        // remove.
        Assert.Equal(0, (await bo.CallAsync(42, ana.Uid)).Error);
        Assert.Empty(await FriendsOf(ana));
        Assert.Equal(FriendsFeature.NotFriends, (await bo.CallAsync(42, ana.Uid)).Error);
    }

    [Fact]
    public async Task Player_rows_tell_how_long_ago_each_player_last_logged_in()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "seeker");
        await using var bo = await ClubPlayer.LogInAsync(server, "seen");
        await ana.CallAsync(41, bo.Uid);
        var invitation = Assert.Single((await Box(bo)).Properties());
        await bo.CallAsync(52, new JArray(invitation.Name, 1));
        server.Clock.Advance(TimeSpan.FromHours(3));

        var friend = Assert.Single((JArray)(await ana.CallAsync(40)).Data!);
        // Three hours are 10800 seconds, with a minute's leeway. The column differs by command: 5
        // in friend rows, 8 in rows asked for by uid, 4 in suggestions.
        Assert.InRange((long)friend[5]!, 3 * 3600, 3 * 3600 + 60);
        var byId = Assert.Single((JArray)(await ana.CallAsync(26, new JArray(bo.Uid))).Data!);
        Assert.InRange((long)byId[8]!, 3 * 3600, 3 * 3600 + 60);
        // Simulated players log in with the clock: none was seen before the game began.
        foreach (var row in (JArray)(await ana.CallAsync(43)).Data!)
        {
            Assert.InRange((long)row[4]!, 0, 30 * 86400);
        }
    }

    [Fact]
    public async Task A_request_to_oneself_or_to_nobody_is_refused()
    {
        await using var ana = await ClubPlayer.LogInAsync(server, "lonely");
        Assert.Equal(FriendsFeature.Self, (await ana.CallAsync(41, ana.Uid)).Error);
        Assert.Equal(FriendsFeature.Unknown, (await ana.CallAsync(41, "nobody")).Error);
        Assert.Empty(await FriendsOf(ana));
    }
}
