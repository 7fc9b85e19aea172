using Halvorin.ConsoleTool;

namespace Orlia.Content.Console;

/// <summary>
/// The console's canned spin results for each machine: a big win, the jackpots and every feature.
/// Each text is a reply's "reel": the symbol window reel after reel, then the won modes' entries as
/// the server writes them. They fill the slot tool for machines whose scene authors no sets of its own.
/// </summary>
internal static class SlotResultSets
{
    static string Window(int reels, int rows, Func<int, int, int> symbol)
    {
        var cells = new List<string>();
        for (var reel = 0; reel < reels; reel++)
        {
            for (var row = 0; row < rows; row++)
                cells.Add(symbol(reel, row).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return "[" + string.Join(",", cells) + "]";
    }

    static string Reel(string window, params string[] entries) => "[" + string.Join(",", [window, .. entries]) + "]";

    static ConsoleResultSet Set(string name, params string[] results) => new() { name = name, results = [.. results] };

    public static Dictionary<int, List<ConsoleResultSet>> All()
    {
        // Coral crown: five reels of three; 8 mermaid, 13 pearl scatter, 14 treasure chest bonus.
        var coralLoss = Window(5, 3, (reel, row) => 1 + ((reel + row * 2) % 7));
        var coralScatters = Window(5, 3, (reel, row) => row == 1 && reel < 3 ? 13 : 1 + ((reel + row) % 6));
        var coralChests = Window(5, 3, (reel, row) => row == 0 && reel is 1 or 2 or 3 ? 14 : 2 + ((reel + row) % 5));
        // Lucky sevens: three reels of three, blanks between symbols; 6 gold seven, 9 comet bonus, 10 card bonus.
        var sevensLoss = Window(3, 3, (reel, row) => row == 1 ? 1 + reel : 0);
        var sevensComets = Window(3, 3, (reel, row) => row == 1 ? 9 : 0);
        var sevensCards = Window(3, 3, (reel, row) => row == 1 ? 10 : 0);
        // Ember forge: five reels of three; 8 dragon, 13 ember bonus, 14 wheel bonus, 20 coin.
        var forgeLoss = Window(5, 3, (reel, row) => 1 + ((reel * 2 + row) % 4));
        var forgeEmbers = Window(5, 3, (reel, row) => row == 1 && reel < 3 ? 13 : 1 + ((reel + row) % 4));
        var forgeWheel = Window(5, 3, (reel, row) => row == 2 && reel is 0 or 2 or 4 ? 14 : 1 + ((reel + row) % 4));
        var forgeCoins = Window(5, 3, (reel, row) => row == 0 ? 20 : 1 + ((reel + row) % 4));
        return new()
        {
            [101] =
            [
                Set("BigWin", Reel(Window(5, 3, (_, _) => 8), "[3,0]")),
                Set("Jackpot", Reel(coralLoss, "[3,0]", "[61,2000000]")),
                Set("FreeSpins", Reel(coralScatters, "[3,0]", "[31,8]")),
                Set("PearlBonus", Reel(coralScatters, "[3,0]", "[22,[3,50,-2]]")),
                Set("ChestBonus", Reel(coralChests, "[3,0]", "[23,[4,10,20,30,40,-2]]")),
            ],
            [102] =
            [
                Set("BigWin", Reel(Window(3, 3, (_, row) => row == 1 ? 6 : 0), "[3,0]")),
                Set("MiniJackpot", Reel(sevensLoss, "[3,0]", "[81,1]")),
                Set("MajorJackpot", Reel(sevensLoss, "[3,0]", "[82,1]")),
                Set("GrandJackpot", Reel(sevensLoss, "[3,0]", "[83,1]")),
                Set("CometBonus", Reel(sevensComets, "[3,0]", "[22,[4,30,0]]")),
                Set("CardBonus", Reel(sevensCards, "[3,0]", "[21,33,8]")),
            ],
            [126] =
            [
                Set("BigWin", Reel(Window(5, 3, (_, _) => 8), "[3,0]")),
                Set("Jackpot", Reel(forgeCoins, "[3,0]", "[22,[3,300,500,-3]]")),
                Set("EmberBonus", Reel(forgeEmbers, "[3,0]", "[22,[3,200,300,-2]]")),
                Set("WheelBonus", Reel(forgeWheel, "[3,0]", "[23,[4,400,-4]]")),
                Set("CoinCollect", Reel(forgeCoins, "[3,0]", "[21,31,8]")),
                Set("FreeSpins", Reel(forgeEmbers, "[3,0]", "[31,8]")),
            ],
        };
    }
}
