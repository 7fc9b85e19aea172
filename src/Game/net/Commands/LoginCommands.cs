/*
 * Handles the account side of the server link: logging in, reading the whole player record,
 * updating profile fields and reporting client-side trouble. Each class sets its command number in
 * its constructor, sends through call, and either turns the reply into a result in onResult or
 * leaves that to the base class. Log-in changes shared state: it puts a placeholder sid in the
 * ServicesManager before sending, then stores the uid, token and sid of the reply. The debugResult
 * methods feed fixed sample replies in the same JSON shape the parsers read.
 */
using System.Collections;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;
using SlotGame.Quest;

namespace SlotGame.Services;

/// <summary>Log-in (10): opens the server session and the socket link.</summary>
public class LoginService : Service
{
    /// <summary>The log-in request.</summary>
    public class LoginData
    {
        /// <summary>
        /// Overwritten in LoginService.call just before sending, so a value set by the creator of
        /// the request does not survive.
        /// </summary>
        public string vision = "";
        public string id = "";
        public string asid = "";
        public string signature = "";
        /// <summary>The platform's log-in token, or the device id for a guest.</summary>
        public string token = "";
        /// <summary>
        /// Read again when the reply arrives: openSession copies it into accountType.
        /// </summary>
        public int type = 1;
        public string referral = "";
        public string inviter = "";
        public string game = "orlia";
        public string source = "2";

        public LoginData()
        {
        }

        /// <summary>
        /// Leaves vision and source alone: source keeps its default "2", and vision is filled in
        /// when the request is sent.
        /// </summary>
        public LoginData(int type, string token, string id, string referral, string asid, string signature, string game, string inviter)
        {
            this.type = type;
            this.token = token;
            this.id = id;
            this.referral = referral;
            this.asid = asid;
            this.signature = signature;
            this.game = game;
            this.inviter = inviter;
        }
    }

    /// <summary>The log-in reply; the account kind is the request's.</summary>
    public class LoginResultData
    {
        public string uid = "";
        public string sid = "";
        public string token = "";
        /// <summary>Seconds left before a requested account deletion takes effect.</summary>
        public float deleteTime;
        /// <summary>
        /// Whatever the reply holds here is replaced in openSession, by the type of the request or
        /// by 1 when the request is not a LoginData.
        /// </summary>
        public int accountType;
    }

    public LoginService(ServicesManager servicesManager) : base(servicesManager) => _cid = 10;

    /// <summary>
    /// Both the version and the placeholder sid must be in place before base.call, which takes the
    /// request from here.
    /// </summary>
    public override Service call(object? data, Action<object?>? callBack)
    {
        if (data is LoginData login)
            login.vision = NetworkHooks.GetVersion();
        // Stays "login" until openSession stores the sid of the reply; the refusal branches of
        // onResult do not change it.
        _servicesManager.setSid("login");
        return base.call(data, callBack);
    }

