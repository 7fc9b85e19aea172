using System.Globalization;
using Halvorin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Console = Halvorin.Console;
using LogType = Orlia.Engine.LogType;

namespace SlotGame.Data;

/// <summary>One vault level: its fill limit and base value as factors of the player's store factor.</summary>
public class VaultSetting
{
    [JsonProperty("max")] public float max;
    [JsonProperty("coin")] public float coin;

    /// <summary>The coins the vault starts from: coin × store factor in single precision, times the VIP store bonus.</summary>
    [JsonIgnore]
    public long baseValue
    {
        get
        {
            var user = GameModel.currentUser;
            var scaled = coin * (float)user.levelSetting.store_factor;
            return (long)Math.Round(user.vipData.storeBonus * scaled, MidpointRounding.ToEven);
        }
    }

    /// <summary>The fill limit, truncated toward zero; an overflowing product gives the most negative value.</summary>
    [JsonIgnore]
    public long maxValue
    {
        get
        {
            var product = (float)baseValue * max;
            return float.IsFinite(product) && product < 9.2233720368547758E18f && product >= -9.2233720368547758E18f ? (long)product : long.MinValue;
        }
    }
}

/// <summary>The store's products by product id.</summary>
public class StoreDataDictionary : Dictionary<string, StoreItemSetting>;

/// <summary>One pass: how many days it runs and what it pays each day.</summary>
public class PassSetting
{
    [JsonProperty("day")] public int day;
    [JsonProperty("coin")] public long coin;
    [JsonProperty("passName")] public string passName = "";
}

/// <summary>
/// Everything the store knows of its products: prices and packages, offer values, the store window's
/// tiles, passes, vault levels, the guide offers, the offer groups and the current deal's timer. The
/// tables are read once at start-up; the deal timer and the current deal change during the run.
/// </summary>
public partial class StoreSetting
{
    public StoreDataDictionary storeItemDic = [];
    public Dictionary<string, string> storeOfferItemDic = [];
    public Dictionary<string, string[]> offerDic = [];
    public List<VaultSetting> vaultSettings = [];
    public List<PassSetting> passSettings = [];
    public List<string> firstSaleList = [];

    /// <summary>End of the current deal on the real-time clock; 0 at creation.</summary>
    public float dealendTime;
    public List<List<int>> dealGroup = [];
    public string nowDealName = "";

    public List<string> _productList = ["100usd", "50usd", "25usd", "10usd", "5usd"];
    public List<int> _productTypeList = [0, 0, 0, 0, 0];
    public List<int> _productIconList = [0, 0, 0, 0, 0];
    public List<string> _passProductList = ["gold_special_pass", "silver_special_pass", "copper_special_pass"];
    public List<int> _passProductTypeList = [0, 0, 0];
    public List<int> _passProductIconList = [0, 0, 0];

    /// <summary>
    /// The end time of the lobby's festive-goods offer on the deal's clock, or null when the lobby
    /// record holds none that still runs. The lobby record keeps the offer's end on the gateway's
    /// clock; it is carried over to this one.
    /// </summary>
    public static float? festiveGoodsEndTime() =>
        GameManager.lobbyData?.festiveGoods is { data: { Count: > 0 } data } offer && !GameManager.offerEnded(offer)
            ? Host.clock + (float)(Convert.ToDouble(data[0] ?? 0, CultureInfo.InvariantCulture) - Halvorin.Services.ServicesManager.now)
            : null;

    public List<string> productList => _productList;
    public List<int> productTypeList => _productTypeList;
    public List<int> productIconList => _productIconList;
    public List<string> passProductList => _passProductList;
    public List<int> passProductTypeList => _passProductTypeList;
    public List<int> passProductIconList => _passProductIconList;

    // ---- readers ----

    public void setStoreSetting(string? json)
    {
        foreach (var (id, row) in members(json))
        {
            var setting = row.ToObject<StoreItemSetting>(JsonSerializer.Create(RecordJson.settings)) ?? new StoreItemSetting();
            setting.name = id;
            storeItemDic.Add(id, setting);
        }
    }

    public void setVaultSetting(string? json)
    {
        foreach (var (_, row) in members(json))
            vaultSettings.Add(row.ToObject<VaultSetting>() ?? new VaultSetting());
    }

    public void setFirstSaleSetting(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        firstSaleList.Clear();
        foreach (var (_, row) in members(json))
            firstSaleList.Add(row.Value<string>("storeId") ?? "");
    }

