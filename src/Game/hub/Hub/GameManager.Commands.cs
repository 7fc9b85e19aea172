/*
 * Carries out the hub's server requests and ties the network layer to the game. The GameManager
 * methods send commands for chat history, error reports, the daily record and the share gift, and
 * act on the answer in one-shot listeners. HubWiring.installLink fills the static NetworkHooks
 * with delegates, through which code that knows only the hooks can open windows, restart the game
 * or reach the club core.
 */
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using SlotGame.Data;
using SlotGame.Services;

namespace SlotGame;

// The hub's statements to the server, over the gateway's command objects.
public partial class GameManager
{
    static partial void sendChatLog()
    {
        var command = ServicesManager.send<QueryChatroomLogService>(null, null);
        command?.addOneShot(ServicesEventName.Complete, e =>
        {
            if (e.data is null)
                return;
            var log = e.data.ToString() ?? "";
            Halvorin.Console.Log(log);
            // The club's history first, then the world's; each seeds its channel only while it is empty.
            JObject? rooms = null;
            try
            {
                // JSON that is not an object gives null here, and malformed text ends in the catch
                // below; either way no channel is seeded.
                rooms = JToken.Parse(log) as JObject;
            }
            catch (Newtonsoft.Json.JsonException)
            {
            }
            if (rooms is not null)
            {
                // A channel missing from the reply is left alone, and so is one whose websocket
                // service is not there.
                if (rooms.ContainsKey("club"))
                    ServicesManager.websocketOn<ClubChatService>()?.initMsgList(QueryChatroomLogService.lines(log, "club"));
                if (rooms.ContainsKey("chat"))
                    ServicesManager.websocketOn<ChatService>()?.initMsgList(QueryChatroomLogService.lines(log, "chat"));
            }
        });
    }

    static partial void reportCoinDrift(int level, long coin) => ServicesManager.get<ErrorUserDataService>()?.send(level, coin);

    static partial void reportError(Dictionary<string, object> report) => ServicesManager.get<ErrorUserDataService>()?.send(report);

    /// <summary>The daily refetch: the new record keeps the client's coins and the uid it had.</summary>
    static partial void refetchUserData()
    {
        var command = ServicesManager.send<UserDataService>(null, null);
        command?.addOneShot(ServicesEventName.Complete, e =>
        {
            // Read before SetUserData, while userData is still the old record; afterwards it could
            // already be the new one.
            var held = userData?.uid;
            // A reply without a UserData record changes nothing. GameManager.Update has already
            // set the old record's dailyResetTime to 86400, so the request is not repeated every
            // frame.
            if (e.data is not Dictionary<string, object?> reply || reply.GetValueOrDefault("userdata") is not UserData record)
                return;
            SetUserData(record, reply.GetValueOrDefault("questdata") as IEnumerable<SlotGame.Quest.QusetInfoData>, false);
            record.uid = held;
            isFirst = true;
        });
    }

    static partial void collectShareGift(Action<string?> shared, Action? failed)
    {
        var command = ServicesManager.send<CollectShareGiftService>(null, null);
        if (command is null)
        {
            // A refused or impossible share still hands control back to the window that asked.
            failed?.Invoke();
            return;
        }
        // Passes the reply's text, or null when it carried no data; the empty string below marks a
        // share without a gift.
        command.addOneShot(ServicesEventName.Complete, e => shared(e.data?.ToString()));
        command.addOneShot(ServicesEventName.Error, e =>
        {
            // Only the first share of a day carries a gift; later ones share the invitation alone.
            if (e.data is Orlia.Rules.RewardRules.SharedToday)
                shared("");
            else
                failed?.Invoke();
        });
    }
}

public partial class HubWiring
{
    static partial void installLink()
    {
        NetworkHooks.ShowWarning = (text, code) => SlotGame.Windows.WindowManager.openWarningWindow(text, code);
        // The hook's from has another type and is cast here, so callers must pass values that
        // match WindowManager.From.
        NetworkHooks.ShowMessage = (text, from, close, button) => SlotGame.Windows.WindowManager.ShowMessageWindow(text, (SlotGame.Windows.WindowManager.From)from, close, button);
        // The order differs between the two: the hook gives the button texts before the actions,
        // while ShowQuestionWindow takes the actions first.
        NetworkHooks.AskQuestion = (text, from, yes, no, yesAction, noAction) =>
            SlotGame.Windows.WindowManager.ShowQuestionWindow(text, (SlotGame.Windows.WindowManager.From)from, yesAction, noAction, yes, no);
        NetworkHooks.OpenCover = SlotGame.Windows.WindowManager.openCover;
        NetworkHooks.CloseCover = SlotGame.Windows.WindowManager.closeCover;
        // Restart does nothing while a restart is already running, so several failures at once
        // lead to a single one.
        NetworkHooks.Restart = GameManager.Restart;
        NetworkHooks.Quit = GameManager.quit;
        NetworkHooks.OpenStorePage = GameManager.goToStore;
        NetworkHooks.GetVersion = () => HubSettings.Version;
        NetworkHooks.SetUid = id => GameManager.uid = id;
        NetworkHooks.SaveUserToken = ExternalManager.saveUserToken;
        NetworkHooks.DeleteUserToken = ExternalManager.deleteUserToken;
        NetworkHooks.DeleteToken = ExternalManager.deleteToken;
        NetworkHooks.SetContactSupportUrl = GameManager.setContactSupportURL;
        // A lambda rather than the value itself, so each call reads the setting as it is at that
        // moment.
        NetworkHooks.GameSetting = () => GameManager.gameSetting;
        // An id this player's tables do not know yet is shown as it came.
        NetworkHooks.SlotName = id => GameManager.slotsData.getSlotName(id) is { Length: > 0 } name ? name : id;
        // The club core is looked up on each call and not captured, so the hook does not hold on
        // to a core from before a restart.
        NetworkHooks.ClubLevelUp = level => GameManager.getCore<ClubCore>().clublvUp(level);
        NetworkHooks.ExitClub = () => GameManager.getCore<ClubCore>().ExitClub();
        NetworkHooks.EnterClub = () => GameManager.getCore<ClubCore>().EnterClub();
        NetworkHooks.StorePackage = id => GameManager.storeItemSetting.GetStore(id)?.items;
        // This one runs the other way: the hub asks the services. A missing and an empty server
        // list both give null, so the caller has one case to check.
        GameManager.serverKeys = () => ServicesManager.getServerDic() is { Count: > 0 } list ? list.Keys : null;
    }
}