    /// <summary>
    /// Codes 0 and 10006 open a session; the others do not. Only 0 completes the call. 10006
    /// neither completes nor fails it, because the player must first choose between keeping the
    /// account and quitting.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        // Comes before the switch, so the cover is lowered for every code and before a message or
        // question is shown.
        NetworkHooks.CloseCover();
        var code = resultData.error;
        switch (code)
        {
            case 0:
                complete(openSession(resultData), callBack);
                break;
            // The refusals differ in what they forget: 10002 drops the user token, 10003 the other
            // token, 10005 neither, and a code without its own case drops both.
            case 10002:
                NetworkHooks.DeleteUserToken();
                fail(code);
                break;
            case 10003:
                NetworkHooks.DeleteToken();
                NetworkHooks.ShowMessage("Acount verification failed , please try again.", MessageFrom.UserInfo, NetworkHooks.Restart, "close");
                fail(code);
                break;
            case 10005:
                versionTooOld(FormatCode(code));
                fail(code);
                break;
            case 10006:
                var session = openSession(resultData);
                // The server has opened a new session and let the stored token go: the new one is
                // kept, or keeping the account (or coming back later) would meet a stale log-in.
                NetworkHooks.SaveUserToken(session.token, session.uid);
                // The two labels pair with the two actions: the first cancels the deletion through
                // keepAccount, the second quits. Text 119 is filled with the seconds left.
                NetworkHooks.AskQuestion(
                    GameModel.GetString("119", session.deleteTime), MessageFrom.GameStart,
                    GameModel.GetString("public_Cancel"), GameModel.GetString("public_Back"),
                    () => keepAccount(session.uid), NetworkHooks.Quit);
                break;
            default:
                NetworkHooks.DeleteToken();
                NetworkHooks.DeleteUserToken();
                refuse(code);
                break;
        }
    }

    /// <summary>
    /// Parses first and stores afterwards, so a reply that cannot be read throws while the uid,
    /// token and sid are still the old ones. Used for both 0 and 10006, since keeping an account
    /// also needs a live session.
    /// </summary>
    LoginResultData openSession(ResultData resultData)
    {
        var result = RecordJson.read<LoginResultData>(resultData.dataString ?? "")
            ?? throw new JsonSerializationException("The log-in reply holds no session.");
        result.accountType = (resultData.postData as LoginData)?.type ?? 1;
        NetworkHooks.SetUid(result.uid);
        _servicesManager.setToken(result.uid, result.token);
        _servicesManager.setSid(result.sid);
        return result;
    }

    // The player cannot go on with an app this old: every close sends them to the store and asks again.
    static void versionTooOld(string code)
    {
        // The local function passes itself as the close action, so the message has no way out
        // inside the app. The error code is shown the first time only.
        NetworkHooks.ShowMessage("Server Error: version too old ,please update app. " + code, MessageFrom.GameStart, again, "close");

        static void again()
        {
            // The store opens first, so the new message is already waiting when the player returns
            // to the app.
            NetworkHooks.OpenStorePage();
            NetworkHooks.ShowMessage("Server Error: version too old ,please update app. ", MessageFrom.GameStart, again, "close");
        }
    }

    static void keepAccount(string uid)
    {
        // Raised for the length of the cancel request; the error handler lowers it again.
        NetworkHooks.OpenCover();
        // Logged before the request goes out, so the event counts attempts to cancel, not
        // cancellations the server accepted.
        NetworkHooks.LogEvent("delete_account", new Dictionary<string, object> { ["playerID"] = uid, ["type"] = "cancel" });
        // A refused cancel lowers the cover and says so; its close logs in again, which asks again.
        ServicesManager.get<CancelDelectUserService>()?.call(null, _ => NetworkHooks.Restart(), code =>
        {
            NetworkHooks.CloseCover();
            // A network failure gets no message and no restart from this handler; other codes get
            // the server's error text.
            if (code != NetworkFailure)
                NetworkHooks.ShowMessage(ServerErrorText(code), MessageFrom.GameStart, NetworkHooks.Restart, "close");
        });
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, new JObject
        {
            ["uid"] = "1000000001",
            ["sid"] = "5f0c2a9d41b87e36c0d95a1e4f7b2c8d",
            ["token"] = "9a3e7d1c5b0f48a2e6c9d3b7f1a05e4c",
            ["deleteTime"] = 0,
        }.ToString(Formatting.None), callBack);
}

