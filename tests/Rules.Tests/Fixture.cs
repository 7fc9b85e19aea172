using Orlia.Rules;

namespace Orlia.Rules.Tests;

/// <summary>Small rules built in code, so each test shows the whole machine it plays.</summary>
internal static class Fixture
{
    public static List<List<bool>> Line(int rows, params int[] rowPerReel) =>
        rowPerReel.Select(row => Enumerable.Range(0, rows).Select(r => r == row).ToList()).ToList();

    public static List<List<bool>> Line(int[] heights, params int[] rowPerReel) =>
        rowPerReel.Select((row, reel) => Enumerable.Range(0, heights[reel]).Select(r => r == row).ToList()).ToList();

    public static SlotBingoSetting Pattern(SlotBingoSetting.BingoType type, int[] symbols, int[] counts, int[]? wilds = null,
        string mode = "normal", int paytableId = 1, int lineId = -1, int exceptCount = 99) => new()
        {
            type = type,
            symbols = [.. symbols],
            counts = [.. counts],
            wilds = [.. wilds ?? []],
            mode = mode,
            paytableId = paytableId,
            lineId = lineId,
            exceptCount = exceptCount,
        };

    /// <summary>A rule of <paramref name="heights"/> rows per reel where every listed symbol may land on every reel.</summary>
    public static RuleConfig Rule(int[] heights, IEnumerable<int> symbols, params SlotBingoSetting[] patterns)
    {
        var ids = symbols.ToList();
        return new RuleConfig
        {
            symbolsIdList = ids,
            symbolRule = ids.ToDictionary(id => id, _ => new SymbolRule()),
            reelsRule = heights.Select(h => new ReelRule { count = h, symbolRule = ids.ToDictionary(id => id, _ => new ReelSymbolRule()) }).ToList(),
            linesId = 1,
            bingoSetting = [.. patterns],
        };
    }

    public static Dictionary<int, LinesData> Lines(params List<List<bool>>[] lines) =>
        new() { [1] = new LinesData { id = 1, lines = [.. lines] } };

    /// <summary>A window written row by row, as it looks on screen, turned into reels.</summary>
    public static List<List<int>> Window(params int[][] rows) =>
        Enumerable.Range(0, rows[0].Length).Select(reel => rows.Select(row => row[reel]).ToList()).ToList();

    public static string DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Server", "Data");
            if (Directory.Exists(Path.Combine(candidate, "slots")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("the server's settings folder");
    }

    private static Dictionary<int, SlotMachine>? _machines;
    private static SlotsData? _catalogue;

    /// <summary>The catalogue as the client downloads it, read apart from the server's machines.</summary>
    public static SlotsData Catalogue => _catalogue ??= new SlotsData(
        File.ReadAllText(Path.Combine(DataFolder(), "setting", "slot_setting.json")),
        File.ReadAllText(Path.Combine(DataFolder(), "setting", "slot_lines.json")));

    public static Dictionary<int, SlotMachine> Machines => _machines ??= SlotMachine.LoadFolder(DataFolder());
}
