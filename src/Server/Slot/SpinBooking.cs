namespace Orlia.Server.Slot;

/// <summary>What a spin changes about a player: coins, experience and level, the spin count and the vault.</summary>
public sealed record PlayerPurse(int Level, long Exp, long Coin, long SpinCount, long VipPoint, int VaultLevel, long VaultCoins);

/// <summary>A booked spin: the purse afterwards and the parts it was made of.</summary>
public sealed record SpinBooking(PlayerPurse After, int LevelsGained, long LevelRewards, long VaultAdded);

/// <summary>
/// The ledger of one base-game spin, in the order the game books it: the bet off and the same amount
/// in experience (each level left pays the reward of the row it leaves), one more spin, the vault's
/// share at the level reached, then the amounts the reply credits. Both sides must agree to the coin.
/// </summary>
public static class SpinLedger
{
    public static SpinBooking Book(SlotCatalog catalog, PlayerPurse before, long totalBet, long credited, long extraExp = 0)
    {
        checked
        {
            var level = before.Level;
            var exp = before.Exp + totalBet + extraExp;
            long rewards = 0;
            var gained = 0;
            for (var row = catalog.Level(level); exp >= row.NextExp; row = catalog.Level(level))
            {
                exp -= row.NextExp;
                rewards += row.Reward;
                level++;
                gained++;
            }

            var vault = VaultFill.SpinShare(catalog, level, before.VipPoint, before.VaultLevel, before.VaultCoins, totalBet);
            var after = before with
            {
                Level = level,
                Exp = exp,
                Coin = before.Coin - totalBet + rewards + credited,
                SpinCount = before.SpinCount + 1,
                VaultCoins = before.VaultCoins + vault,
            };
            return new SpinBooking(after, gained, rewards, vault);
        }
    }
}

/// <summary>
/// The vault's figures: its base value from the VIP and level rows, its fill limit, and the share of a
/// base-game bet it collects. Rounded in single precision where the game's vault core is, so both agree.
/// </summary>
public static class VaultFill
{
    public static long BaseValue(SlotCatalog catalog, int level, long vipPoints, int vaultLevel)
    {
        var row = catalog.Vault(vaultLevel);
        var scaled = row.Coin * (float)catalog.Level(level).StoreFactor;
        return (long)Math.Round(catalog.Vip(vipPoints).StoreBonus * scaled, MidpointRounding.ToEven);
    }

    public static long MaxValue(SlotCatalog catalog, int level, long vipPoints, int vaultLevel)
    {
        var limit = (float)BaseValue(catalog, level, vipPoints, vaultLevel) * catalog.Vault(vaultLevel).Max;
        return float.IsPositiveInfinity(limit) ? long.MinValue : (long)limit;
    }

    /// <summary>Coins a base-game spin adds: the bet over the level, a ten-thousandth of that once full, at least 1.</summary>
    public static long SpinShare(SlotCatalog catalog, int level, long vipPoints, int vaultLevel, long vaultCoins, long totalBet)
    {
        var q = totalBet / Math.Max(1, level);
        var now = BaseValue(catalog, level, vipPoints, vaultLevel) + vaultCoins;
        var share = now < MaxValue(catalog, level, vipPoints, vaultLevel) ? (float)q : (float)q * 0.0001f;
        return Math.Max(1, (int)MathF.Round(share, MidpointRounding.ToEven));
    }
}
