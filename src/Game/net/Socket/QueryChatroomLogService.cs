using System.Collections;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Services;

/// <summary>
/// Chat-room log (102): {"chat": [line texts], "club": [line texts]}, newest first, each text a line
/// array as JSON. Completes with the reply text unchanged; a refusal is dropped.
/// </summary>
public class QueryChatroomLogService : Service
{
    public QueryChatroomLogService(ServicesManager servicesManager) : base(servicesManager) => _cid = 102;

    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            // Without the log the chat simply starts empty; listeners go with the failed call.
            clearAllEvent();
            return;
        }
        complete(resultData.dataString, callBack);
    }

    /// <summary>The line texts of one room ("chat" or "club") of a log reply; lines that are no text are left out.</summary>
    public static List<string> lines(string? reply, string room)
    {
        if (string.IsNullOrEmpty(reply))
            return [];
        try
        {
            return (JToken.Parse(reply)[room] as JArray ?? []).Select(t => t.Type == JTokenType.String ? (string?)t : t.ToString(Formatting.None)).OfType<string>().ToList();
        }
        catch (JsonException)
        {
            NetLog.Warning("[SocketIO] unreadable chat-room log");
            return [];
        }
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, new JObject
        {
            ["chat"] = new JArray(new JArray(2, "Hello from the offline lobby!", "1000000002", "Ada", "DF01").ToString(Formatting.None)),
            ["club"] = new JArray(),
        }.ToString(Formatting.None), callBack);
}
