/*
 * Turns incoming broadcast messages into AnnountData records and dispatches them under the
 * channel's own event name. WebsockCallBack finds the message array, reads its kind and builds the
 * record, using winner for kinds 2 and 10. The unread count rises before the dispatch, so a
 * listener that reads it sees the new total. Listeners must accept null, which stands for a kind
 * without a record.
 */
using Newtonsoft.Json.Linq;
using SlotGame.Services;

namespace Halvorin.Services;

/// <summary>
/// Big-win and system announcements for the top bar. Switched off with the player's winner
/// announcements; short or malformed announcements are dropped with a log line.
/// </summary>
public class BroadcastService : Websocket
{
    public BroadcastService(ISocketConnection socket) : base(socket) => _evt = "broadcast";

    public override void WebsockCallBack(ISocketConnection socket, string packet, JArray args)
    {
        base.WebsockCallBack(socket, packet, args);
        if (!NetworkHooks.GameSetting().winnerAnnounce)
            return;
        // The message is either an array in the first argument or a string there, which is left to
        // messageOf; anything else keeps list null and is dropped below.
        var list = args.Count > 0 ? args[0] as JArray : null;
        if (list is null && args.Count > 0 && args[0] is JValue { Type: JTokenType.String })
            list = messageOf(args);
        var kind = list is null ? null : kindOf(list);
        if (list is null || kind is null)
        {
            NetLog.Warning("[SocketIO] broadcast dropped: no message kind in " + packet);
            return;
        }
        AnnountData? record = null;
        switch (kind)
        {
            case 1:
                if (list.Count < 2)
                    break;
                record = new AnnountData { type = 1, profileID = "SS001", msg = textAt(list, 1), receiveTime = ServicesManager.now };
                break;
            case 2:
                if (list.Count < 6)
                    break;
                // Element 5 is overwritten on a copy, so the received arguments stay unchanged. As
                // winner skips two elements, the slot name ends up in value[3].
                list = (JArray)list.DeepClone();
                list[5] = NetworkHooks.SlotName(textAt(list, 5));
                record = winner(list);
                break;
            case 10:
                // Two elements are enough: value is then empty and the record's name reads as "".
                if (list.Count < 2)
                    break;
                record = winner(list);
                break;
            default:
                // Kinds this client does not know are counted and passed on without a record.
                _unreadCount++;
                dispatchEvent(_evt, null);
                return;
        }
        if (record is null)
        {
            NetLog.Warning("[SocketIO] broadcast dropped: a kind " + kind + " message with " + list.Count + " elements");
            return;
        }
        _unreadCount++;
        dispatchEvent(_evt, record);
    }

    static AnnountData winner(JArray list) => new()
    {
        type = kindOf(list) ?? 0,
        profileID = textAt(list, 1),
        value = [.. list.Skip(2).Select(AnnountData.plain)],
        receiveTime = ServicesManager.now,
    };
}
