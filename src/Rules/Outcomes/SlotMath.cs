using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>
/// The server's half of a machine, kept out of the downloaded settings: the weighted reel strips that
/// outcomes are drawn from, the jackpots and what each feature awards.
/// </summary>
public sealed class SlotMath
{
    [JsonProperty("id")] public int id;
    /// <summary>Index of the rule in the machine's rule list that these strips feed.</summary>
    [JsonProperty("rule")] public int rule;
    [JsonProperty("reels")] public List<ReelStrip> reels = [];
    [JsonProperty("jackpots")] public List<JackpotMath> jackpots = [];
    /// <summary>Mode number (as text) to the awards a trigger of that mode draws from.</summary>
    [JsonProperty("features")] public Dictionary<int, List<FeatureOption>> features = [];
    /// <summary>Free-spin mode number to how its rounds play; a mode missing here plays the base strips and rule.</summary>
    [JsonProperty("freeSpins")] public Dictionary<int, FreeSpinMath> freeSpins = [];
    /// <summary>The lobby features this machine, with card packs on its spins; several featured machines take a day each.</summary>
    [JsonProperty("featured")] public bool featured;
    /// <summary>Names of the symbols, for the designer; nothing reads them.</summary>
    [JsonProperty("names")] public Dictionary<int, string> names = [];
}

/// <summary>
/// One circular reel strip. Each entry is a symbol id written once, a tall symbol by its top id only;
/// <c>weights</c>, when given, weighs each entry as a stop (its top cell at the top of the window).
/// </summary>
public sealed class ReelStrip
{
    [JsonProperty("strip")] public List<int> strip = [];
    [JsonProperty("weights")] public List<int>? weights;
}

/// <summary>A progressive jackpot. Pools are kept in hundredths of a coin, the form replies carry.</summary>
public sealed class JackpotMath
{
    /// <summary>The jackpot's mode number: 61 to 69 shared by every player, 81 to 89 personal.</summary>
    [JsonProperty("mode")] public int mode;
    /// <summary>One spin in <c>chance</c> wins it outright; 0 when only a window pattern of its mode wins it.</summary>
    [JsonProperty("chance")] public int chance;
    /// <summary>Share of each total bet that goes into the pool.</summary>
    [JsonProperty("contribution")] public decimal contribution;
    /// <summary>Coins the pool starts from, and never falls below after a win.</summary>
    [JsonProperty("seed")] public long seed;
    /// <summary>Total bet that wins the whole pool; a smaller bet wins its proportion. 0: every bet wins it all.</summary>
    [JsonProperty("shareBet")] public long shareBet;

    [JsonIgnore] public int pool => ModeTypeExternal.poolOf(mode);
}

/// <summary>
/// One award a feature trigger may draw. A bonus game names its <c>prizes</c> (the entry is the mode, the
/// number of trigger symbols and the prizes; it pays their score times the bet unit). Any other feature
/// gives its entry <c>data</c> as it stands: free spins [spins], or a bonus that leads to free spins
/// [free-spin mode, spins]; those pay through their spins.
/// </summary>
public sealed class FeatureOption
{
    [JsonProperty("weight")] public int weight = 1;
    [JsonProperty("prizes")] public List<int>? prizes;
    [JsonProperty("data")] public List<JToken>? data;
    /// <summary>Entries that follow the feature's own, such as [92,[1,0]].</summary>
    [JsonProperty("then")] public List<JArray> then = [];
}

/// <summary>
/// How one free-spin mode plays: the rule its windows are evaluated by, its own strips, the spins a
/// retrigger adds and, for hold-and-spin rounds, the coin symbols that stay where they land.
/// </summary>
public sealed class FreeSpinMath
{
    /// <summary>Index into the machine's rule list; -1 for the base game's rule.</summary>
    [JsonProperty("rule")] public int rule = -1;
    /// <summary>The round's strips; empty for the base game's.</summary>
    [JsonProperty("reels")] public List<ReelStrip> reels = [];
    /// <summary>Spins added when a window of the round triggers free spins again; 0: never.</summary>
    [JsonProperty("retrigger")] public int retrigger;
    /// <summary>The rule entry (92) that the round's replies carry, such as [1,0]; none for a plain round.</summary>
    [JsonProperty("ruleEntry")] public JToken? ruleEntry;
    /// <summary>Hold and spin: coin symbol to its value in bet units. Coins stay held and pay at the round's end.</summary>
    [JsonProperty("coins")] public Dictionary<int, int>? coins;
    /// <summary>Every cell the rule keeps stays where it landed for the rest of the round.</summary>
    [JsonProperty("sticky")] public bool sticky;
    /// <summary>The spins left when a cell newly sticks (a count entry, 30); 0: never.</summary>
    [JsonProperty("reset")] public int reset;
    /// <summary>The rules the round steps through as cells stick; empty for one rule throughout.</summary>
    [JsonProperty("levels")] public List<FreeSpinLevel> levels = [];
    /// <summary>What each stuck cell may pay at the round's end, shown in a catch-coin entry (40).</summary>
    [JsonProperty("prizes")] public List<CatchPrize> prizes = [];
}
