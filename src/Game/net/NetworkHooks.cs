using SlotGame.Data;

namespace Halvorin.Services;

/// <summary>
/// What the server link asks of the hub, the window manager and the platform services. The hub
/// fills these when it starts; until then each one does the least harmful thing (a log line, no
/// window). Commands never reach those classes directly, so the link builds and tests on its own.
/// </summary>
public static class NetworkHooks
{
    /// <summary>The warning window: a text and its kind (0 for server errors).</summary>
    public static Action<string, int> ShowWarning = (text, _) => NetLog.Warning("[Warning] " + text);

    /// <summary>The message box: text, origin (a window-manager origin number), close action, button text.</summary>
    public static Action<string, int, Action?, string> ShowMessage = (text, _, _, _) => NetLog.Warning("[Message] " + text);

    /// <summary>A question box: text, origin, yes label, no label, yes action, no action.</summary>
    public static Action<string, int, string, string, Action, Action> AskQuestion = (text, _, _, _, _, _) => NetLog.Warning("[Question] " + text);

    /// <summary>Raises and lowers the busy cover of the window manager.</summary>
    public static Action OpenCover = () => { };
    public static Action CloseCover = () => { };

    /// <summary>Restarts the whole game.</summary>
    public static Action Restart = () => NetLog.Warning("[Hub] restart requested");

    /// <summary>Quits the game.</summary>
    public static Action Quit = () => NetLog.Warning("[Hub] quit requested");

    /// <summary>Opens the game's page in the app store.</summary>
    public static Action OpenStorePage = () => { };

    /// <summary>The application version, sent with the log-in.</summary>
    public static Func<string> GetVersion = () => "0.1.0";

    /// <summary>Stores the logged-in player's id on the hub.</summary>
    public static Action<string> SetUid = _ => { };

    /// <summary>Stores the game-server token (token, user id) that the next launch logs in with.</summary>
    public static Action<string, string> SaveUserToken = (_, _) => { };

    /// <summary>Forgets the stored game-server token.</summary>
    public static Action DeleteUserToken = () => { };

    /// <summary>Forgets the stored platform log-in.</summary>
    public static Action DeleteToken = () => { };

    /// <summary>Confirms a paid store order once the server has answered for it: the product id and the order's signed data.</summary>
    public static Action<string, string> FinishOrder = (_, _) => { };

    /// <summary>The contact-support address of the chosen server.</summary>
    public static Action<string> SetContactSupportUrl = _ => { };

    /// <summary>The display name of a slot id, for announcements.</summary>
    public static Func<string, string> SlotName = id => id;

    /// <summary>The player's options (winner announcements on or off).</summary>
    public static Func<GameSettingData> GameSetting = () => new GameSettingData();

    /// <summary>Club rules the club channel triggers: level up (0 adds one), leave, join.</summary>
    public static Action<int> ClubLevelUp = _ => { };
    public static Action ExitClub = () => { };
    public static Action EnterClub = () => { };

    /// <summary>
    /// The offline spin: the slot scene's next locally made and evaluated result, or null when no
    /// slot scene runs. Filled by the slot engine.
    /// </summary>
    public static Func<SlotGame.Services.SpinService.LocalSpin?> LocalSpin = () => null;

    /// <summary>The canned purchase's item package of a product (the store settings), or null.</summary>
    public static Func<string, ItemTable?> StorePackage = _ => null;

    /// <summary>Analytics: a named event with its parameters.</summary>
    public static Action<string, Dictionary<string, object>> LogEvent = (name, data) => GameModel.logEvent(name, data);

    /// <summary>Restores every hook to its default; for tests.</summary>
    internal static void Reset()
    {
        ShowWarning = (text, _) => NetLog.Warning("[Warning] " + text);
        ShowMessage = (text, _, _, _) => NetLog.Warning("[Message] " + text);
        AskQuestion = (text, _, _, _, _, _) => NetLog.Warning("[Question] " + text);
        OpenCover = () => { };
        CloseCover = () => { };
        Restart = () => NetLog.Warning("[Hub] restart requested");
        Quit = () => NetLog.Warning("[Hub] quit requested");
        OpenStorePage = () => { };
        GetVersion = () => "0.1.0";
        SetUid = _ => { };
        SaveUserToken = (_, _) => { };
        DeleteUserToken = () => { };
        DeleteToken = () => { };
        FinishOrder = (_, _) => { };
        SetContactSupportUrl = _ => { };
        SlotName = id => id;
        GameSetting = () => new GameSettingData();
        ClubLevelUp = _ => { };
        ExitClub = () => { };
        EnterClub = () => { };
        LocalSpin = () => null;
        StorePackage = _ => null;
        LogEvent = (name, data) => GameModel.logEvent(name, data);
    }
}

/// <summary>Window-manager origins the link passes to message boxes.</summary>
public static class MessageFrom
{
    public const int GameStart = 0;
    public const int UserInfo = 2;
    public const int Lobby = 5;
    public const int Club = 6;
    public const int Store = 14;
    public const int ServerCallBack = 21;
}
