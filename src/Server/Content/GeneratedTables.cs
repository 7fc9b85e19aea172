using Newtonsoft.Json.Linq;

namespace Orlia.Server.Content;

/// <summary>A table built from a few designer parameters (Data/setting/NAME.rules.json) instead of thousands of hand-written rows.</summary>
public sealed record GeneratedTable(string Name, Func<JObject, JObject> Build);

public static class GeneratedTables
{
    public static readonly IReadOnlyList<GeneratedTable> All = [new("user_level", LevelTable.Build)];
}

/// <summary>
/// The level table. Experience to leave a level grows as a power of the level, then by a capped
/// compound rate; each level offers a window of the bet ladder that moves up every few levels, and
/// rewards scale with the largest bet offered. Level 1 is the tutorial's: it needs no more
/// experience than the smallest bet, so the first spin ends it and the tutorial, which shows to
/// level-1 players, is not shown again at the next launch.
/// </summary>
public static class LevelTable
{
    public static JObject Build(JObject rules)
    {
        var levels = (int)rules["levels"]!;
        var firstExp = (double)rules["first_exp"]!;
        var tutorialExp = (long)rules["tutorial_exp"]!;
        var power = (double)rules["exp_power"]!;
        var growth = (double)rules["exp_growth"]!;
        var growthFrom = (int)rules["exp_growth_from"]!;
        var growthCap = (double)rules["exp_growth_cap"]!;
        var ladder = rules["bet_ladder"]!.ToObject<long[]>()!;
        var betsAtFirst = (int)rules["bets_at_level_1"]!;
        var levelsPerBet = (int)rules["levels_per_new_bet"]!;
        var shown = (int)rules["bets_shown"]!;
        var factorDivisor = (long)rules["factor_divisor"]!;
        var bonusPerFactor = (long)rules["levelup_bonus_per_factor"]!;

        var table = new JObject();
        for (var level = 1; level <= levels; level++)
        {
            var compound = Math.Min(growthCap, Math.Pow(growth, Math.Max(0, level - growthFrom)));
            var exp = (long)(Math.Round(firstExp * Math.Pow(level, power) * compound / 1000.0) * 1000);
            var offered = Math.Min(ladder.Length, betsAtFirst + ((level - 1) / levelsPerBet));
            var bets = ladder[Math.Max(0, offered - shown)..offered];
            var factor = Math.Max(1, bets[^1] / factorDivisor);
            table[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JObject
            {
                ["level"] = level,
                ["next_exp"] = level == 1 ? tutorialExp : Math.Max(1000, exp),
                ["min_total_bet"] = bets[0],
                ["betList"] = new JArray(bets),
                ["levelup_bonus"] = factor * bonusPerFactor,
                ["level_factor"] = factor,
                ["store_factor"] = factor,
            };
        }

        return table;
    }
}
