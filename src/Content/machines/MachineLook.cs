/*
 * Holds the fixed data that tells the slot machines apart: art paths, cell sizes, reel timing,
 * jackpot modes and the ids of the special symbols. The machines are static instances created once
 * when the type is first used, and their init-only properties are read while a scene is built.
 * MachineScene.Build turns one look into a node tree, and SymbolArt maps a symbol id to its
 * picture on the way. Scene registration and the developer pictures both walk the All list, so a
 * machine has to be in it to be opened.
 */
using Orlia.Engine;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>How a machine looks and moves: its art folder, the picture of every symbol id, its reels and its stop.</summary>
public sealed class MachineLook
{
    /// <summary>
    /// Ties the look to the rest of the game: it selects the slot setting, becomes the scene's name
    /// and picks the sample window. MachineScene also compares it with 101 for one machine's
    /// jackpot header and merged symbol.
    /// </summary>
    public required int Id { get; init; }
    /// <summary>
    /// One path segment, without slashes: the frame, backdrop and symbol paths are all joined as
    /// "machines/" + Folder + "/...".
    /// </summary>
    public required string Folder { get; init; }
    public required string MusicKey { get; init; }
    /// <summary>Symbol id to the art under the machine's symbol folder.</summary>
    public required Dictionary<int, string> Symbols { get; init; }
    /// <summary>Symbols drawn with a tint over their art, for those that share a picture.</summary>
    public Dictionary<int, Color> Tints { get; init; } = [];
    /// <summary>
    /// Also the distance from one reel to the next, so the window is CellWidth times the number of
    /// reels: 172 over five reels gives 860.
    /// </summary>
    public required float CellWidth { get; init; }
    /// <summary>
    /// Sets more than size: the reels' speeds and accelerations are multiples of it, so changing it
    /// changes the spin's absolute speed too.
    /// </summary>
    public required float CellHeight { get; init; }
    public required Reels.StopMode Stop { get; init; }
    public Reels.SpinMode Spin { get; init; } = Reels.SpinMode.Orderly;
    public float NextStopInterval { get; init; } = 0.22f;
    public float DelayAutoStop { get; init; } = 0.9f;
    public Color Accent { get; init; } = Color.Hex("#FFD54A");
    /// <summary>Jackpot counters over the frame: mode number and label.</summary>
    public (int Mode, string Label)[] Jackpots { get; init; } = [];

    /// <summary>Jackpots a feature pays that have no counter over the reels: their windows name the tier.</summary>
    public (int Mode, string Label)[] FeatureJackpots { get; init; } = [];
    /// <summary>Heights of the symbols taller than one cell.</summary>
    public Dictionary<int, int> Tall { get; init; } = [];
    public int Wild { get; init; }
    public int Scatter { get; init; }
    /// <summary>
    /// Zero, the default, means the machine has no collect symbol; the base game adds the coin
    /// sound and the burst when this is above zero.
    /// </summary>
    public int Collect { get; init; }

    /// <summary>
    /// An id without an entry falls back to "bonus" instead of throwing, so a forgotten symbol
    /// shows up as the bonus picture. For Coral Crown, 1 gives
    /// "machines/coral_crown/symbols/low_sapphire" and 20 gives
    /// "machines/coral_crown/symbols/bonus".
    /// </summary>
    public string SymbolArt(int id) => "machines/" + Folder + "/symbols/" + (Symbols.TryGetValue(id, out var name) ? name : "bonus");

    /// <summary>
    /// Has one counter over the reels, which gets the wide 420-unit plate; modes 62 and 63 sit in
    /// FeatureJackpots, so no counter is built for them.
    /// </summary>
    public static readonly MachineLook CoralCrown = new()
    {
        Id = 101,
        Folder = "coral_crown",
        MusicKey = "music/coral_crown",
        CellWidth = 172,
        CellHeight = 140,
        Stop = Reels.StopMode.Orderly,
        Accent = Color.Hex("#5FD4FF"),
        Jackpots = [(61, "JACKPOT")],
        FeatureJackpots = [(62, "MINI"), (63, "MAJOR")],
        Wild = 10,
        Scatter = 13,
        Symbols = new()
        {
            [1] = "low_sapphire",
            [2] = "low_emerald",
            [3] = "low_citrine",
            [4] = "low_amethyst",
            [5] = "low_ruby",
            [6] = "high_starfish",
            [7] = "high_seahorse",
            [8] = "high_clownfish",
            [9] = "high_pearl",
            [10] = "wild",
            [11] = "wild_x2",
            [12] = "wild_x3",
            [13] = "scatter",
            [14] = "bonus",
            [15] = "wild_x5",
            [16] = "bonus",
            [17] = "bonus",
            [18] = "anchor",
            [19] = "bonus",
        },
    };

