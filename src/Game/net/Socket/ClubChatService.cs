/*
 * Keeps a chat channel tied to the player's current club and turns club log entries into chat
 * lines. An arriving packet goes through the inherited receive, which calls AddMsg to store and
 * dispatch its lines; only then does WebsockCallBack run the club hooks for level-ups and the
 * player's own joins and exits. The hub's ClubUpdate event moves the channel to another club, and
 * ClubExit empties it. The constructor registers both listeners, so detach has to run when the
 * channel is discarded, or the hub would go on calling it.
 */
using Halvorin.Events;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace Halvorin.Services;

/// <summary>
/// The club chat, on "club" + the player's club id. Besides chat lines it carries the club's log
/// (joins, leaves, degree changes, level-ups), which it shows as lines and hands to the club rules.
/// </summary>
public class ClubChatService : ChatService
{
    public ClubChatService(ISocketConnection socket) : base(socket)
    {
        // The name is set here because websocketOn subscribes right after construction.
        _evt = channelName();
        GameModel.gameEvent.addEventListener(GameEvents.ClubUpdate, onClubUpdate);
        GameModel.gameEvent.addEventListener(GameEvents.ClubExit, onClubExit);
    }

    static string clubId => GameModel.userData?.clubId ?? "";

    static string channelName() => clubId == "" ? "" : "club" + clubId;

    void onClubUpdate(EventData _)
    {
        // An update that leaves the player in the same club stops at this comparison, so the
        // channel is not switched needlessly.
        var name = "club" + clubId;
        if (name == _evt)
            return;
        setFrequency(clubId == "" ? "" : name);
    }

    void onClubExit(EventData _)
    {
        clearUnreadCount();
        msgList.Clear();
    }

    /// <summary>Stops listening to the hub; called when the connection closes.</summary>
    internal void detach()
    {
        GameModel.gameEvent.removeEventListener(GameEvents.ClubUpdate, onClubUpdate);
        GameModel.gameEvent.removeEventListener(GameEvents.ClubExit, onClubExit);
    }

    public override void WebsockEmit(string data)
    {
        // Without a club the text is neither shown nor sent, since the base method does both.
        if (clubId == "")
            return;
        base.WebsockEmit(data);
    }

    public override void WebsockCallBack(ISocketConnection socket, string packet, JArray args)
    {
        // The hooks below belong here and not in AddMsg, which initMsgList also uses: replaying an
        // old exit entry from the log must not make the player leave the club again.
        if (receive(packet, args) is not { } list)
            return;
        var me = GameModel.userData?.uid ?? "";
        switch (kindOf(list))
        {
            case 10 when list.Count >= 2:
                NetworkHooks.ClubLevelUp(int.TryParse(textAt(list, 1), out var level) ? level : 0);
                break;
            // Other members' entries only produce a line. The check on me keeps an unknown
            // player's empty uid from matching an empty element.
            case 6 when list.Count >= 2 && me != "" && textAt(list, 1) == me:
                NetworkHooks.ExitClub();
                break;
            case 5 when list.Count >= 2 && me != "" && textAt(list, 1) == me:
                NetLog.Log("Enter Club");
                // The degree is set before the EnterClub hook runs, so the hook already finds it.
                if (GameModel.myClubData is { } club)
                    club.degree = 2;
                NetworkHooks.EnterClub();
                break;
        }
    }

    public override void AddMsg(JArray dataList)
    {
        var kind = kindOf(dataList);
        switch (kind)
        {
            case 5 or 6 or 7:
                var id = logTextId(kind.Value, dataList);
                if (id is not null)
                    addClubLogMsg(GameModel.GetString(id, textAt(dataList, 2), textAt(dataList, 3)));
                else
                    NetLog.Warning("[SocketIO] club log line dropped: kind " + kind + " with " + dataList.Count + " elements");
                break;
            case 10 when dataList.Count >= 2:
                // Dispatched like any system line, so an open club page shows it as it arrives.
                addSysMsg(GameModel.GetString("613", textAt(dataList, 1)));
                break;
            case 10:
                NetLog.Warning("[SocketIO] club level line dropped: no level");
                break;
        }
        // For kinds 5, 6, 7 and 10 the base switch has no case, so no second line is added and the
        // call only trims the list.
        base.AddMsg(dataList);
    }

    /// <summary>The text id of a club log line, or null when the line is too short or names no known change.</summary>
    static string? logTextId(int kind, JArray list)
    {
        // The minimum lengths cover the elements read here and the two name arguments AddMsg takes
        // from 2 and 3. For example, a kind 7 line ending in "1", "9" gives "603", while "1", "2"
        // gives null and is dropped.
        switch (kind)
        {
            case 5 when list.Count >= 4:
                return "601";
            case 6 when list.Count >= 5:
                return textAt(list, 4) switch
                {
                    "0" => "602",
                    "1" => "611",
                    "2" => "612",
                    _ => null,
                };
            case 7 when list.Count >= 6:
                return (textAt(list, 4), textAt(list, 5)) switch
                {
                    ("1", "9") => "603",
                    ("1", "3") => "604",
                    ("2", "9") => "605",
                    ("2", "3") => "606",
                    ("3", "2") => "608",
                    ("3", "3") => "607",
                    ("4", "2") => "610",
                    ("4", "3") => "609",
                    _ => null,
                };
            default:
                return null;
        }
    }

    /// <summary>
    /// Does not trim the list itself; AddMsg does so afterwards through its base call.
    /// </summary>
    public void addClubLogMsg(string msg)
    {
        var line = new ChatData { type = ChatType.ClubLog, msg = msg };
        msgList.Add(line);
        _unreadCount++;
        dispatchEvent("ClubLog", line);
    }

    public void addSysMsg(string msg)
    {
        var line = new ChatData { type = ChatType.System, msg = msg };
        msgList.Add(line);
        _unreadCount++;
        dispatchEvent("System", line);
    }
}
