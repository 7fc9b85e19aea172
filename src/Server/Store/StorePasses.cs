using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;

namespace Orlia.Server.Store;

/// <summary>
/// The passes a player has bought. A pass of d days pays its daily coins with the daily bonus, at most
/// once a day and d times in all, while it runs; bought again, it starts over from the day it is bought.
/// </summary>
public static class StorePasses
{
    private const long Day = 86400;

    private sealed record Held(int Pass, long EndsAt, int PaidDays);

    private static IEnumerable<(Held Held, PassRow Row)> Running(Db db, StoreCatalog catalog, string uid, long now)
    {
        foreach (var held in db.Query(
            "SELECT pass, ends_at, paid_days FROM store_passes WHERE uid = $uid AND ends_at > $now ORDER BY pass",
            r => new Held(r.GetInt32(0), r.GetInt64(1), r.GetInt32(2)), ("$uid", uid), ("$now", now)))
        {
            if (held.Pass >= 1 && held.Pass <= catalog.Passes.Count && held.PaidDays < catalog.Passes[held.Pass - 1].Day)
            {
                yield return (held, catalog.Passes[held.Pass - 1]);
            }
        }
    }

    /// <summary>The coins every running pass pays today, as the daily bonus's pass part.</summary>
    public static long DailyCoins(Db db, ServerServices services, string uid, long now)
    {
        long coins = 0;
        foreach (var (_, row) in Running(db, StoreCatalog.Of(services), uid, now).ToList())
        {
            coins = checked(coins + row.Coin);
        }

        return coins;
    }

    /// <summary>Counts today's payment against every running pass; the daily bonus calls it once, as it books the day.</summary>
    public static void BookDay(Db db, ServerServices services, string uid, long now)
    {
        foreach (var (held, _) in Running(db, StoreCatalog.Of(services), uid, now).ToList())
        {
            db.Execute("UPDATE store_passes SET paid_days = paid_days + 1 WHERE uid = $uid AND pass = $pass", ("$uid", uid), ("$pass", held.Pass));
        }
    }

    /// <summary>A pass bought (again) runs its full length from now, with none of its days paid.</summary>
    public static void Start(Db db, string uid, int pass, int days, long now) =>
        db.Execute(
            """
            INSERT INTO store_passes (uid, pass, ends_at, paid_days) VALUES ($uid, $pass, $ends, 0)
            ON CONFLICT (uid, pass) DO UPDATE SET ends_at = excluded.ends_at, paid_days = 0
            """,
            ("$uid", uid), ("$pass", pass), ("$ends", now + (days * Day)));

    /// <summary>The record's "pass": pass number as text to the days it still pays.</summary>
    public static JObject Record(Db db, StoreCatalog catalog, string uid, long now)
    {
        var passes = new JObject();
        foreach (var (held, row) in Running(db, catalog, uid, now).ToList())
        {
            var daysLeft = (int)Math.Ceiling((held.EndsAt - now) / (double)Day);
            passes[held.Pass.ToString(CultureInfo.InvariantCulture)] = Math.Min(daysLeft, row.Day - held.PaidDays);
        }

        return passes;
    }
}