    /// <summary>
    /// Its three jackpots share the bar as 260-unit plates, making the bar 3 * 260 + 20 = 800 wide.
    /// The reels stop by the Immediately mode with intervals of its own.
    /// </summary>
    public static readonly MachineLook StarlightSevens = new()
    {
        Id = 102,
        Folder = "starlight_sevens",
        MusicKey = "music/starlight_sevens",
        CellWidth = 250,
        CellHeight = 140,
        Stop = Reels.StopMode.Immediately,
        NextStopInterval = 0.25f,
        DelayAutoStop = 0.8f,
        Accent = Color.Hex("#FF7AD9"),
        Jackpots = [(81, "MINI"), (82, "MAJOR"), (83, "GRAND")],
        Wild = 7,
        Scatter = 9,
        Symbols = new()
        {
            [1] = "low_bar",
            [2] = "low_bar2",
            [3] = "low_bar3",
            [4] = "high_seven_blue",
            [5] = "high_seven_red",
            [6] = "high_seven_gold",
            [7] = "wild",
            [8] = "low_cherry",
            [9] = "bonus",
            [10] = "high_diamond",
            [11] = "scatter",
            [12] = "high_triple_seven",
            [13] = "card_bonus",
            [14] = "jackpot_mini",
            [15] = "jackpot_major",
            [16] = "jackpot_grand",
            [17] = "wheel_bonus",
            [18] = "low_bell",
            [19] = "low_bell",
        },
    };

    /// <summary>
    /// With no Jackpots entry the scene shows the top pay instead of counters. Ids 5 to 8 are
    /// taller than a cell: 7 covers three cells of 110, so 330 units, unless the slot's rule gives
    /// another size. Ids 20 and 21 share the coin picture and are told apart by the tint on 21.
    /// </summary>
    public static readonly MachineLook EmberVault = new()
    {
        Id = 126,
        Folder = "ember_vault",
        MusicKey = "music/ember_vault",
        CellWidth = 168,
        CellHeight = 110,
        Stop = Reels.StopMode.All,
        Spin = Reels.SpinMode.Orderly,
        DelayAutoStop = 1.0f,
        Accent = Color.Hex("#FF8A3D"),
        Wild = 10,
        Scatter = 13,
        Collect = 12,
        Symbols = new()
        {
            [1] = "low_ring",
            [2] = "low_amulet",
            [3] = "low_goblet",
            [4] = "low_key",
            [5] = "high_egg_2",
            [6] = "high_shield_2",
            [7] = "high_egg_3",
            [8] = "high_firegem_3",
            [9] = "high_firegem",
            [10] = "wild",
            [11] = "high_shield",
            [12] = "collect",
            [13] = "scatter",
            [14] = "bonus",
            [15] = "high_ingots",
            [16] = "high_ingots",
            [17] = "high_ingots",
            [18] = "high_ingots",
            [19] = "high_ingots",
            [20] = "coin",
            [21] = "coin",
            [22] = "coin",
            [23] = "coin_red",
            [24] = "coin_violet",
            [25] = "coin",
            [26] = "coin",
            [27] = "coin",
            [28] = "coin",
            [29] = "coin",
        },
        Tall = new() { [5] = 2, [6] = 2, [7] = 3, [8] = 3 },
        Tints = new() { [21] = Color.Hex("#DDE6F0") },
    };

    /// <summary>
    /// Must stay below the machines' fields: static initialisers run in textual order, so placed
    /// above them it would collect nulls. A machine added here gets a scene and a picture, and the
    /// picture also needs an entry for its id in MachineShots.SampleWindows, whose lookup throws on
    /// a missing key.
    /// </summary>
    public static IReadOnlyList<MachineLook> All { get; } = [CoralCrown, StarlightSevens, EmberVault];
}
