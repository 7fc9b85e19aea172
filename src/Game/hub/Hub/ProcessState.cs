/*
 * Puts static state back to its starting values so that one process can run the game again. Reset
 * first has GameManager clear its own statics, then renews the GameModel tables, the service hooks
 * and the console, and last drops the managers' singleton instances. A new static that a run
 * changes needs a line here or in GameManager's reset, or its value carries over into the next
 * run.
 */
using Halvorin;
using Halvorin.DeepLink;
using Halvorin.Events;
using Halvorin.Services;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame;

/// <summary>
/// The game keeps statics for its whole run. Runs that start the game several times in one process
/// (headless launches, the sample pictures) begin each from what a new process would have.
/// </summary>
internal static class ProcessState
{
    public static void Reset()
    {
        GameManager.ResetModelForTests();
        resetModel();
        GameManager.collectCardProbailityDatas = [];
        GameManager.collectCardatas = [];
        GameManager.clubRankSetting = null;
        NetworkHooks.Reset();
        ExternalManager.loginOnComplete = null;
        CloudConfig.boolSource = _ => null;
        CloudConfig.intSource = _ => null;
        SceneSwitch.events = new EventDispatcher();
        WindowManager.coverLayersNum = 0;
        Halvorin.Console.instance = null;
        Halvorin.Console.forgetLogs();
        Slot.SlotPool.Clear();
        AppLinks.absoluteURL = "";
        ServicesManager.useDebugResult = false;
        // Each manager type has its own closed BaseManager<T> with its own static field, so each
        // has to be named here.
        foreach (var type in new[] { typeof(GameManager), typeof(WindowManager), typeof(ServicesManager), typeof(Halvorin.Resources.ResourcesManager), typeof(ExternalManager), typeof(CloudManager) })
            clearSingleton(type);
    }

    static void resetModel()
    {
        GameModel.userData = null;
        GameModel.userLevelData = new();
        GameModel.userVipData = new();
        GameModel.dailyBonusData = new();
        GameModel.constValue = new();
        GameModel.rouletteDatas = [];
        GameModel.leaderBoardDatas = [];
        GameModel.stringTableData = null;
        GameModel.myClubData = null;
        GameModel.clubLevelData = new();
        GameModel.clubChallengeSetting = new();
        GameModel.clubJackpotSetting = new();
        GameModel.ladderSaleDatas = [];
        GameModel.collectMonsterDatas = [];
        GameModel.collectSeasonDatas = [];
    }

    static void clearSingleton(Type manager)
    {
        // Climbs the base types because reflection does not return a base class's private static
        // field from the derived type. ExternalManager, for example, is cleared on
        // BaseManager<ExternalManager>.
        for (var t = manager; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(BaseManager<>))
            {
                t.GetField("_instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)?.SetValue(null, null);
                return;
            }
        }
    }
}
