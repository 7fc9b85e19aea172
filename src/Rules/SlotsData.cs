/*
 * Holds the machine settings and win-line sets parsed from JSON and answers look-ups by id. Both
 * tables go through Read with the shared SettingsJson.Options; the constructor takes both texts at
 * once, while each setter replaces one table whole. SlotData finds its machine once, when it is
 * built, and answers with neutral defaults if the id is unknown.
 */
using Newtonsoft.Json;

namespace Orlia.Rules;

/// <summary>The catalogue of machines ("slot_setting") and of win-line sets ("slot_lines").</summary>
public sealed class SlotsData
{
    public const string SettingName = "slot_setting";
    public const string LinesName = "slot_lines";

    private Dictionary<string, SlotSetting> _slotSettings = [];
    private Dictionary<int, LinesData> _linesDatas = [];
    private List<string>? _slotsIds;

    public SlotsData()
    {
    }

    public SlotsData(string settingsJson, string linesJson)
    {
        _slotSettings = Read<Dictionary<string, SlotSetting>>(settingsJson);
        _linesDatas = Read<Dictionary<int, LinesData>>(linesJson);
    }

    public void setSlotSettings(string? json)
    {
        // Null or empty text keeps the present table. Read finishes before the assignment, so text
        // that fails to parse throws and leaves the old table in place.
        if (!string.IsNullOrEmpty(json))
        {
            _slotSettings = Read<Dictionary<string, SlotSetting>>(json);
        }
    }

    public void setLinesData(string? json)
    {
        if (!string.IsNullOrEmpty(json))
        {
            _linesDatas = Read<Dictionary<int, LinesData>>(json);
        }
    }

    public SlotSetting? getSlotSetting(string id) => _slotSettings.GetValueOrDefault(id);

    /// <summary>
    /// The table is keyed by text, so the number is written in the invariant culture: 7 looks up
    /// "7".
    /// </summary>
    public SlotSetting? getSlotSetting(int id) => getSlotSetting(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public string getSlotName(string id) => getSlotSetting(id)?.slotName ?? "";

    public List<List<List<bool>>>? getLines(int id) => _linesDatas.GetValueOrDefault(id)?.lines;

    public Dictionary<int, LinesData> getLinesDatas() => _linesDatas;

    public Dictionary<int, LinesData> linesDatas => _linesDatas;

    public List<string> slotIds => _slotsIds ??= [.. _slotSettings.Keys];

    public int slotsCount => _slotSettings.Count;

    /// <summary>
    /// A JSON text of just null deserializes to null and becomes an empty table here.
    /// </summary>
    private static T Read<T>(string json) where T : new() =>
        JsonConvert.DeserializeObject<T>(json, SettingsJson.Options) ?? new T();
}

/// <summary>A read-only view of one machine of the catalogue.</summary>
public sealed class SlotData(int slotId, SlotsData slots)
{
    public int slotId { get; } = slotId;
    /// <summary>
    /// Looked up once: a later setSlotSettings does not change the machine this view shows.
    /// </summary>
    public SlotSetting? setting { get; } = slots.getSlotSetting(slotId);
    public string name => setting?.slotName ?? "";
    public int slotListindex => setting?.index ?? 0;
    public List<RuleConfig> ruleConfig => setting?.ruleConfig ?? [];
    public int default_slot => setting?.default_slot ?? 0;
    public int bet_coefficient => setting?.bet_coefficient ?? 0;
    public long default_bet => setting?.default_bet ?? 0;
    public List<int> slotItem => setting?.slotItem ?? [];
    public List<int> betItem => setting?.betItem ?? [];
    public List<List<int>> paytable => setting?.paytable ?? [];
}

/// <summary>The reader options every settings table shares: lenient, never type names.</summary>
public static class SettingsJson
{
    /// <summary>
    /// A null in the JSON is skipped, so a field keeps its initializer, such as an empty list; a
    /// list that is present replaces the initial one.
    /// </summary>
    public static readonly JsonSerializerSettings Options = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };
}