    public void setPassSetting(string? json)
    {
        foreach (var (_, row) in members(json))
            passSettings.Add(row.ToObject<PassSetting>() ?? new PassSetting());
    }

    public void setOfferSetting(string? json)
    {
        foreach (var (id, row) in members(json))
            storeOfferItemDic[id] = row["bonusData"]?.ToString(Formatting.None) ?? "";
    }

    public void setOfferArray(string? json)
    {
        offerDic = [];
        foreach (var (key, row) in members(json))
            offerDic[key] = row["choose"]?.ToObject<string[]>() ?? [];
    }

    public void setStoreItem(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        Console.Log(json);
        var table = JObject.Parse(json);
        if (table["store_ios"] is JObject store)
            readTiles(store, out _productList, out _productTypeList, out _productIconList);
        if (table["pass_ios"] is JObject pass)
            readTiles(pass, out _passProductList, out _passProductTypeList, out _passProductIconList);
    }

    public void setDealArray(string? json)
    {
        dealGroup = [];
        foreach (var (_, row) in members(json))
            dealGroup.Add(row["item"]?.ToObject<List<int>>() ?? []);
        resetRandomDealTime();
    }

    static void readTiles(JObject tiles, out List<string> ids, out List<int> types, out List<int> icons)
    {
        ids = tiles["items"]?.ToObject<List<string>>() ?? [];
        types = tiles["types"]?.ToObject<List<int>>() ?? [];
        icons = tiles["icons"]?.ToObject<List<int>>() ?? [];
    }

    static IEnumerable<(string key, JObject row)> members(string? json)
    {
        if (string.IsNullOrEmpty(json))
            yield break;
        foreach (var (key, value) in JObject.Parse(json))
        {
            if (value is JObject row)
                yield return (key, row);
        }
    }

    // ---- queries ----

    /// <summary>The product's setting, carrying its offer values when the offer table has some; null for an unknown product.</summary>
    public StoreItemSetting? GetStore(string? productId)
    {
        if (productId is null || !storeItemDic.TryGetValue(productId, out var setting))
            return null;
        if (storeOfferItemDic.TryGetValue(productId, out var offer))
            setting.offterData = offer;
        return setting;
    }

    public int GetCount() => storeItemDic.Count;

    public List<string> getAllProductName() => [.. storeItemDic.Keys];

    /// <summary>The current first-sale offer, or the empty text once every one has been used.</summary>
    public string guideOffer
    {
        get
        {
            var n = GameModel.userData?.offer ?? 0;
            return n >= 0 && n < firstSaleList.Count ? firstSaleList[n] : "";
        }
    }

    /// <summary>A random offer group drawn from the keys "1" to the number of groups; null when there is none.</summary>
    public string[]? offterArray
    {
        get
        {
            if (offerDic.Count == 0)
                return null;
            var key = Host.random.Next(1, offerDic.Count + 1).ToString(CultureInfo.InvariantCulture);
            return offerDic.GetValueOrDefault(key);
        }
    }

    /// <summary>Seconds the current deal still runs; 0 or below when none runs.</summary>
    public float dealTime => dealendTime - Host.clock;

    /// <summary>Asks the server for the next deal; its product id becomes the current deal.</summary>
    public void getNewDeal() => queryDeal(id => nowDealName = id);

    /// <summary>
    /// The deal query (command 24) with its reply as text. A refused query keeps the deal as it was:
    /// the server moved its deal on with the purchase, so the next record corrects it.
    /// </summary>
    static void queryDeal(Action<string> answer) =>
        Halvorin.Services.ServicesManager.get<SlotGame.Services.QueryDealService>()?.call(null, value =>
        {
            if (value is string id)
                answer(id);
        }, _ => { });

    /// <summary>A festive-goods offer sets the deal's end; otherwise a deal starts only when none runs.</summary>
    public void resetDealTime(float seconds)
    {
        if (festiveGoodsEndTime() is { } end)
        {
            dealendTime = end;
            return;
        }
        if (dealendTime < Host.clock)
            dealendTime = Host.clock + seconds;
    }

    /// <summary>Half the time, and only when no deal runs, a deal of fifteen minutes starts.</summary>
    public void resetRandomDealTime()
    {
        if (Host.random.Next(0, 2) == 0 && dealendTime < Host.clock)
            dealendTime = Host.clock + 900f;
    }
}
