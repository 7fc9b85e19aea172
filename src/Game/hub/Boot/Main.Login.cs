/*
 * Takes the player from log-in to the first scene. The login routine finds an identity and
 * loginGameServer trades it for a game-server token, starting login again when the token is
 * refused. Once getUserData has its reply, callbacks carry the rest: userDataOnResult stores the
 * player, enterFirstSceen handles a new player, checkClub settles the club and firstOpenScene
 * picks lobby or slot. The routines wait by polling fields that the callbacks set, and the
 * callbacks drop out when isLive is false. The player data must be set before enterFirstSceen,
 * because the later steps read it from GameManager.
 */
using System.Collections;
using System.Globalization;
using Halvorin;
using Halvorin.Events;
using Halvorin.Services;
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Services.Club;
using SlotGame.Windows;

// The log-in and the first scene: stored game-server token, stored platform log-in or the log-in
// window; then the player record, a new player's first steps, and the lobby or a slot.
public partial class Main
{
    /// <summary>The refusal after which the log-in starts again from the next stored log-in.</summary>
    public const int TokenRefused = 10002;

    /// <summary>What an automatic club costs; given back when the server refuses the club.</summary>
    public const long AutoClubCost = 100000;

    /// <summary>
    /// True while loginGameServer waits for its answer. The result and the error callback both
    /// clear it, so loginResultData tells the two apart.
    /// </summary>
    public bool isPending = true;
    public LoginService.LoginResultData? loginResultData;
    public string uid = "";

    /// <summary>A platform log-in was refused with <see cref="TokenRefused"/>; the next attempt asks the player.</summary>
    bool _platformRefused;

    /// <summary>The profile picture a new player starts with.</summary>
    string profile = "";

    /// <summary>
    /// Set once a lobby or slot has been opened. It makes openFirstLobby do nothing afterwards, so
    /// an Error that follows a handled lobby reply cannot open the lobby over the slot.
    /// </summary>
    bool _firstSceneOpened;

    /// <summary>
    /// Gets a log-in record from the first source that applies: the stored user token, then the
    /// stored platform, then the log-in window. It ends only after the nested loginGameServer has
    /// ended, including any further rounds.
    /// </summary>
    IEnumerator login()
    {
        reportTime = 0;
        updateNowStateTip("Check login...");
        Halvorin.Console.Log("login");
        var done = false;
        LoginPlatformData? record = null;
        void callback(LoginPlatformData? data)
        {
            if (!isLive)
                return;
            // Null is a valid answer too, so a separate flag marks the arrival.
            record = data;
            done = true;
        }

        var fromPlatform = false;
        if (ExternalManager.getUserToken() is { } stored)
        {
            callback(stored);
        }
        else
        {
            var temp = ExternalManager.getTempTokenData();
            // After a refused platform log-in both platform branches are skipped and the window
            // opens.
            if (!_platformRefused && temp.platform == Platform.Apple)
            {
                fromPlatform = true;
                Halvorin.Console.Log("loginApple");
                ExternalManager.login(Platform.Apple, callback);
            }
            else if (!_platformRefused && temp.platform == Platform.Google)
            {
                fromPlatform = true;
                ExternalManager.login(Platform.Google, callback);
            }
            else
            {
                WindowManager.openPublicWindow<MobileLoginInWindow>(WindowName.Name.MobileLogInWindow, WindowManager.From.GameStart, true, window =>
                {
                    window.loginOnComplete = callback;
                    window.init(1);
                });
            }
        }
        while (!done)
            yield return null;

        LoginService.LoginData request;
        if (record is null)
        {
            // No record means a guest: the device id takes the place where a platform log-in puts
            // its token.
            request = new LoginService.LoginData((int)Platform.Guest, DeviceId.current, "", "android", "", "", "orlia", _inviter);
        }
        else if (record.error != 0)
        {
            // The box only opens here and its callback restarts the game. The stored tokens are
            // deleted without waiting for the player, so they are gone before the restart looks
            // for them.
            WindowManager.ShowMessageWindow(record.msg, WindowManager.From.GameStart, GameManager.Restart, "close");
            ExternalManager.deleteUserToken();
            ExternalManager.deleteToken();
            yield break;
        }
        else
        {
            request = new LoginService.LoginData((int)record.platform, record.token, record.id, "android", record.asid, record.signature, "orlia", _inviter);
        }
        yield return loginGameServer(request, fromPlatform);
    }

