using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>One vault level: its base coins and its maximum.</summary>
public class VaultSetting
{
    [JsonProperty("coin")] public long baseValue;
    [JsonProperty("max")] public long maxValue;
}

/// <summary>
/// The store settings as far as the hub reads them: products, vault levels, the guide offer and the
/// current deal. The store feature reads the rest of its tables into this record.
/// </summary>
public partial class StoreSetting
{
    public Dictionary<string, StoreItemSetting> storeItems = [];
    public List<VaultSetting> vaultSettings = [];
    public List<string> firstSaleIds = [];
    public Dictionary<string, string> offerData = [];
    public string nowDealName = "";
    public float dealTime;

    /// <summary>The product id of the current first-sale offer; empty text when none.</summary>
    public string guideOffer = "";

    public void setStoreSetting(string? json)
    {
        if (string.IsNullOrEmpty(json) || Parse(json) is not { } table)
            return;
        foreach (var (id, row) in table)
        {
            if (row is not JObject r)
                continue;
            storeItems[id] = new StoreItemSetting
            {
                name = id,
                prize = r.Value<float?>("usd") ?? 0,
                items = r["package"]?.ToObject<ItemTable>() ?? new ItemTable(),
            };
        }
    }

    public void setVaultSetting(string? json)
    {
        if (string.IsNullOrEmpty(json) || Parse(json) is not { } table)
            return;
        vaultSettings = table.Properties().Select(p => p.Value.ToObject<VaultSetting>() ?? new VaultSetting()).ToList();
    }

    public void setFirstSaleSetting(string? json)
    {
        if (string.IsNullOrEmpty(json) || Parse(json) is not { } table)
            return;
        firstSaleIds = table.Properties().Select(p => p.Value.Value<string>("storeId") ?? "").Where(s => s.Length > 0).ToList();
    }

    public void setOfferSetting(string? json)
    {
        if (string.IsNullOrEmpty(json) || Parse(json) is not { } table)
            return;
        foreach (var (id, row) in table)
            offerData[id] = row?["bonusData"]?.ToString(Formatting.None) ?? "";
    }

    public StoreItemSetting? GetStore(string? productId)
    {
        if (productId is null || !storeItems.TryGetValue(productId, out var item))
            return null;
        if (offerData.TryGetValue(productId, out var offer))
            item.offterData = offer;
        return item;
    }

    static JObject? Parse(string json)
    {
        try
        {
            return JObject.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
