using System.Globalization;
using Newtonsoft.Json.Linq;
using Orlia.Server.Slot;

namespace Orlia.Server.Store;

/// <summary>
/// Books an item table for a player: coins, VIP points, passes, premium wheels, card packs and the
/// vault's payout. Store coins (101) are a factor of the player's level store factor and VIP store
/// bonus, store coins without VIP (104) of the store factor only, both rounded half to even exactly as
/// the game's item table does it, at the level and VIP points the player has before this table.
/// </summary>
public sealed class StoreLedger(SlotCatalog slots, StoreCatalog store)
{
    public const string Coin = "1";
    public const string VipPoint = "3";
    public const string StoreCoin = "101";
    public const string Wheel = "102";
    public const string StoreCoinNoVip = "104";
    public const string Vault = "200";
    public const string Pass = "201";
    public const string CardPacks = "300";

    /// <summary>
    /// Books <paramref name="package"/> and returns what the game is told. With <paramref name="finalCoins"/>
    /// the reply's 101 carries the coins it came to and 104 and the vault's payout are folded into 1, as
    /// the purchase command answers; without, the reply is the package itself, whose factors the game
    /// works out alike.
    /// </summary>
    public JObject Book(Db db, string uid, JObject package, long now, bool finalCoins)
    {
        var player = db.Single(
            "SELECT level, vip_point FROM players WHERE uid = $uid",
            r => new { Level = r.GetInt32(0), Vip = r.GetInt64(1) },
            ("$uid", uid)) ?? throw new Gateway.CommandRefusedException(Gateway.CommandErrors.NoSession(0));
        var storeFactor = (double)slots.Level(player.Level).StoreFactor;
        var storeBonus = slots.Vip(player.Vip).StoreBonus;
        var reply = (JObject)package.DeepClone();

        checked
        {
            long plain = Number(package[Coin]);
            long storeCoins = 0;
            if (package[StoreCoin] is { } factor)
            {
                storeCoins = (long)Math.Round(Factor(factor) * storeFactor * storeBonus, MidpointRounding.ToEven);
            }

            long noVip = 0;
            if (package[StoreCoinNoVip] is { } noVipFactor)
            {
                noVip = (long)Math.Round(Factor(noVipFactor) * storeFactor, MidpointRounding.ToEven);
            }

            long vault = package[Vault] is not null ? PayVault(db, uid, player.Level, player.Vip) : 0;
            var coins = plain + storeCoins + noVip + vault;
            var vip = Number(package[VipPoint]);
            db.Execute(
                "UPDATE players SET coin = coin + $coins, vip_point = vip_point + $vip WHERE uid = $uid",
                ("$coins", coins), ("$vip", vip), ("$uid", uid));

            if (finalCoins)
            {
                if (package[StoreCoin] is not null)
                {
                    reply[StoreCoin] = storeCoins;
                }

                reply.Remove(StoreCoinNoVip);
                reply.Remove(Vault);
                if (plain + noVip + vault != 0 || package[Coin] is not null)
                {
                    reply[Coin] = plain + noVip + vault;
                }
            }
        }

        if (package[Pass] is { } passToken)
        {
            var n = (int)Number(passToken);
            if (n >= 1 && n <= store.Passes.Count)
            {
                StorePasses.Start(db, uid, n, store.Passes[n - 1].Day, now);
            }
        }

        if (package[Wheel] is { } wheel)
        {
            // The wheel command spins bought wheels from this table.
            db.Execute("INSERT INTO premium_wheels (uid, level) VALUES ($uid, $wheel)", ("$uid", uid), ("$wheel", Number(wheel)));
        }

        if (package[CardPacks] is JArray packs)
        {
            foreach (var pack in packs)
            {
                db.Execute("INSERT INTO store_card_packs (uid, pack) VALUES ($uid, $pack)", ("$uid", uid), ("$pack", pack.ToString()));
            }
        }

        return reply;
    }

    /// <summary>Pays the vault: its base value at the player's level and VIP plus what it collected; it starts again a level up.</summary>
    private long PayVault(Db db, string uid, int level, long vipPoints)
    {
        db.Execute("INSERT INTO vaults (uid) VALUES ($uid) ON CONFLICT (uid) DO NOTHING", ("$uid", uid));
        var vault = db.Single(
            "SELECT level, coins FROM vaults WHERE uid = $uid",
            r => new { Level = r.GetInt32(0), Coins = r.GetInt64(1) },
            ("$uid", uid))!;
        var payout = checked(VaultFill.BaseValue(slots, level, vipPoints, vault.Level) + vault.Coins);
        db.Execute(
            "UPDATE vaults SET level = $level, coins = 0 WHERE uid = $uid",
            ("$level", Math.Min(vault.Level + 1, store.VaultLevels)), ("$uid", uid));
        return payout;
    }

    private static long Number(JToken? token) => token switch
    {
        null => 0,
        JValue { Type: JTokenType.Integer } v => (long)v,
        JValue { Type: JTokenType.Float } v => (long)Math.Round((double)v, MidpointRounding.ToEven),
        JValue { Type: JTokenType.String } v when long.TryParse((string?)v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };

    private static double Factor(JToken token) => token is JValue { Type: JTokenType.Integer or JTokenType.Float } v ? (double)v : 0;
}
