using Halvorin.Events;
using Halvorin.Utility;

namespace SlotGame.Data;

/// <summary>
/// The shared model the hub owns for the whole run: the player record, the settings tables, the
/// string table and the game-wide event bus. The hub exposes these as its own static members; the
/// records reach them here so that they stay free of the hub and its scene.
/// </summary>
public static class GameModel
{
    public static EventDispatcher gameEvent = new();

    public static UserData? userData;
    public static UserLevelData userLevelData = new();
    public static UserVipData userVipData = new();
    public static DailyBonusData dailyBonusData = new();
    public static ConstValue constValue = new();
    public static RouletteDictionary rouletteDatas = [];
    public static Dictionary<int, LeaderBoardSetting> leaderBoardDatas = [];
    public static StringTableData? stringTableData;

    public static ClubData? myClubData;
    public static ClubLevelData clubLevelData = new();
    public static ClubChallengeSetting clubChallengeSetting = new();
    public static ClubJackpotSetting clubJackpotSetting = new();
    public static Dictionary<int, LadderSaleData> ladderSaleDatas = [];
    public static Dictionary<int, CollectMonsterData> collectMonsterDatas = [];
    public static Dictionary<string, CollectSeasonData> collectSeasonDatas = [];

    /// <summary>A random logo id of the club logo table, or null when it has none.</summary>
    public static Func<string?> randomClubLogo = () => null;

    /// <summary>The lobby sort number of a slot id: −99 for featured and new machines, else its first unlock level.</summary>
    public static Func<int, int> slotSortNumber = _ => 0;

    /// <summary>Analytics: a named event with its parameters.</summary>
    public static Action<string, Dictionary<string, object>> logEvent = (_, _) => { };

    /// <summary>Analytics: the player reached a new level.</summary>
    public static Action<int> levelUpEvent = _ => { };

    public static UserData currentUser =>
        userData ?? throw new InvalidOperationException("No player record is installed yet.");

    /// <summary>The localised text of an id, or "String_" and the id when it is missing.</summary>
    public static string GetString(string id) => stringTableData?.get(id) ?? "String_" + id;

    public static string GetString(string id, params object?[] args) =>
        string.Format(new customStringFormat(), GetString(id), args);

    /// <summary>
    /// Words the game writes in English ("Go Now", "Level {0}") in the player's language: the English
    /// is its own id in the string table, and a language without that id keeps the English.
    /// </summary>
    public static string Words(string english) =>
        stringTableData is { } table && table.has(english) ? table.get(english) : english;

    /// <summary>An English pattern in the player's language, filled in the game's fixed culture.</summary>
    public static string Words(string english, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Words(english), args);
}