    /// <summary>
    /// Sends the log-in and waits a frame at a time for the answer. A result is stored and saved, a
    /// refused token runs login again, and another error ends the routine with loginResultData
    /// null.
    /// </summary>
    IEnumerator loginGameServer(LoginService.LoginData loginData, bool fromPlatform)
    {
        WindowManager.openCover();
        // Both fields are reset before the send: a result from an earlier round must not pass for
        // this one, and an answer arriving during the call must not be overwritten.
        loginResultData = null;
        isPending = true;
        var refused = false;
        void retryLogin(EventData e)
        {
            // The pattern matches a boxed int only; the same number as a long or a text would
            // count as another error.
            if (!isLive)
                return;
            // Only a refused token starts again; other refusals show their own box and wait for the player.
            if (e.data is TokenRefused)
            {
                refused = true;
                loginResultData = null;
            }
            isPending = false;
        }

        var command = ServicesManager.send<LoginService>(loginData, loginOnResult);
        command?.addEventListener(ServicesEventName.Error, retryLogin);
        if (command is null)
            yield break;
        while (isPending)
            yield return null;
        // isPending is shared by all rounds, so a listener left behind could end the wait of a
        // later one.
        command.removeEventListener(ServicesEventName.Error, retryLogin);
        if (loginResultData is not { } result)
        {
            if (!refused)
                yield break;
            // A platform account the server keeps refusing is not tried again: the player chooses.
            if (fromPlatform)
                _platformRefused = true;
            // login and loginGameServer call each other, one level deeper per refusal. The inner
            // round has already stored the uid and closed the cover, so nothing is left to do
            // here.
            yield return login();
            yield break;
        }
        uid = result.uid;
        if (result.accountType is not ((int)Platform.No or (int)Platform.Guest))
            ExternalManager.saveToken();
        // Saved for guests as well; only the platform token above depends on the account type.
        ExternalManager.saveUserToken(result.token, uid);
        WindowManager.closeCover();
    }

    /// <summary>
    /// Data of another type leaves the result null, which ends the log-in without a new try.
    /// </summary>
    void loginOnResult(object? data)
    {
        if (!isLive)
            return;
        isPending = false;
        loginResultData = data as LoginService.LoginResultData;
    }

    /// <summary>
    /// Asks for the player record; start-up goes on in userDataOnResult when the reply completes.
    /// </summary>
    void getUserData()
    {
        var command = ServicesManager.send<UserDataService>(null, null);
        command?.addOneShot(ServicesEventName.Complete, userDataOnResult);
    }

    void userDataOnResult(EventData e)
    {
        if (!isLive)
            return;
        EngineLog.Log("userDataOnResult");
        // Without a user in the reply start-up goes no further. Quest data may be missing and is
        // then passed on as null.
        if (e.data is not Dictionary<string, object?> reply || reply.GetValueOrDefault("userdata") is not UserData user)
            return;
        GameManager.SetUserData(user, reply.GetValueOrDefault("questdata") as IEnumerable<SlotGame.Quest.QusetInfoData>, true);
        uid = user.uid ?? "";
        if (string.IsNullOrEmpty(user.language))
            ServicesManager.get<UpdateUserDataService>()?.updateLanguage(NativeSystemLanguage.GetSystemLanguag());
        user.bindAccount = ExternalManager.getTempTokenData().GetBindID();
        // Schedule 0 marks a new player. The picture is the bound account if there is one, else a
        // random profile, else "DF001"; enterFirstSceen sends it when the setting window is
        // switched off.
        if (user.schedule == 0)
        {
            profile = !string.IsNullOrEmpty(user.bindAccount) ? user.bindAccount : GameManager.profileList?.getRandomProfile() ?? "DF001";
            GameModel.logEvent("newuser", new Dictionary<string, object> { ["fromID"] = GameManager.from });
        }
        if (GameManager.localUserData is { } local)
        {
            local.dayLoginTimes++;
            // The daily events go out only when the counter reaches 1, login_times at each log-in.
            // The local data is saved afterwards to keep the raised counter.
            if (local.dayLoginTimes == 1)
            {
                GameModel.logEvent("login_day", new Dictionary<string, object>
                {
                    ["coin"] = user.coin.ToString(CultureInfo.InvariantCulture),
                    ["lv"] = user.level.ToString(CultureInfo.InvariantCulture),
                    ["vipLv"] = user.vipLevel.ToString(CultureInfo.InvariantCulture),
                });
                GameModel.logEvent("login_day2", new Dictionary<string, object> { ["spins"] = user.spinCount });
            }
            GameModel.logEvent("login_times", new Dictionary<string, object>
            {
                ["days"] = local.loginDays.ToString(CultureInfo.InvariantCulture),
                ["times"] = local.dayLoginTimes.ToString(CultureInfo.InvariantCulture),
            });
            GameManager.saveLocal();
        }
        GameManager.isInit = false;
        WindowManager.closeCover();
        // Goes out after the player data is set and before a first scene is chosen.
        GameManager.gameEvent.dispatchEvent(GameEvents.InitializeOnCoumplete);
        GameManager.getCore<LeaderBoardCore>().init();
        enterFirstSceen();
        CloudManager.instance?.startInitMessaging();
        GameManager.setDeepLink();
        GameManager.setNotification(_notificationManager);
    }

