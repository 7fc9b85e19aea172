using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Orlia.Rules;
using Orlia.Server.Content;
using Orlia.Server.Hosting;

namespace Orlia.Server.Slot;

/// <summary>
/// The playable machines and the rows of the level, VIP and vault tables that a spin books by, read
/// once from the server's content. The lobby and the slot commands share one catalogue per server.
/// </summary>
public sealed class SlotCatalog
{
    private static readonly ConditionalWeakTable<ServerServices, SlotCatalog> Loaded = [];

    private readonly Dictionary<int, LevelRow> levels;
    private readonly List<VipRow> vips;
    private readonly List<VaultRow> vaults;

    private SlotCatalog(IReadOnlyDictionary<int, SlotMachine> machines, ContentCatalog content)
    {
        Machines = machines;
        levels = ReadRows(content.Table("user_level"), "user_level", r => new LevelRow(
            (long)r["next_exp"]!, r["betList"]!.ToObject<List<long>>()!, (long)r["levelup_bonus"]!, (long)r["store_factor"]!));
        if (!levels.ContainsKey(1) || levels.Values.Any(r => r.NextExp <= 0 || r.Bets.Count == 0))
        {
            throw new ServerStartException("The level table needs a row for level 1, and every row a positive next_exp and a bet list.");
        }

        vips = [.. ReadRows(content.Table("vip_level"), "vip_level", r => new VipRow((long)r["vip_exp"]!, (double)r["store_bonus"]!)).OrderBy(p => p.Key).Select(p => p.Value)];
        vaults = [.. ReadRows(content.Table("vault"), "vault", r => new VaultRow((float)r["coin"]!, (float)r["max"]!)).OrderBy(p => p.Key).Select(p => p.Value)];
    }

    public IReadOnlyDictionary<int, SlotMachine> Machines { get; }

    /// <summary>The machines in lobby order.</summary>
    public IEnumerable<SlotMachine> InLobbyOrder => Machines.Values.OrderBy(m => m.Setting.index).ThenBy(m => m.Id);

    /// <summary>The catalogue of a running server, loaded on first use.</summary>
    public static SlotCatalog Of(ServerServices services) => Loaded.GetValue(services, s => Load(s.Content));

    public static SlotCatalog Load(ContentCatalog content)
    {
        try
        {
            return new SlotCatalog(SlotMachine.LoadFolder(content.Root), content);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException or NullReferenceException or FormatException or ArgumentException)
        {
            throw new ServerStartException($"The slot machines under {content.Root} cannot be played: {e.Message}", e);
        }
    }

    /// <summary>The level row a player of <paramref name="level"/> plays by; levels past 1000 cycle through rows 1000 to 1009.</summary>
    public LevelRow Level(int level)
    {
        var key = level <= 1000 ? level : 1000 + (level % 10);
        return levels.TryGetValue(key, out var row) ? row : levels[levels.Keys.Where(k => k <= key).DefaultIfEmpty(1).Max()];
    }

    /// <summary>The VIP level that a total of VIP points reaches, from 1; the last level keeps any points beyond it.</summary>
    public VipRow Vip(long totalPoints)
    {
        var level = 1;
        while (level < vips.Count && totalPoints >= vips[level - 1].Exp)
        {
            totalPoints -= vips[level - 1].Exp;
            level++;
        }

        return vips.Count == 0 ? new VipRow(0, 1.0) : vips[level - 1];
    }

    /// <summary>The vault row of a vault level (level n is row n - 1); a level past the table keeps the last row.</summary>
    public VaultRow Vault(int level) => vaults.Count == 0 ? new VaultRow(0, 0) : vaults[Math.Clamp(level, 1, vaults.Count) - 1];

    /// <summary>The level a player needs to enter a machine in a scene mode (one unlock level per mode; the absolute value counts).</summary>
    public static int UnlockLevel(SlotSetting setting, int sceneMode) =>
        setting.unlockLevel(Math.Clamp(sceneMode - 1, 0, Math.Max(setting.unlock.Count - 1, 0)));

    /// <summary>The scene modes a machine offers: one per unlock entry or per own bet list, at least one.</summary>
    public static int ModeCount(SlotSetting setting) => Math.Max(1, Math.Max(setting.unlock.Count, setting.betList.Count >= 3 ? setting.betList.Count : 0));

    private static Dictionary<int, T> ReadRows<T>(JObject? table, string name, Func<JObject, T> read)
    {
        if (table is null)
        {
            throw new ServerStartException($"The {name} table is missing from the table list.");
        }

        var rows = new Dictionary<int, T>();
        foreach (var member in table.Properties())
        {
            if (int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var key) && member.Value is JObject row)
            {
                rows[key] = read(row);
            }
        }

        return rows;
    }
}

/// <summary>A row of the level table: experience to leave the level, the bets offered and the reward for leaving it.</summary>
public sealed record LevelRow(long NextExp, IReadOnlyList<long> Bets, long Reward, long StoreFactor);

/// <summary>A row of the VIP table: points to leave the level and the store bonus factor.</summary>
public sealed record VipRow(long Exp, double StoreBonus);

/// <summary>A row of the vault table: the base coins per store factor and the fill limit as a multiple of the base.</summary>
public sealed record VaultRow(float Coin, float Max);
