using System.Globalization;
using Orlia.Server.Hosting;
using Orlia.Server.Store;

namespace Orlia.Server.Account;

/// <summary>The players table: real players and the simulated ones share it, so every list shows both.</summary>
public static class Players
{
    public sealed record NewPlayer(string Name, string Icon, int Level = 1, long Exp = 0, long Coin = 0, int VipPoint = 0, bool Simulated = false, string? DeviceHash = null);

    /// <summary>A new ten-digit user id, never starting with 0 and not yet taken.</summary>
    public static string NewUid(Db db, IRandomSource random)
    {
        while (true)
        {
            var uid = (1 + random.Next(9)).ToString(CultureInfo.InvariantCulture) + random.Next(1_000_000_000).ToString("D9", CultureInfo.InvariantCulture);
            if (db.Scalar<long>("SELECT COUNT(*) FROM players WHERE uid = $uid", ("$uid", uid)) == 0)
            {
                return uid;
            }
        }
    }

    public static string Create(Db db, ServerServices services, NewPlayer player)
    {
        var uid = NewUid(db, services.Random);
        db.Execute(
            """
            INSERT INTO players (uid, device_hash, name, icon, level, exp, coin, vip_point, simulated, created_at, ab_test)
            VALUES ($uid, $device, $name, $icon, $level, $exp, $coin, $vip, $sim, $now, $ab)
            """,
            ("$uid", uid), ("$device", player.DeviceHash), ("$name", player.Name), ("$icon", player.Icon),
            ("$level", player.Level), ("$exp", player.Exp), ("$coin", player.Coin), ("$vip", player.VipPoint),
            ("$sim", player.Simulated ? 1 : 0), ("$now", services.NowSeconds), ("$ab", services.Random.Next(2)));
        return uid;
    }

    /// <summary>Marks an account deleted: it can no longer log in and its device gets a new account next time.</summary>
    public static void Delete(Db db, string uid)
    {
        db.Execute(
            "UPDATE players SET deleted = 1, device_hash = NULL, sid_hash = NULL, token_hash = NULL, delete_at = NULL, name = 'Player', fcm = '', email = '', birthday = '' WHERE uid = $uid",
            ("$uid", uid));
        PlatformAccounts.Forget(db, uid);
    }

    public static bool Exists(Db db, string uid) =>
        db.Scalar<long>("SELECT COUNT(*) FROM players WHERE uid = $uid AND deleted = 0", ("$uid", uid)) > 0;
}