    /// <summary>
    /// Sorts players by schedule: a known one has orders checked and goes on to the club, a new one
    /// gets a name and picture first. isCreat keeps the answer for checkClub and firstOpenScene,
    /// since schedule is raised at the end.
    /// </summary>
    void enterFirstSceen()
    {
        updateNowStateTip("Prepare start game...");
        WindowManager.closeCover();
        EngineLog.Log("GameManager.userData.schedule");
        var user = GameManager.userData!;
        if (user.schedule != 0)
        {
            GameManager.isCreat = false;
            ExternalManager.checkOrder();
            checkClub();
            return;
        }
        GameManager.isCreat = true;
        if (CloudConfig.ShowSetting)
        {
            // The window receives checkClub as its callback, so the club and the first scene wait
            // for it, while the schedule below is raised at once.
            WindowManager.openPublicWindow(WindowName.Name.PlayerSetting, WindowManager.From.GameStart, true, true, checkClub);
        }
        else
        {
            ServicesManager.send<UpdateUserDataService>(new Dictionary<string, object> { ["icon"] = profile, ["name"] = user.userName ?? "" }, null);
            checkClub();
        }
        user.schedule++;
    }

    /// <summary>
    /// With clubs shown, a level 1 player without one gets the club window, which carries on to
    /// firstOpenScene itself. Otherwise a club may be made in the background.
    /// </summary>
    void checkClub()
    {
        var user = GameManager.userData;
        if (user is null || !isLive)
            return;
        if (CloudConfig.ShowClub)
        {
            if (user.level == 1 && !user.hasClub)
            {
                if (!GameManager.isCreat)
                    reportBtn?.SetActive(true);
                WindowManager.openPublicWindow(WindowName.Name.ClubWindow, WindowManager.From.GameStart, true, -1, firstOpenScene);
                return;
            }
            firstOpenScene();
            return;
        }
        // With a switch of 1 a clubless level 1 player whose uid ends in 1 gets a club, with 2 one
        // whose uid ends in 0, from 3 on all of them. The scene does not wait for the server's
        // answer.
        if (shouldCreateClub(CloudConfig.AutoCreatClub, user.level, user.hasClub, user.uidLastNumber))
            createClub(user);
        firstOpenScene();
    }

    /// <summary>Whether the start-up makes a club for the player: the remote switch splits players by the last digit of the uid.</summary>
    public static bool shouldCreateClub(int autoCreate, int level, bool hasClub, int uidLastNumber) =>
        autoCreate >= 1 && level == 1 && !hasClub
        && (autoCreate == 1 && uidLastNumber == 1 || autoCreate == 2 && uidLastNumber == 0 || autoCreate >= 3);

    /// <summary>
    /// Holds the club and takes the coins before the server has answered, and undoes both on an
    /// error. Without a command nothing has been charged, so only the held club is dropped.
    /// </summary>
    void createClub(UserData user)
    {
        var clubs = GameManager.getCore<ClubCore>();
        var held = new ClubData { name = user.userName ?? "", level = 1 };
        clubs.myClubData = held;
        var command = ServicesManager.get<CreateClubService>();
        if (command is null)
        {
            clubs.myClubData = null;
            return;
        }
        var sent = new ClubData { name = user.userName ?? "" };
        void failed(EventData _)
        {
            // A refused club costs nothing: the coins come back and no club is held.
            command.removeEventListener(ServicesEventName.Complete, createOnComplete);
            user.addCoins(AutoClubCost);
            // Compared by reference, so a club that has replaced this one in the meantime stays.
            if (clubs.myClubData == held)
                clubs.myClubData = null;
        }
        // Listeners go on before the send to catch an answer that comes during it. Even an error
        // that early leaves the coins right, as the refund and the charge below cancel out.
        command.addOneShot(ServicesEventName.Complete, createOnComplete);
        command.addOneShot(ServicesEventName.Error, failed);
        command.send(sent);
        user.addCoins(-AutoClubCost);
    }

