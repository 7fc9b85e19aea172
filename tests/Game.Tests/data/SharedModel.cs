/*
 * Puts the static Host and GameModel into a known state before each test and records what the
 * model does. The constructor replaces the clock, random source and log first, then the event hub
 * with its listeners, then the level and VIP tables. A test next calls install to load a user from
 * JSON, acts on it, and reads the events, log lines or analytics that were collected.
 */
using Halvorin;
using SlotGame.Data;

namespace Orlia.Game.Tests.Data;

/// <summary>
/// Test classes join through the Collection attribute with the same name. They write the same
/// statics, so running them beside other tests would mix their clocks, events and tables.
/// </summary>
[CollectionDefinition(nameof(SharedModel), DisableParallelization = true)]
public class SharedModelCollection;

/// <summary>A fresh shared model on a clock that stands still at 100 s, with small tables.</summary>
public abstract class SharedModel
{
    protected float now = 100f;
    protected readonly List<(string name, object data)> events = [];
    protected readonly List<string> logLines = [];
    protected readonly List<(string name, Dictionary<string, object> data)> analytics = [];

    protected SharedModel()
    {
        // The lambda reads the field on each call, so a test moves time simply by assigning now.
        Host.realtimeSinceStartup = () => now;
        Host.random = new Random(7);
        Host.log = (_, line) => logLines.Add(line);
        GameModel.gameEvent = new();
        // One listener per event name puts all events in a single list, which lets tests check
        // order across different events.
        foreach (var name in Enum.GetNames<Halvorin.Events.GameEvents>())
            GameModel.gameEvent.addEventListener(name, e => events.Add((name, e.data!)));
        GameModel.logEvent = (name, data) => analytics.Add((name, data));
        GameModel.levelUpEvent = _ => { };
        GameModel.userLevelData = new();
        // Level 3, for example, has next_exp 300, bets 100, 200 and 3000, and level factor 30.
        GameModel.userLevelData.setLevelData(LevelTable);
        GameModel.userVipData = new();
        GameModel.userVipData.setVipData(VipTable);
        GameModel.myClubData = null;
        GameModel.clubChallengeSetting = new();
        SpecialBonusSetting.lib = [];
    }

    // Levels 1-5 and the cycling rows 1000-1009; each level needs 100 × level experience.
    protected static readonly string LevelTable = "{" + string.Join(",",
        new[] { 1, 2, 3, 4, 5 }.Concat(Enumerable.Range(1000, 10)).Select(level =>
            $"\"{level}\":{{\"level\":{level},\"next_exp\":{100 * level},\"min_total_bet\":100,\"betList\":[100,200,{level}000],"
            + $"\"levelup_bonus\":500,\"level_factor\":{level * 10},\"store_factor\":\"{level}\"}}")) + "}";

    // VIP levels 1-4: 100, 1000, 10000 points to leave levels 1-3; the last row's threshold is never used.
    protected const string VipTable = """
        {"1":{"level":1,"store_bonus":1,"free_bonus":1,"collect_bonus":1,"friends_gift":1,"vip_exp":100},
         "2":{"level":2,"store_bonus":1.5,"free_bonus":1.25,"collect_bonus":2,"friends_gift":2.5,"vip_exp":1000},
         "3":{"level":3,"store_bonus":2,"free_bonus":1.5,"collect_bonus":3,"friends_gift":3,"vip_exp":10000},
         "4":{"level":4,"store_bonus":3,"free_bonus":2,"collect_bonus":4,"friends_gift":4,"vip_exp":999999}}
        """;

    /// <summary>
    /// The returned record is the same instance the model holds, so changes made through either are
    /// seen by both.
    /// </summary>
    protected static UserData install(string json)
    {
        var user = RecordJson.read<UserData>(json)!;
        GameModel.userData = user;
        return user;
    }

    protected List<string> eventNames() => [.. events.Select(e => e.name)];
}
