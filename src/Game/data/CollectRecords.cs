using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>One collectable monster of the collection table.</summary>
public class CollectMonsterData
{
    [JsonProperty("id")] public int id;
    [JsonProperty("name")] public string name = "";
    /// <summary>Ability kind: 1 ExpBonus, 2 CoinBack, 3 SpecialGoods, 4 ExtraCardpack, 5 DoubleWin, 6 ExchangeCardPack, 7 CatchCoinBonus.</summary>
    [JsonProperty("type")] public int AbilityType;
    /// <summary>The ability's settings, one row per ability level.</summary>
    [JsonProperty("custom")] public object?[][] abilityCustom = [];
    [JsonProperty("custom_setting")] public JToken? customSetting;
    [JsonProperty("info_level")] public int[] infoLv = [];
    /// <summary>Coin prize of each monster level before scaling; its length is the top level.</summary>
    [JsonProperty("prize")] public float[] prize = [];

    public object?[] getCustomData(int lv) => abilityCustom[lv];

    /// <summary>
    /// The prize of a monster level for the current player. The store factor is applied in single
    /// precision, as the server pays it, the VIP bonus in double.
    /// </summary>
    public long getPrize(int i)
    {
        var n = prize.Length;
        if (n == 0)
            return 0;
        var k = i <= 0 ? 0 : i < n ? i - 1 : n - 1;
        var user = GameModel.currentUser;
        var scaled = prize[k] * (float)user.levelSetting.store_factor;
        return (long)Math.Round((double)scaled * user.vipData.collectBonus, MidpointRounding.ToEven);
    }
}

/// <summary>One collection season.</summary>
public class CollectSeasonData
{
    public int sid;
    /// <summary>The season's monster ids, in book order.</summary>
    public int[] cardlist = [];
    /// <summary>Odds record id per pack level.</summary>
    public int[] packageList = [];
    public int grandPrize;
    /// <summary>Minimum total bet per card tier, ascending.</summary>
    public long[] cqMinBets = [250000, 500000, 1000000, 1500000];
    public int[] newbiePackage = [];
}

/// <summary>
/// A lean reader of a monster row: only its id, ability kind and ability settings ("abilityCustom").
/// The collection table is read by the record's own keys; this reader serves rows in that shorter form.
/// </summary>
public class CollecetMosterDataConverter : JsonConverter<CollectMonsterData>
{
    public override bool CanWrite => false;

    public override CollectMonsterData ReadJson(JsonReader reader, Type objectType, CollectMonsterData? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var row = JObject.Load(reader);
        var data = existingValue ?? new CollectMonsterData();
        data.id = row["id"]?.Value<int>() ?? 0;
        data.AbilityType = row["type"]?.Value<int>() ?? 0;
        if (row["abilityCustom"] is JArray custom)
            data.abilityCustom = [.. custom.Select(level => level is JArray values ? values.Select(v => v is JValue plain ? plain.Value : (object?)v).ToArray() : [])];
        return data;
    }

    public override void WriteJson(JsonWriter writer, CollectMonsterData? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Monster rows are only read.");
}
