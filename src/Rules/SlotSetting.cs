using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>Lobby state of a machine, written by the lobby from its reply.</summary>
public enum SlotIconType
{
    ComminSoon = 0,
    Normal = 1,
    Featured = 2,
    New = 3,
    Maintenance = 4,
}

/// <summary>Everything a machine is: symbols, reels, patterns, bets, unlock levels and mode names.</summary>
public sealed class SlotSetting
{
    [JsonProperty("id")] public int id;
    [JsonProperty("name")] public string slotName = "";
    [JsonProperty("index")] public int index;
    [JsonProperty("jp_mode")] public List<List<int>> jpMode = [];
    [JsonProperty("unlock")] public List<int> unlock = [];
    [JsonProperty("varUnlock")] public List<int> varUnlock = [];
    [JsonProperty("betList")] public List<List<long>> betList = [];
    [JsonProperty("slotmaxbet")] public List<long> slotmaxbetList = [];
    /// <summary>Mode name to mode number, in file order.</summary>
    [JsonProperty("mode_type")] public Dictionary<string, int> modeTypes = [];
    [JsonProperty("rule_config")] public List<RuleConfig> ruleConfig = [];
    [JsonProperty("default_slot")] public int default_slot;
    [JsonProperty("bet_coefficient")] public int bet_coefficient;
    [JsonProperty("default_bet")] public long default_bet;
    [JsonProperty("bonusSetting")] public JToken? BonusSetting;
    [JsonProperty("slot_item")] public List<int> slotItem = [];
    [JsonProperty("bet_item")] public List<int> betItem = [];
    [JsonProperty("paytable")] public List<List<int>> paytable = [];
    [JsonProperty("slotInfo")] public List<string> slotInfo = [];
    [JsonIgnore] public SlotIconType type;

    /// <summary>The first mode name, in file order, whose number is <paramref name="mode"/>; empty when none.</summary>
    public string getModeName(int mode)
    {
        foreach (var (name, number) in modeTypes)
        {
            if (number == mode)
            {
                return name;
            }
        }
        return "";
    }

    /// <summary>The mode number of a name; 0 when the table does not know it.</summary>
    public int getModeNumber(string name) => modeTypes.TryGetValue(name, out var number) ? number : 0;

    /// <summary>
    /// The level that opens a bet tier (0-based): the absolute value of its unlock entry, so a negative
    /// entry neither keeps the tier open below its level nor hides the machine at it. 0 past the list.
    /// </summary>
    public int unlockLevel(int tier) => tier >= 0 && tier < unlock.Count ? Math.Abs(unlock[tier]) : 0;

    /// <summary>Whether a player of <paramref name="level"/> may play the bet tier; game and server ask the same.</summary>
    public bool isUnlocked(int tier, int level) => level >= unlockLevel(tier);

    public int getModeByLevel(int lv)
    {
        for (var i = 0; i < unlock.Count; i++)
        {
            if (unlockLevel(i) > lv)
            {
                return i;
            }
        }
        return (betList.Count > 0 ? betList[0].Count : 0) - 1;
    }
}
