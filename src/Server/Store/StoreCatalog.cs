using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;

namespace Orlia.Server.Store;

/// <summary>One product of the "store" table: its price and the item table it grants.</summary>
public sealed record StoreProduct(string Id, double Usd, JObject Package);

/// <summary>One stage of the ladder sale; a stage whose product the store sells is paid, any other is free.</summary>
public sealed record LadderStage(int Id, string PurchaseId, JObject Package);

/// <summary>One pass: how many days it runs and the coins it pays a day.</summary>
public sealed record PassRow(int Day, long Coin);

/// <summary>
/// The store's settings tables as the server sells by them: products, guide offers, passes, deals
/// (every product whose id names a deal, in table order) and the ladder's stages. Read once per server.
/// </summary>
public sealed class StoreCatalog
{
    /// <summary>How long a player's ladder sale runs from the moment the account was made, unless the settings say otherwise.</summary>
    public const long DefaultLadderSeconds = 3 * 86400;

    private static readonly ConditionalWeakTable<ServerServices, StoreCatalog> Loaded = [];

    private StoreCatalog(ServerServices services)
    {
        var content = services.Content;
        Products = Rows(content.Table("store"))
            .ToDictionary(r => r.Key, r => new StoreProduct(r.Key, (double?)r.Row["usd"] ?? 0, r.Row["package"] as JObject ?? []), StringComparer.Ordinal);
        GuideOffers = [.. Rows(content.Table("first_sale")).Select(r => (string?)r.Row["storeId"] ?? "")];
        Passes = [.. Rows(content.Table("pass")).Select(r => new PassRow((int?)r.Row["day"] ?? 0, (long?)r.Row["coin"] ?? 0))];
        Deals = [.. Products.Keys.Where(IsDeal)];
        Ladder = [.. Rows(content.Table("staged_purchase"))
            .OrderBy(r => int.TryParse(r.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue)
            .Select(r => new LadderStage((int?)r.Row["item"] ?? 0, (string?)r.Row["purchaseId"] ?? "", r.Row["package"] as JObject ?? []))];
        VaultLevels = Math.Max(1, content.Table("vault")?.Count ?? 1);
        LadderSeconds = content.Setting("ladder_sale_seconds", DefaultLadderSeconds);
    }

    public IReadOnlyDictionary<string, StoreProduct> Products { get; }

    public IReadOnlyList<string> GuideOffers { get; }

    /// <summary>Pass n is entry n - 1.</summary>
    public IReadOnlyList<PassRow> Passes { get; }

    public IReadOnlyList<string> Deals { get; }

    public IReadOnlyList<LadderStage> Ladder { get; }

    public int VaultLevels { get; }

    public long LadderSeconds { get; }

    public static StoreCatalog Of(ServerServices services) => Loaded.GetValue(services, s => new StoreCatalog(s));

    /// <summary>Product ids are told apart by what they contain, as the game tells them: a guide offer names "offer01", a deal "deal".</summary>
    public static bool IsGuideOffer(string productId) => productId.Contains("offer01", StringComparison.Ordinal);

    public static bool IsDeal(string productId) => productId.Contains("deal", StringComparison.Ordinal);

    public const string NewbiePack = "newbie_pack";

    /// <summary>A stage is paid when the store sells its product.</summary>
    public bool IsPaid(LadderStage stage) => stage.PurchaseId.Length > 0 && Products.ContainsKey(stage.PurchaseId);

    private static IEnumerable<(string Key, JObject Row)> Rows(JObject? table)
    {
        if (table is null)
        {
            yield break;
        }

        foreach (var (key, value) in table)
        {
            if (value is JObject row)
            {
                yield return (key, row);
            }
        }
    }
}
