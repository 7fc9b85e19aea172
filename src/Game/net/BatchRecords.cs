using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;

namespace Halvorin.Services;

/// <summary>One queued call: the command id, its request value and the listener of its result.</summary>
public class CallData
{
    public int cid;
    public object? data;
    public Action<ResultData>? onResult;

    /// <summary>Told when the call's batch was lost or refused as a whole, with the batch code.</summary>
    public Action<int>? onFailed;
}

/// <summary>One posted batch: its serial number, the calls that went in it, and the request.</summary>
public class PostData
{
    public int sn;
    public List<CallData> callDatas = [];
    public WebRequest? webRequest;
}

/// <summary>The reply to a batch: its code (0 = good), one result per call, and its serial number.</summary>
public class ServerResult
{
    [JsonProperty("error")] public int error;
    [JsonProperty("cmds")] public List<ResultData>? cmds;
    [JsonProperty("sn")] public int sn;
}

/// <summary>
/// One command's result. The reply's "data" is kept as text: an object or array as its JSON, a
/// text without quotes, a number in decimal, a boolean as "True" or "False"; none stays empty.
/// </summary>
public class ResultData
{
    [JsonProperty("cid")] public int cid;
    [JsonProperty("error")] public int error;
    [JsonIgnore] public string? dataString;

    /// <summary>The request value of the call this result answers.</summary>
    [JsonIgnore] public object? postData;

    [JsonProperty("data")]
    public JToken? data
    {
        set => dataString = TextOf(value);
    }

    /// <summary>The text form of a reply value, as <see cref="dataString"/> keeps it.</summary>
    public static string? TextOf(JToken? value) => value switch
    {
        null => null,
        { Type: JTokenType.Null or JTokenType.Undefined } => null,
        JValue { Type: JTokenType.String } text => (string?)text.Value,
        JValue { Type: JTokenType.Boolean } flag => (bool)flag.Value! ? "True" : "False",
        JValue { Type: JTokenType.Float } number => Convert.ToDouble(number.Value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        JValue simple => Convert.ToString(simple.Value, CultureInfo.InvariantCulture),
        _ => value.ToString(Formatting.None),
    };
}

/// <summary>One cached reply: stale once the real-time clock passes <see cref="refreshTime"/>.</summary>
public class TempResultData
{
    public float refreshTime;
    public ResultData tempResult = new();
}