/// <summary>User data (20): the whole player record, with the club quests and the collection.</summary>
public class UserDataService : Service
{
    public UserDataService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 20;
        _name = "UserData";
    }

    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => read(text ?? ""));

    /// <summary>{"userdata": the record, "questdata": the club quests or null}.</summary>
    public static Dictionary<string, object?> read(string data)
    {
        // Throws when the text is not a JSON object, so a caller never receives a table without a
        // user record.
        var reply = RecordJson.parse(data) as JObject ?? throw new JsonSerializationException("The player record is not an object.");
        var user = RecordJson.to<UserData>(reply) ?? throw new JsonSerializationException("The player record is empty.");
        List<QusetInfoData>? quests = null;
        // A clubMission that is missing, null or not an array leaves quests null, which is passed
        // on as null and not as an empty list.
        if (reply["clubMission"] is JArray missions)
            quests = RecordJson.to<List<QusetInfoData>>(missions);
        if (reply["collect"] is JObject collect)
        {
            // Keys are the ids: "3" becomes id 3. An entry that is not an object, or whose key is
            // no whole number, is skipped without failing the rest of the record.
            foreach (var (key, entry) in collect)
            {
                if (entry is not JObject || !int.TryParse(key, out var id))
                    continue;
                var record = RecordJson.to<CollectData>(entry) ?? new CollectData();
                record.id = id;
                // The first element of act is the cooldown: [90] gives cdTime 90, while an empty
                // list or a value that is no number leaves cdTime as it was. The invariant culture
                // makes "1.5" read the same whatever the device language.
                if (record.act.Count > 0 && double.TryParse(Convert.ToString(record.act[0], System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                    record.cdTime = (float)seconds;
                user._collectData[id] = record;
            }
        }
        return new Dictionary<string, object?> { ["userdata"] = user, ["questdata"] = quests };
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, SampleRecord, callBack);

    /// <summary>
    /// Reaches each branch of read: clubMission fills the quest list, and entry "2" of collect has
    /// act [90], the one entry here that sets a cooldown.
    /// </summary>
    internal const string SampleRecord = """
        {"uid":"1000000001","name":"Sample Player","icon":"DF03","level":110,"exp":1200,"vipPoint":5400,"coin":987654321,
         "spinCount":4200,"dailyBonusDay":3,"dailyBonus":0,"lang":"en","mailCount":2,"dailyWheel":1,"clubId":"2001",
         "accountType":1,"dailyResetTime":36000,"bonusTimeArray":[0,3600],"pass":{"1":3,"2":0},
         "stagedPurchase":{"index":2,"time":86400},
         "collectInfo":{"sid":1},
         "clubMission":[
           {"id":"q11","aimType":1,"progress":0,"ante":10000,"point":0,"params":[0,2,10000,0.01],"items":{"1":50000,"4":10}},
           {"id":"q21","aimType":15,"progress":0,"ante":0,"point":0,"params":[102,150000,30,0],"items":{"1":50000,"4":10}},
           {"id":"q31","aimType":2,"progress":5,"ante":0,"point":0,"params":[0,50],"items":{"1":30000}},
           {"id":"q41","aimType":3,"progress":0,"ante":0,"point":0,"params":[0,10],"items":{"4":20}},
           {"id":"q51","aimType":4,"progress":1,"ante":0,"point":0,"params":[101,3],"items":{"1":80000}},
           {"id":"q61","aimType":5,"progress":0,"ante":0,"point":0,"params":[0,1000000],"items":{"300":["11"]}}],
         "collect":{"1":{"lv":1,"pieces":[1,1,0,2],"act":[]},"2":{"lv":0,"pieces":[0,1,0,0],"act":[90]},
           "3":{"lv":0,"pieces":[1,0,0,0],"act":[]},"4":{"lv":2,"pieces":[1,1,1,1],"act":[]},
           "5":{"lv":0,"pieces":[0,0,0,0],"act":[]},"6":{"lv":1,"pieces":[2,0,1,0],"act":[]},
           "7":{"lv":0,"pieces":[0,0,0,1],"act":[]},"8":{"lv":0,"pieces":[0,0,0,0],"act":[]}}}
        """;
}

/// <summary>Update user data (21): profile fields; the result is whether the server took them.</summary>
public class UpdateUserDataService : Service
{
    public UpdateUserDataService(ServicesManager servicesManager) : base(servicesManager) => _cid = 21;

    /// <summary>
    /// The callback result is true or false for every reply, so callers need no separate error
    /// path; on a refusal the error is also shown, after completing.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error == 0)
        {
            complete(true, callBack);
            return;
        }
        complete(false, callBack);
        showServerError(resultData.error);
    }

    /// <summary>
    /// Sends just the field that changed, with a callback that ignores the result; a refusal is
    /// still shown by onResult.
    /// </summary>
    public void updateLanguage(string lang) => call(new Dictionary<string, object> { ["lang"] = lang }, _ => { });

    public void updatePushToken(string token) => call(new Dictionary<string, object> { ["fcm"] = token }, _ => { });

    /// <summary>
    /// Puts both fields in one request instead of calling the two methods above in turn.
    /// </summary>
    public void updateLanguageAndPushToken(string lang, string token) =>
        call(new Dictionary<string, object> { ["lang"] = lang, ["fcm"] = token }, _ => { });

    /// <summary>
    /// The result arrives as an object, so anything other than a boxed true, null included, is
    /// reported as false.
    /// </summary>
    public void send(string email, string birthday, Action<bool> complte) =>
        call(new Dictionary<string, object> { ["email"] = email, ["birthday"] = birthday }, value => complte(value is true));

    /// <summary>
    /// The reply needs no text, because onResult looks at the error code alone.
    /// </summary>
    public override IEnumerator debugResult(object? data, Action<object?>? callBack) => cannedReply(0.5f, data, null, callBack);
}

/// <summary>Error user data (25): client-side trouble reported to the server, fire and forget.</summary>
public class ErrorUserDataService : Service
{
    public ErrorUserDataService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 25;
        _name = "ErrorUserData";
    }

    /// <summary>
    /// The null callback means the sender learns nothing of the outcome.
    /// </summary>
    public void send(Dictionary<string, object> data) => call(data, null);

    public void send(int lv, long coin) => call(new Dictionary<string, object> { ["lv"] = lv, ["coin"] = coin }, null);

    /// <summary>
    /// Uses the same two keys as the level and coin report: the text travels under "coin", with
    /// "lv" fixed at 0.
    /// </summary>
    public void send(string screenShot) => call(new Dictionary<string, object> { ["coin"] = screenShot, ["lv"] = 0 }, null);
}
