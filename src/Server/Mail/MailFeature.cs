using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Rewards;

namespace Orlia.Server.Mail;

/// <summary>
/// The mailbox (50: every open mail, or one by its serial) and the mail reply (52: one [sn, action]
/// or a list of them). Collecting pays exactly what the game credits for the kind: the first argument
/// for coins, tournament and quest mails, the second for club and invitation rewards, and the second
/// times the player's VIP friend-gift factor for gifts. Each mail is answered once.
/// </summary>
public sealed class MailFeature : IServerFeature
{
    public const int Collect = 1;
    public const int Gone = 1;
    public const int MaxReplies = 200;

    public string Name => "mail";

    public IReadOnlyList<string> Schema { get; } =
    [
        // Mailboxes made before serials were per player are carried over as they stand.
        """
        CREATE TABLE IF NOT EXISTS mails (
            sn TEXT PRIMARY KEY, uid TEXT NOT NULL, type INTEGER NOT NULL, msg_id TEXT NOT NULL, value TEXT NOT NULL,
            created_at INTEGER NOT NULL, replied INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE mails_keyed (
            sn TEXT NOT NULL, uid TEXT NOT NULL, type INTEGER NOT NULL, profile TEXT NOT NULL DEFAULT '', msg_id TEXT NOT NULL,
            value TEXT NOT NULL, created_at INTEGER NOT NULL, replied INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (uid, sn));
        INSERT INTO mails_keyed (sn, uid, type, msg_id, value, created_at, replied)
            SELECT sn, uid, type, msg_id, value, created_at, replied FROM mails;
        DROP TABLE mails;
        ALTER TABLE mails_keyed RENAME TO mails;
        """,
    ];

    public void Register(ServerRegistry registry)
    {
        registry.Command(50, Query);
        registry.Command(52, Reply);
    }

    private static CommandReply Query(CommandContext context)
    {
        Mails.RunBeforeOpen(context);
        if (!context.Data.IsEmpty)
        {
            var sn = RequestData.ReadText(context.Data.Object()["sn"], "sn", 32) ?? "";
            return CommandReply.Ok(Mails.Find(context.Db, context.Uid, sn) is { } one ? Mails.ToArray(one) : new JValue(false));
        }

        var box = new JObject();
        foreach (var mail in Mails.Open(context.Db, context.Uid))
        {
            box[mail.Sn] = Mails.ToArray(mail).ToString(Newtonsoft.Json.Formatting.None);
        }

        return CommandReply.Ok(box.Count == 0 ? new JArray() : box);
    }

    private static CommandReply Reply(CommandContext context)
    {
        var data = context.Data.Array();
        var entries = data.Count > 0 && data[0] is JArray ? data.ToList() : [data];
        if (entries.Count > MaxReplies)
        {
            throw new BadDataException($"at most {MaxReplies} replies");
        }

        var results = new JArray();
        foreach (var entry in entries)
        {
            if (entry is not JArray pair || pair.Count < 2)
            {
                throw new BadDataException("a reply is [sn, action]");
            }

            var sn = RequestData.ReadText(pair[0], "sn", 32) ?? "";
            var action = RequestData.ReadInt(pair[1], "action") ?? 0;
            results.Add(Answer(context, sn, action));
        }

        return CommandReply.Ok(results);
    }

    private static JArray Answer(CommandContext context, string sn, int action)
    {
        var db = context.Db;
        if (Mails.Find(db, context.Uid, sn) is not { } mail)
        {
            return [Gone];
        }

        db.Execute("UPDATE mails SET replied = 1 WHERE uid = $u AND sn = $sn", ("$u", context.Uid), ("$sn", sn));
        if (action != Collect)
        {
            return [0];
        }

        if (Mails.HandlerOf(context.Services, mail.Kind) is { } handler)
        {
            try
            {
                return handler(context, mail) is { } extra ? [0, extra] : [0];
            }
            catch (MailRefusedException refused)
            {
                return [refused.Code];
            }
        }

        var coins = CoinsOf(context, mail);
        if (coins is null)
        {
            return [0, mail.Value];
        }

        RewardsFeature.Credit(context, coins.Value);
        return [0];
    }

    /// <summary>What collecting the mail pays, as the game works it out; null for a kind that pays no coins.</summary>
    internal static long? CoinsOf(CommandContext context, StoredMail mail) => mail.Kind switch
    {
        Mails.Coins or Mails.Tour or Mails.QuestReward => Amount(mail, 0),
        Mails.ClubReward or Mails.BeInvitedReward or Mails.InviteReward => Amount(mail, 1),
        Mails.FriendGift => (long)Math.Round(FriendGiftFactor(context) * Amount(mail, 1), MidpointRounding.ToEven),
        _ => null,
    };

    private static double FriendGiftFactor(CommandContext context)
    {
        var points = context.Db.Scalar<long>("SELECT vip_point FROM players WHERE uid = $u", ("$u", context.Uid));
        return RewardsFeature.VipRow(context.Services, points)["friends_gift"]?.Value<double>() ?? 1;
    }

    // The game pays nothing for an argument that is no whole number, so neither does the server.
    private static long Amount(StoredMail mail, int index) =>
        index < mail.Value.Count && mail.Value[index].Type == JTokenType.Integer ? (long)mail.Value[index] : 0;
}
