using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Store;

namespace Orlia.Server.Club;

/// <summary>
/// The mails that club play leaves for a player: quest rewards (12, 18) and given cards (19). Each is
/// answered once through the mail reply.
/// </summary>
public static class Mails
{
    public const int QuestReward = 12;
    public const int QuestCardReward = 18;
    public const int CardMail = 19;

    public static void Send(Db db, string uid, int type, string msgId, JArray value, long now, string? sn = null)
    {
        sn ??= "M" + db.Scalar<long>("SELECT COALESCE(MAX(rowid), 0) + 1 FROM mails").ToString(System.Globalization.CultureInfo.InvariantCulture);
        db.Execute(
            "INSERT INTO mails (sn, uid, type, msg_id, value, created_at, replied) VALUES ($sn, $u, $t, $m, $v, $now, 0)",
            ("$sn", sn), ("$u", uid), ("$t", type), ("$m", msgId), ("$v", value.ToString(Formatting.None)), ("$now", now));
    }
}
