using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace Halvorin.Services;

/// <summary>
/// The world chat: incoming lines become <see cref="ChatData"/>, are dispatched by kind ("System",
/// "Player") and kept, newest last, at most <see cref="MaxLines"/>. A line too short for its kind
/// is dropped with a log line.
/// </summary>
public class ChatService : Websocket
{
    public const int MaxLines = 100;
    public const int MaxTextLength = 250;

    public enum ChatType
    {
        None = 0,
        System = 1,
        Player = 2,
        ClubInvite = 3,
        ClubLog = 4,
        ClubJoin = 5,
        ClubExit = 6,
        ClubUpDown = 7,
        ClubLvUp = 10,
        media = 90,
    }

    /// <summary>One chat line.</summary>
    public class ChatData
    {
        public ChatType type;
        public string msg = "";
        public string group = "";
        public string userId = "";
        public string userName = "";
        /// <summary>Profile picture id.</summary>
        public string userIcon = "";
        public string clubID = "";
        public string clubName = "";
        /// <summary>A picture line's aspect ratio.</summary>
        public float ratio = 1f;
    }

    public List<ChatData> msgList = [];

    /// <summary>Set by the chat view while it is shown.</summary>
    public bool isShow;

    public ChatService(ISocketConnection socket) : base(socket) => _evt = "chat";

    public override void WebsockCallBack(ISocketConnection socket, string packet, JArray args) => receive(packet, args);

    /// <summary>Adds an arriving line and returns it in the wire layout; a line that is no list is dropped, and null returned.</summary>
    protected JArray? receive(string packet, JArray args)
    {
        NetLog.Log("[SocketIO] received: " + packet);
        var list = messageOf(args);
        if (list is null)
        {
            NetLog.Warning("[SocketIO] " + _evt + " line dropped: not a list");
            return null;
        }
        AddMsg(list);
        return list;
    }

    /// <summary>Adds one line in the wire layout: dispatches it, counts it unread, trims the list.</summary>
    public virtual void AddMsg(JArray dataList)
    {
        var kind = kindOf(dataList);
        ChatData? line = null;
        switch (kind)
        {
            case 1 when dataList.Count >= 2:
                line = new ChatData { type = ChatType.System, msg = textAt(dataList, 1) };
                break;
            case 2 when dataList.Count >= 5:
            case 90 when dataList.Count >= 5:
                line = playerLine(dataList);
                if (kind == 90 && dataList.Count > 5)
                {
                    if (float.TryParse(textAt(dataList, 5), NumberStyles.Float, CultureInfo.InvariantCulture, out var ratio) && float.IsFinite(ratio) && ratio > 0)
                        line.ratio = ratio;
                    else
                        NetLog.Warning("[SocketIO] picture line with an unreadable ratio: " + textAt(dataList, 5));
                }
                break;
            case 3 when dataList.Count >= 5:
                line = playerLine(dataList);
                line.clubID = dataList.Count < 7 ? "no" : textAt(dataList, 5);
                line.clubName = dataList.Count < 7 ? "no" : textAt(dataList, 6);
                break;
            case null:
                NetLog.Warning("[SocketIO] " + _evt + " line dropped: its kind is not a number");
                break;
            case 1 or 2 or 3 or 90:
                NetLog.Warning("[SocketIO] " + _evt + " line dropped: kind " + kind + " with " + dataList.Count + " elements");
                break;
        }
        if (line is not null)
        {
            // Counted before it is told, so a badge that refreshes on the event shows this line too.
            msgList.Add(line);
            _unreadCount++;
            dispatchEvent(line.type == ChatType.System ? "System" : "Player", line);
        }
        trim();
    }

    static ChatData playerLine(JArray list) => new()
    {
        type = (ChatType)(kindOf(list) ?? 0),
        msg = textAt(list, 1),
        userId = textAt(list, 2),
        userName = textAt(list, 3),
        userIcon = textAt(list, 4),
    };

    protected void trim()
    {
        if (msgList.Count > MaxLines)
            msgList.RemoveRange(0, msgList.Count - MaxLines);
    }

    /// <summary>Adds several lines, from the last to the first.</summary>
    public void AddMsgList(List<JArray> lists)
    {
        for (var i = lists.Count - 1; i >= 0; i--)
            AddMsg(lists[i]);
    }

    /// <summary>
    /// Seeds an empty list from the chat-room log (newest first): each text holds one line's array.
    /// Seeded lines are dispatched and counted like live ones; unreadable ones are dropped.
    /// </summary>
    public void initMsgList(IReadOnlyList<string> texts)
    {
        if (msgList.Count > 0)
            return;
        for (var i = texts.Count - 1; i >= 0; i--)
        {
            JArray? list = null;
            try
            {
                list = JToken.Parse(texts[i]) as JArray;
            }
            catch (JsonException)
            {
            }
            if (list is null)
            {
                NetLog.Warning("[SocketIO] " + _evt + " log line dropped: not a list");
                continue;
            }
            AddMsg(list);
        }
    }

    /// <summary>Sends the player's own line; a text over the limit is answered locally and not sent.</summary>
    public override void WebsockEmit(string data)
    {
        if (data.Length > MaxTextLength)
        {
            var notice = new ChatData { type = ChatType.System, msg = GameModel.GetString("614") };
            msgList.Add(notice);
            dispatchEvent("System", notice);
            trim();
            return;
        }
        var list = own(2, data);
        var line = playerLine(list);
        msgList.Add(line);
        dispatchEvent("Player", line);
        trim();
        NetLog.Log("[SocketIO] " + _evt + " emit: " + list.ToString(Formatting.None));
        _socketIOComponent.Emit(_evt, list);
    }

    public void sendClubInvite(string msg)
    {
        var club = GameModel.myClubData;
        var list = own(3, msg);
        list.Add(club?.id ?? "");
        list.Add(club?.name ?? "");
        sendShown(list);
    }

    public void sendmedia(string msg, float ratio)
    {
        var list = own(90, msg);
        list.Add(ratio);
        sendShown(list);
    }

    void sendShown(JArray list)
    {
        AddMsg(list);
        NetLog.Log("[SocketIO] emit: " + list.ToString(Formatting.None));
        _socketIOComponent.Emit(_evt, list);
    }

    static JArray own(int kind, string text)
    {
        var me = GameModel.userData;
        return [kind, text, me?.uid ?? "", me?.userName ?? "", me?.profile ?? ""];
    }
}
