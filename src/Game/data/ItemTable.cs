using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>
/// A reward or price: item kind to a JSON value kept as it came (a count, a pack list, a wheel id).
/// Items keep the order in which they were added.
/// </summary>
[JsonConverter(typeof(ItemTableConverter))]
public class ItemTable
{
    public enum ItemName
    {
        No = -1,
        ClubChallengeJp = 0,
        Coin = 1,
        Exp = 2,
        VipPoint = 3,
        ClubPoint = 4,
        StoreCoin = 101,
        Wheel = 102,
        StoreCoinNoVip = 104,
        Vault = 200,
        Pass = 201,
        CardPackget = 300,
        DoubleWinCount = 400,
        BonusGame = 401,
        Gift = 900,
    }

    public OrderedDictionary<ItemName, JToken> items = [];

    public ItemTable()
    {
    }

    /// <summary>A table from a JSON object keyed by item number or member name; null gives an empty table.</summary>
    public ItemTable(JToken? value)
    {
        if (value is null || value.Type == JTokenType.Null)
            return;
        if (value.Type == JTokenType.String)
        {
            fill(value.Value<string>());
            return;
        }
        if (value is not JObject members)
            throw new JsonSerializationException($"An item table must be a JSON object, not {value.Type}.");
        foreach (var (key, item) in members)
            items[parseKey(key)] = item ?? JValue.CreateNull();
    }

    /// <summary>A table from JSON text; an empty text gives an empty table.</summary>
    public ItemTable(string? json) => fill(json);

    private void fill(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        var token = RecordJson.parse(json);
        if (token is not JObject members)
            throw new JsonSerializationException($"An item table must be a JSON object, not {token.Type}.");
        foreach (var (key, item) in members)
            items[parseKey(key)] = item ?? JValue.CreateNull();
    }

    private static ItemName parseKey(string key)
    {
        if (int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return (ItemName)number;
        if (Enum.GetNames<ItemName>().Contains(key, StringComparer.Ordinal))
            return Enum.Parse<ItemName>(key);
        throw new JsonSerializationException($"\"{key}\" is no item kind.");
    }

    /// <summary>The value converted to T; the zero of T when the item is absent.</summary>
    public T? getPacketItem<T>(ItemName id) =>
        items.TryGetValue(id, out var value) && value.Type != JTokenType.Null ? RecordJson.to<T>(value) : default;

    public void setPacketItem(ItemName id, object? value) =>
        items[id] = value is null ? JValue.CreateNull() : JToken.FromObject(value, RecordJson.serializer);

    public bool contain(ItemName id) => items.ContainsKey(id);

    public ItemName getFirstItem() => items.Count == 0 ? ItemName.No : items.GetAt(0).Key;

    /// <summary>The coins the table grants to the current player, store coins scaled by the level and VIP rows.</summary>
    public long getCoin()
    {
        long total = getPacketItem<long>(ItemName.Coin);
        if (contain(ItemName.StoreCoin) || contain(ItemName.StoreCoinNoVip))
        {
            var user = GameModel.currentUser;
            double storeFactor = user.levelSetting.store_factor;
            if (contain(ItemName.StoreCoin))
                total += (long)Math.Round(getPacketItem<double>(ItemName.StoreCoin) * storeFactor * user.vipData.storeBonus, MidpointRounding.ToEven);
            if (contain(ItemName.StoreCoinNoVip))
                total += (long)Math.Round(getPacketItem<double>(ItemName.StoreCoinNoVip) * storeFactor, MidpointRounding.ToEven);
        }
        return total;
    }

    public int getVIPpoint() => getPacketItem<int>(ItemName.VipPoint);

    public int getWheel() => getPacketItem<int>(ItemName.Wheel);

    public int getVault() => getPacketItem<int>(ItemName.Vault);

    public int getPass() => getPacketItem<int>(ItemName.Pass);

    public string[]? getCardPackage() => getPacketItem<string[]>(ItemName.CardPackget);
}

/// <summary>Reads an item table from whatever JSON value stands at its place; writes it keyed by member names.</summary>
public class ItemTableConverter : JsonConverter<ItemTable>
{
    public override ItemTable? ReadJson(JsonReader reader, Type objectType, ItemTable? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        return token.Type == JTokenType.Null ? null : new ItemTable(token);
    }

    public override void WriteJson(JsonWriter writer, ItemTable? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        foreach (var (kind, item) in value.items)
        {
            writer.WritePropertyName(Enum.IsDefined(kind) ? kind.ToString() : ((int)kind).ToString(CultureInfo.InvariantCulture));
            item.WriteTo(writer);
        }
        writer.WriteEndObject();
    }
}

/// <summary>One product of the store settings.</summary>
public class StoreItemSetting
{
    /// <summary>The product id, the key of its row.</summary>
    [JsonIgnore] public string name = "";
    /// <summary>The price in US dollars.</summary>
    [JsonProperty("usd")] public float prize;
    [JsonProperty("package")] public ItemTable items = new();
    /// <summary>The product's offer data: a JSON object of named numbers, or "".</summary>
    [JsonIgnore] public string offterData = "";

    public string getOfferItem()
    {
        if (offterData == "")
            return "";
        var data = (JObject)RecordJson.parse(offterData);
        return data.Properties().FirstOrDefault()?.Name ?? "";
    }

    public float getOfferValue(string key) => offterData == "" ? 0f : getPacketItem<float>(offterData, key);

    public T? getPacketItem<T>(string data, string id)
    {
        var members = (JObject)RecordJson.parse(data);
        return members.TryGetValue(id, StringComparison.Ordinal, out var value) ? RecordJson.to<T>(value) : default;
    }
}