    void createOnComplete(EventData e)
    {
        if (!isLive)
            return;
        if (GameManager.userData is { } user)
            user.clubId = Convert.ToString(e.data, CultureInfo.InvariantCulture) ?? "";
        GameManager.getCore<ClubCore>().EnterClub();
    }

    /// <summary>
    /// The player's own slot comes first, then for a new player the configured one, else the lobby.
    /// The configured id is written into the user data because lobbyDataOnComplete reads it from
    /// there.
    /// </summary>
    void firstOpenScene()
    {
        if (!isLive)
            return;
        EngineLog.Log("first Open Scene");
        var user = GameManager.userData!;
        if (user.enterSlotId > 0)
        {
            sendLobby();
        }
        else if (GameManager.isCreat && CloudConfig.EnterSlotID != 0)
        {
            user.enterSlotId = CloudConfig.EnterSlotID;
            sendLobby();
        }
        else
        {
            openFirstLobby();
        }
    }

    /// <summary>
    /// Fetches the lobby record, which must be in place before a slot opens.
    /// </summary>
    void sendLobby()
    {
        var command = ServicesManager.send<LobbyService>(null, null);
        if (command is null)
        {
            openFirstLobby();
            return;
        }
        command.addOneShot(ServicesEventName.Complete, lobbyDataOnComplete);
        // Without the lobby record there is no slot to go to; the lobby opens and asks again.
        command.addOneShot(ServicesEventName.Error, _ => openFirstLobby());
    }

    void openFirstLobby()
    {
        if (!isLive || _firstSceneOpened)
            return;
        GameManager.openLobby(false);
        showFirstLoading();
    }

    /// <summary>
    /// Called after the scene has been requested: blocks a second opening and swaps the status text
    /// for the loading bar.
    /// </summary>
    void showFirstLoading()
    {
        _firstSceneOpened = true;
        reportCDEnable = false;
        if (firstLoading is not null)
        {
            firstLoading.Node.SetActive(true);
            firstLoading.Enabled = true;
        }
        nowStateTip?.SetActive(false);
        LoadingBar?.SetActive(true);
    }

    void lobbyDataOnComplete(EventData e)
    {
        if (!isLive)
            return;
        if (e.data is not LobbyService.LobbyData lobby)
        {
            openFirstLobby();
            return;
        }
        lobby.isFromStart = true;
        GameManager.lobbyData = lobby;
        var user = GameManager.userData!;
        // The wanted slot if it is open, else the first open one in the lobby's order. With 7
        // wanted but locked and slots 7, 3, 5 listed, 3 opens if it is unlocked. A first unlock
        // value of 999 or more counts as locked.
        int? slot = isOpenSlot(user.enterSlotId) ? user.enterSlotId : null;
        if (slot is null)
        {
            foreach (var entry in lobby.slots)
            {
                if (isOpenSlot(entry.id))
                {
                    slot = entry.id;
                    break;
                }
            }
        }
        // A slot that the settings do not know, or that is locked, would load for ever: the lobby opens instead.
        if (slot is not { } id)
        {
            openFirstLobby();
            return;
        }
        openSlot(id);
        showFirstLoading();
    }

    /// <summary>The slot settings know the slot and it is not locked for this version.</summary>
    static bool isOpenSlot(int slotId) =>
        GameManager.slotsData.getSlotSetting(slotId) is { } setting && setting.unlock.Count > 0 && setting.unlock[0] < 999;

    void openSlot(int slotId)
    {
        // LoadingPage reads this flag once, a frame after its start, so it stops only pages that
        // have not begun to load. Inactive pages are included because they may start later; pages
        // created by the call below are not touched.
        foreach (var page in World.FindAll<LoadingPage>(includeInactive: true))
            page.isStopLoad = true;
        GameManager.openSlot(slotId, 1, "begin");
    }
}
