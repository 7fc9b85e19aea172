using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>What the hub reads of one machine's settings: its unlock list and information lines.</summary>
public class SlotSetting
{
    [JsonProperty("id")] public int id;
    [JsonProperty("name")] public string name = "";

    /// <summary>First value: the lock level (999 or more: not in this version); two or more values: the player picks a mode.</summary>
    [JsonProperty("unlock")] public List<int> unlock = [];

    /// <summary>The alternate unlock list the slot-order switch puts in place of <see cref="unlock"/>.</summary>
    [JsonProperty("varUnlock")] public List<int> varUnlock = [];

    /// <summary>One bet list per bet mode.</summary>
    [JsonProperty("betList")] public List<List<long>> betList = [];

    /// <summary>The machine's lobby state; written by the lobby from its record.</summary>
    [JsonIgnore] public Orlia.Rules.SlotIconType type = Orlia.Rules.SlotIconType.Normal;

    /// <summary>Lines the loading page shows for the machine.</summary>
    [JsonProperty("slotInfo")] public List<string> slotInfo = [];
}

/// <summary>The machines' settings by id, as far as the hub and the loading page read them.</summary>
public class SlotsData
{
    public Dictionary<string, SlotSetting> slotSettings = [];
    public string linesJson = "";

    /// <summary>Reads the "slot_setting" table: an object of id to setting. Unreadable text leaves the table as it was.</summary>
    public void setSlotSettings(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return;
        try
        {
            var table = JObject.Parse(json);
            var read = new Dictionary<string, SlotSetting>();
            foreach (var (key, value) in table)
            {
                if (value is not JObject row)
                    continue;
                var setting = row.ToObject<SlotSetting>() ?? new SlotSetting();
                if (setting.id == 0 && int.TryParse(key, out var id))
                    setting.id = id;
                read[key] = setting;
            }
            slotSettings = read;
        }
        catch (JsonException)
        {
        }
    }

    /// <summary>The machine ids as text, in the table's order.</summary>
    public IEnumerable<string> slotIds => slotSettings.Keys;

    public void setLinesData(string json) => linesJson = json ?? "";

    public SlotSetting? getSlotSetting(string id) => slotSettings.GetValueOrDefault(id);

    public SlotSetting? getSlotSetting(int id) => getSlotSetting(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
