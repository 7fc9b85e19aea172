using System.Globalization;
using Halvorin.Events;
using Orlia.Engine;
using Orlia.Rules;
using SlotGame.Data;
using SlotGame.Windows;

namespace SlotGame;

public partial class GameManager
{
    public static SceneConfig nowSceneConfig => _instance?._nowSceneConfig ?? _orphanScene;

    static readonly SceneConfig _orphanScene = new();

    /// <summary>Enters a slot from a lobby element; a slot with several modes asks for one first.</summary>
    public static void openSlot(int slotId, string from)
    {
        var setting = slotsData.getSlotSetting(slotId);
        if (setting is null || setting.unlock.Count < 2)
        {
            openSlot(slotId, 1, from);
            return;
        }
        WindowManager.openPublicWindow(WindowName.Name.JackpotSelectWindow, WindowManager.From.Lobby, false, slotId, null);
    }

    /// <summary>Enters a slot in a mode. A refused request (same slot, locked slot) leaves the scene record as it was.</summary>
    public static void openSlot(int slotId, int mode, string from)
    {
        GameModel.logEvent("enter_slot", new Dictionary<string, object> { ["name"] = slotId.ToString(CultureInfo.InvariantCulture), ["from"] = from, ["mode"] = 1 });
        var id = slotId.ToString(CultureInfo.InvariantCulture);
        var record = nowSceneConfig;
        if (record.name == id)
        {
            WindowManager.ShowMessageWindow("You are already in this slot.", WindowManager.From.Slot, () => { }, "close");
            return;
        }
        var setting = slotsData.getSlotSetting(slotId);
        var lockLevel = setting is null || setting.unlock.Count == 0 ? 999 : setting.unlock[0];
        if (lockLevel >= 999)
        {
            WindowManager.ShowMessageWindow("This version is not open. Please update the latest version.", WindowManager.From.Slot, () => { }, "close");
            return;
        }
        record.name = id;
        record.mode = mode;
        if (userData is { level: 1 })
            reportError(new Dictionary<string, object> { ["coin"] = "clickSlot:" + id, ["lv"] = 0 });
        StopPopupAction();
        SceneSwitch.openLoading();
    }

    /// <summary>
    /// Loads the slot that is open afresh, in the mode it was entered with: its enter-slot reply then
    /// resumes whatever the server holds unfinished there. Nothing happens when another scene is open.
    /// </summary>
    public static void reenterSlot(int slotId)
    {
        if (nowSceneConfig.name != slotId.ToString(CultureInfo.InvariantCulture))
            return;
        StopPopupAction();
        SceneSwitch.openLoading();
    }

    public static void openLobby(bool openLoading)
    {
        StopPopupAction();
        nowSceneConfig.name = "Lobby";
        if (openLoading)
            SceneSwitch.openLoading();
    }

    /// <summary>Tells the loading page that the new scene is ready.</summary>
    public static void CloseLoadingPage(Scene scene) => SceneSwitch.events.dispatchEvent(LoadEvent.CloseLoadingPage, scene);
}

/// <summary>
/// The scene changes around the loading page: the loading scene opens alone, loads the next scene
/// beside it and then unloads every scene but the new one. Its events are "CloseLoadingPage" (the new
/// scene is ready) and "LoadingPageOnClose" (the page has gone).
/// </summary>
public static class SceneSwitch
{
    public const string LoadingSceneName = "loading";
    public const string BootSceneName = "mainLoading";

    public static EventDispatcher events = new();

    /// <summary>
    /// Opens the loading page. With the resource manager running it goes through it, so the loaders of
    /// the scenes it closes are forgotten and a later visit loads those scenes afresh.
    /// </summary>
    public static void openLoading()
    {
        if (Halvorin.Resources.ResourcesManager.instance is not null)
        {
            Halvorin.Resources.ResourcesManager.openLoading();
            return;
        }
        Runtime.Current.Scenes.LoadAsync(LoadingSceneName);
    }

    /// <summary>Loads a scene beside the current ones; completion and failure come on the load.</summary>
    public static SceneLoad loadScene(string name) => Runtime.Current.Scenes.LoadAsync(name, LoadSceneMode.Additive);

    public static void closeOtherScene(Scene keep)
    {
        var scenes = Runtime.Current.Scenes;
        foreach (var scene in scenes.Loaded.ToArray())
        {
            if (scene != keep)
                scenes.Unload(scene);
        }
    }
}
