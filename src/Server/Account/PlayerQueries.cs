using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Simulated;

namespace Orlia.Server.Account;

/// <summary>Public rows of other players: by user ids (26) and by a name search (27).</summary>
public static class PlayerQueries
{
    public const int MaxIds = 100;
    public const int MaxSearchResults = 20;

    /// <summary>The club element of a row: [id, name, degree, logo] for a member, "" otherwise; the club feature installs it.</summary>
    public static Func<Store.Db, string, JToken> ClubElement { get; set; } = (_, _) => "";

    /// <summary>Rows [name, uid, picture, optional, level, vip points, relationship, club?, seconds since the last log-in]; unknown ids are left out.</summary>
    public static CommandReply ByIds(CommandContext context)
    {
        var ids = context.Data.Array();
        SimulatedPlayers.Advance(context.Db, context.Services, context.NowSeconds);
        if (ids.Count > MaxIds)
        {
            throw new BadDataException($"at most {MaxIds} ids");
        }

        var rows = new JArray();
        foreach (var id in ids)
        {
            var uid = RequestData.ReadText(id, "uid", 16);
            if (uid is null)
            {
                continue;
            }

            var row = context.Db.Single(
                "SELECT name, uid, icon, level, vip_point, MAX(0, $now - last_login) FROM players WHERE uid = $uid AND deleted = 0",
                r => new JArray(r.GetString(0), r.GetString(1), r.GetString(2), 0, r.GetInt32(3), r.GetInt64(4), 0, ClubElement(context.Db, r.GetString(1)), r.GetInt64(5)),
                ("$uid", uid), ("$now", context.NowSeconds));
            if (row is not null)
            {
                rows.Add(row);
            }
        }

        return CommandReply.Ok(rows);
    }

    /// <summary>Rows [name, uid, picture, optional] whose name contains the text, the searcher left out.</summary>
    public static CommandReply ByName(CommandContext context)
    {
        var text = context.Data.Text(AccountFeature.MaxNameLength).Trim();
        SimulatedPlayers.Advance(context.Db, context.Services, context.NowSeconds);
        var rows = new JArray();
        if (text.Length == 0)
        {
            return CommandReply.Ok(rows);
        }

        foreach (var row in context.Db.Query(
            """
            SELECT name, uid, icon FROM players
            WHERE deleted = 0 AND uid <> $me AND instr(lower(name), lower($text)) > 0
            ORDER BY last_login DESC LIMIT $limit
            """,
            r => new JArray(r.GetString(0), r.GetString(1), r.GetString(2), 0),
            ("$me", context.Uid), ("$text", text), ("$limit", MaxSearchResults)))
        {
            rows.Add(row);
        }

        return CommandReply.Ok(rows);
    }
}
