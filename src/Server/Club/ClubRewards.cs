/*
 * Turns stored club offers into coins, card packs and card mails. Collect finds an offer by its
 * key, marks it taken or deletes it, and then pays through Credit, GrantPack or Wheel according to
 * its kind. AskCard posts a request on the same bulletin and ReplyAskCard closes it, so both rely
 * on one tail layout: card, asker's uid, asker's name. The state they share is in the database,
 * and a player without a club is refused by all three commands.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Mail;
using Orlia.Server.Store;

namespace Orlia.Server.Club;

/// <summary>
/// Taking what the bulletin offers (312): the leaderboard prize (key 2), shared coins, challenge coins,
/// card packs and the jackpot wheel; and asking the club for a card (320) and giving one (321). The
/// server pays what it stored; the amounts the game sends are not read.
/// </summary>
public static class ClubRewards
{
    /// <summary>
    /// The reply depends on the kind: a plain number for coins and the wheel, and a JSON array of
    /// pack ids written as text for cards. The leaderboard prize answers with its pack alone,
    /// although its coins are credited too.
    /// </summary>
    public static CommandReply Collect(CommandContext context)
    {
        var data = context.Data.Object();
        var db = context.Db;
        var uid = context.Uid;
        var services = context.Services;
        var now = context.NowSeconds;
        var key = RequestData.ReadLong(data["id"], "id") ?? 0;
        if (ClubFeature.Own(context) is not { } own)
        {
            return CommandReply.Fail(ClubFeature.RewardNoClub);
        }

        // The leaderboard prize has its own table keyed by player, so it is settled before the
        // bulletin is searched.
        if (key.ToString(CultureInfo.InvariantCulture) == Clubs.RankRewardKey)
        {
            var reward = db.Query(
                "SELECT coins, card FROM club_rank_rewards WHERE uid = $u AND expires_at > $now",
                r => (Coins: r.GetInt64(0), Card: r.GetInt32(1)), ("$u", uid), ("$now", now));
            if (reward.Count == 0)
            {
                return CommandReply.Fail(ClubFeature.RewardGone);
            }

            // Deleting the row makes a repeated request end in RewardGone instead of a second
            // payment.
            db.Execute("DELETE FROM club_rank_rewards WHERE uid = $u", ("$u", uid));
            Credit(db, uid, reward[0].Coins);
            return CommandReply.Ok(new JArray(GrantPack(db, services, uid, reward[0].Card, "rank", now)).ToString(Newtonsoft.Json.Formatting.None));
        }

        // No row comes back for an expired entry, another club's entry, another player's personal
        // entry or one this player has already taken.
        var entry = db.Query(
            """
            SELECT kind, tail, owner FROM club_bulletin b WHERE id = $id AND club_id = $c AND (owner = '' OR owner = $u) AND expires_at > $now
              AND NOT EXISTS (SELECT 1 FROM club_taken t WHERE t.entry_id = b.id AND t.uid = $u)
            """,
            r => (Kind: r.GetInt32(0), Tail: JArray.Parse(r.GetString(1)), Owner: r.GetString(2)),
            ("$id", key), ("$c", own.ClubId), ("$u", uid), ("$now", now));
        // Card requests sit on the same bulletin but hold nothing to collect. They are refused
        // before the step below, which would otherwise mark them as taken.
        if (entry.Count == 0 || entry[0].Kind is Clubs.AskCard)
        {
            return CommandReply.Fail(ClubFeature.RewardGone);
        }

        var (kind, tail, owner) = entry[0];
        // An entry without an owner must stay for the other members, so only this player's taking
        // is recorded. A personal entry has one taker and can be deleted.
        if (owner == "")
        {
            db.Execute("INSERT INTO club_taken (entry_id, uid) VALUES ($id, $u)", ("$id", key), ("$u", uid));
        }
        else
        {
            db.Execute("DELETE FROM club_bulletin WHERE id = $id", ("$id", key));
        }

        switch (kind)
        {
            case Clubs.SharedCoins or Clubs.ChallengeCoins:
                var coins = (long)tail[0];
                Credit(db, uid, coins);
                return CommandReply.Ok(coins);
            case Clubs.ChallengeCards:
                var packs = new JArray();
                for (var i = 0; i < Math.Max(1, (int)tail[0]); i++)
                {
                    // The last tail value is the challenge level, and integer division raises the
                    // pack level by one every ten: level 9 gives 1, level 10 gives 2, level 25
                    // gives 3.
                    packs.Add(GrantPack(db, services, uid, 1 + (int)(long)tail[tail.Count - 1] / 10, "challenge", now));
                }

                return CommandReply.Ok(packs.ToString(Newtonsoft.Json.Formatting.None));
            case Clubs.ChallengeJackpot:
                // AddPoints stores the base already multiplied by the type, then the type itself,
                // so type 2 arrives here as 200000 and 2.
                var prize = Wheel(db, services, own.ClubId, (long)tail[0], (int)tail[1]);
                Credit(db, uid, prize);
                return CommandReply.Ok(prize);
            default:
                return CommandReply.Fail(ClubFeature.RewardGone);
        }
    }

    /// <summary>
    /// The wheel's prize: the base times the multiple of one of the segments before the last, or, on
    /// the last segment, the club's jackpot figure, which no segment shows.
    /// </summary>
    public static long Wheel(Db db, ServerServices services, string clubId, long reward, int type)
    {
        var setting = services.Content.Table("club_jackpot")?[type.ToString(CultureInfo.InvariantCulture)] as JObject ?? [];
        var multiples = (setting["multiple"] as JArray)?.Select(v => (long)v).ToList() ?? [1];
        // A forced segment is held to the table. Otherwise the last segment has a 4% chance and
        // the others share the rest evenly. With a single multiple, segment 0 is also the last, so
        // the jackpot branch is taken.
        var segment = services.Control.TryTake<int>(ClubFeature.WheelKey, out var forced)
            ? Math.Clamp(forced, 0, multiples.Count - 1)
            : services.Random.NextDouble() < 0.04 ? multiples.Count - 1 : services.Random.Next(Math.Max(1, multiples.Count - 1));
        if (segment < multiples.Count - 1)
        {
            return checked(reward * multiples[segment]);
        }

        var jp = db.Scalar<long>("SELECT c_jp FROM clubs WHERE id = $c", ("$c", clubId));
        var figure = (long)((float)((double?)setting["ratio"] ?? 0) * (float)jp) + ((long?)setting["jp_base"] ?? 0);
        // The jackpot has to beat the last multiple. With a reward of 100000, a last multiple of 5
        // and a figure of 11000, the prize is 500001.
        var prize = Math.Max(figure, reward * multiples[^1] + 1);
        // A larger multiple may stand earlier in the table, so the prize moves up until it equals
        // no segment's amount.
        while (multiples.Any(m => m * reward == prize))
        {
            prize++;
        }

        return prize;
    }

    /// <summary>
    /// The addition is done inside SQL, so no balance read earlier can overwrite a newer one.
    /// </summary>
    private static void Credit(Db db, string uid, long coins) =>
        db.Execute("UPDATE players SET coin = coin + $c WHERE uid = $u", ("$c", coins), ("$u", uid));

    /// <summary>A card pack for the player: a fresh id ending in its level digit, kept until the collection opens it.</summary>
    public static string GrantPack(Db db, ServerServices services, string uid, int level, string source, long now)
    {
        // The level must stay a single digit, because it becomes the last character of the id.
        level = Math.Clamp(level, 1, 9);
        string id;
        do
        {
            // A draw of 4412 gives 4512, and level 3 makes the id "45123". The loop draws again
            // while the id is already in granted_packs.
            id = (100 + services.Random.Next(900_000)).ToString(CultureInfo.InvariantCulture) + level.ToString(CultureInfo.InvariantCulture);
        }
        while (db.Scalar<long>("SELECT COUNT(*) FROM granted_packs WHERE id = $id", ("$id", id)) > 0);
        db.Execute("INSERT INTO granted_packs (id, uid, level, source, at) VALUES ($id, $u, $l, $s, $at)", ("$id", id), ("$u", uid), ("$l", level), ("$s", source), ("$at", now));
        return id;
    }

    /// <summary>Asks the club for a card (320): one open request per member, kept for a day.</summary>
    public static CommandReply AskCard(CommandContext context)
    {
        var card = context.Data.Long();
        var db = context.Db;
        if (ClubFeature.Own(context) is not { } own)
        {
            return CommandReply.Fail(ClubFeature.AskNoClub);
        }

        // The last two digits may not both be zero: 305 passes, 300 does not.
        if (card < 101 || card > 99_999 || card % 100 == 0)
        {
            return CommandReply.Fail(ClubFeature.AskBadCard);
        }

        if (db.Scalar<long>(
            "SELECT COUNT(*) FROM club_bulletin WHERE club_id = $c AND kind = 3 AND json_extract(tail, '$[1]') = $u AND expires_at > $now",
            ("$c", own.ClubId), ("$u", context.Uid), ("$now", context.NowSeconds)) > 0)
        {
            return CommandReply.Fail(ClubFeature.AskAlready);
        }

        // ClubSimulation.Advance subtracts the same 86400 from the expiry to learn when the
        // request was posted, so the two values must change together.
        Clubs.Post(db, own.ClubId, "", Clubs.AskCard, new JArray(card, context.Uid, Clubs.NameOf(db, context.Uid)), context.NowSeconds + 86400);
        return CommandReply.Ok();
    }

    /// <summary>Gives an asked card (321): the request closes and the asker's card waits in a mail.</summary>
    public static CommandReply ReplyAskCard(CommandContext context)
    {
        var key = RequestData.ReadLong(context.Data.Token, "id") ?? 0;
        var db = context.Db;
        if (ClubFeature.Own(context) is not { } own)
        {
            return CommandReply.Fail(ClubFeature.ReplySent);
        }

        var entry = db.Query(
            "SELECT tail FROM club_bulletin WHERE id = $id AND club_id = $c AND kind = 3 AND expires_at > $now",
            r => JArray.Parse(r.GetString(0)), ("$id", key), ("$c", own.ClubId), ("$now", context.NowSeconds));
        // Members cannot answer their own request. That case gets the same reply as a request that
        // has expired or is already closed.
        if (entry.Count == 0 || (string?)entry[0][1] == context.Uid)
        {
            return CommandReply.Fail(ClubFeature.ReplySent);
        }

        // The giver's copy goes with the gift: the game takes it from the book when this is answered.
        if (!Orlia.Server.Collect.CollectFeature.TakeSpareCard(db, context.Uid, (long)entry[0][0]))
        {
            return CommandReply.Fail(ClubFeature.ReplyNoCard);
        }

        // The request closes only after the giver's card has been taken, so a giver without a
        // spare leaves it open for others.
        db.Execute("DELETE FROM club_bulletin WHERE id = $id", ("$id", key));
        Mails.Send(db, (string)entry[0][1]!, Mails.CardMail, "910", new JArray((long)entry[0][0], Clubs.NameOf(db, context.Uid)), context.NowSeconds);
        return CommandReply.Ok();
    }
}
