/*
 * Fills the account's part of the player record from the caller's row in the players table. Write
 * reads that row in one query, copies the result into the record it is handed, and then sets empty
 * defaults for further members. SecondsToDailyReset supplies the one countdown among them.
 */
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;

namespace Orlia.Server.Account;

/// <summary>
/// The account's members of the player record. Remaining times travel as seconds left; "vipPoint" is
/// the player's total; "clubId" is "" without a club. Other features add their own members.
/// </summary>
public static class PlayerRecord
{
    /// <summary>
    /// Refuses the command as having no session when the query finds no row; this happens before
    /// the record is touched. The reader takes columns by position, so the SELECT list and the
    /// indexes must change together.
    /// </summary>
    public static void Write(CommandContext context, JObject record)
    {
        var now = context.NowSeconds;
        var row = context.Db.Single(
            """
            SELECT uid, name, icon, level, exp, coin, vip_point, spin_count, lang, email, email_verified,
                   birthday, club_id, schedule, account_type, ab_test, created_at, delete_at
            FROM players WHERE uid = $uid
            """,
            r => new JObject
            {
                ["uid"] = r.GetString(0),
                ["name"] = r.GetString(1),
                ["icon"] = r.GetString(2),
                ["level"] = r.GetInt32(3),
                ["exp"] = r.GetInt64(4),
                ["expBonus"] = 1,
                ["coin"] = r.GetInt64(5),
                ["vipPoint"] = r.GetInt64(6),
                ["spinCount"] = r.GetInt64(7),
                ["lang"] = r.GetString(8),
                ["email"] = r.GetString(9),
                ["emailVerified"] = r.GetInt64(10) != 0,
                ["birthday"] = r.GetString(11),
                ["clubId"] = r.GetString(12),
                ["schedule"] = r.GetInt32(13),
                ["accountType"] = r.GetInt32(14),
                ["abTest"] = r.GetInt32(15),
                ["birth"] = (now - r.GetInt64(16)) / 86400,
                ["waitDelete"] = r.IsDBNull(17) ? 0 : 1,
            },
            ("$uid", context.Uid)) ?? throw new CommandRefusedException(CommandErrors.NoSession(context.Cid));

        foreach (var member in row.Properties())
        {
            record[member.Name] = member.Value;
        }

        // These are set unconditionally, so real values written to the same names before this call
        // would be replaced.
        record["enterSlotId"] = 0;
        record["mailCount"] = 0;
        record["dailyResetTime"] = SecondsToDailyReset(context.Now);
        record["piecePackage"] = new JArray();
        record["premiumWheels"] = new JArray();
        record["slotDatas"] = new JObject();
        record["pass"] = new JObject();
        record["dealID"] = "";
        record["instantTid"] = "";
        record["clubMission"] = new JArray();
        record["collect"] = new JObject();
    }

    /// <summary>The daily reset is at midnight UTC.</summary>
    public static long SecondsToDailyReset(DateTimeOffset now)
    {
        // Exactly at midnight the next reset is a full day away, so the result runs from 1 to
        // 86400. Rounding up turns 29.5 seconds into 30, so the countdown does not end before the
        // reset.
        var next = new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero);
        return (long)Math.Ceiling((next - now).TotalSeconds);
    }
}
