using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Mail;

/// <summary>One stored mail: its kind, sender picture, text (a text id when four characters or fewer) and arguments.</summary>
public sealed record StoredMail(string Sn, string Uid, int Kind, string Profile, string Message, JArray Value);

/// <summary>
/// Thrown by a collect handler to refuse one mail with an answer code of its own; the mail is answered
/// all the same and the other mails of the reply go on.
/// </summary>
public sealed class MailRefusedException(int code) : Exception($"mail refused with {code}")
{
    public int Code => code;
}

/// <summary>
/// The player's mailbox as other features fill it. Every mail is answered once through the mail
/// reply; what a kind pays is booked by <see cref="MailFeature"/> or by the handler a feature adds.
/// </summary>
public static class Mails
{
    public const int SystemTop = 1;
    public const int SystemText = 2;
    public const int System = 3;
    public const int Coins = 4;
    public const int FriendInvite = 8;
    public const int ClubInvite = 9;
    public const int Tour = 10;
    public const int ClubReward = 11;
    public const int QuestReward = 12;
    public const int BeInvitedReward = 13;
    public const int InviteReward = 14;
    public const int FriendGift = 15;
    public const int StoreItem = 16;
    public const int QuestCardReward = 18;
    public const int CardMail = 19;

    /// <summary>Answers one mail being collected: the extra element of its result, or null for none.</summary>
    public delegate JToken? CollectHandler(CommandContext context, StoredMail mail);

    private static readonly ConditionalWeakTable<ServerServices, Dictionary<int, CollectHandler>> Handlers = new();

    /// <summary>Lets a feature book what a mail kind of its own pays when it is collected.</summary>
    public static void OnCollect(ServerServices services, int kind, CollectHandler handler)
    {
        var handlers = Handlers.GetOrCreateValue(services);
        if (!handlers.TryAdd(kind, handler))
        {
            throw new InvalidOperationException($"Mail kind {kind} has two collect handlers.");
        }
    }

    private static readonly ConditionalWeakTable<ServerServices, List<Action<CommandContext>>> Openers = new();

    /// <summary>Runs before a mailbox is read, so that mail due by now (prizes, gifts) is in it.</summary>
    public static void BeforeOpen(ServerServices services, Action<CommandContext> action) => Openers.GetOrCreateValue(services).Add(action);

    internal static void RunBeforeOpen(CommandContext context)
    {
        if (Openers.TryGetValue(context.Services, out var list))
        {
            foreach (var action in list)
            {
                action(context);
            }
        }
    }

    internal static CollectHandler? HandlerOf(ServerServices services, int kind) =>
        Handlers.TryGetValue(services, out var handlers) && handlers.TryGetValue(kind, out var handler) ? handler : null;

    /// <summary>Leaves a mail for <paramref name="uid"/>; a given serial already in that mailbox is kept as it was (a mail is sent once).</summary>
    public static string Send(Db db, string uid, int type, string msgId, JArray value, long now, string? sn = null, string profile = "")
    {
        sn ??= "M" + db.Scalar<long>("SELECT COALESCE(MAX(rowid), 0) + 1 FROM mails").ToString(CultureInfo.InvariantCulture);
        db.Execute(
            """
            INSERT INTO mails (sn, uid, type, profile, msg_id, value, created_at, replied) VALUES ($sn, $u, $t, $p, $m, $v, $now, 0)
            ON CONFLICT (uid, sn) DO NOTHING
            """,
            ("$sn", sn), ("$u", uid), ("$t", type), ("$p", profile), ("$m", msgId), ("$v", value.ToString(Formatting.None)), ("$now", now));
        return sn;
    }

    /// <summary>The player's unanswered mails, oldest first.</summary>
    public static List<StoredMail> Open(Db db, string uid) => db.Query(
        "SELECT sn, uid, type, profile, msg_id, value FROM mails WHERE uid = $u AND replied = 0 ORDER BY created_at, rowid",
        Read, ("$u", uid));

    public static StoredMail? Find(Db db, string uid, string sn) => db.Single(
        "SELECT sn, uid, type, profile, msg_id, value FROM mails WHERE uid = $u AND sn = $sn AND replied = 0",
        Read, ("$u", uid), ("$sn", sn));

    private static StoredMail Read(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetString(4), JArray.Parse(r.GetString(5)));

    /// <summary>The mail as the game reads it: [kind, picture, text, arguments...].</summary>
    public static JArray ToArray(StoredMail mail)
    {
        var array = new JArray(mail.Kind, mail.Profile, mail.Message);
        foreach (var item in mail.Value)
        {
            array.Add(item);
        }

        return array;
    }
}
