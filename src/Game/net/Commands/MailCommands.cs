/*
 * Reads the mailbox or a single mail, collects or accepts mails, and sends coin gifts to friends.
 * MailService and QueryMailService share command 50, and the request data decides which of the two
 * replies comes back. MailDataJsonConverter turns their text into mails, while ReplyMailService
 * interprets its own result codes. The services keep no state between calls: what a reply handler
 * needs from the request it takes from postData.
 */
using System.Collections;
using System.Globalization;
using Halvorin.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

/// <summary>Mailbox (50 without data): every mail. Each value of the reply is a text holding one mail's array.</summary>
public class MailService : Service
{
    public MailService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 50;
        _name = "Mail";
    }

    /// <summary>
    /// A reply without text is read as "[]", so the converter gets valid JSON and not null.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack) =>
        completeRead(resultData, callBack, text => MailDataJsonConverter.readMailbox(text ?? "[]"));

    /// <summary>
    /// The values are added as strings, not arrays, so their quotes are escaped and each mail has
    /// to be parsed a second time, as in the server's reply.
    /// </summary>
    internal static readonly string SampleMailbox = new JObject
    {
        ["101"] = """[1,"SS001","Welcome to Orlia! Here is a gift to start with.",100000]""",
        ["102"] = """[2,"SS001","The club season has begun: win together!"]""",
        ["103"] = """[4,"DF01","A gift of coins from the Orlia team!",10000]""",
        ["104"] = """[8,"DF02","F1","Ada",50000]""",
        ["105"] = """[10,"SS001","T1",1000000,0,3]""",
        ["106"] = """[11,"SS002","209",0,250000]""",
        ["107"] = """[18,"SS002","Your club sent you new cards!",["10301","10302"]]""",
    }.ToString(Formatting.None);

    public override IEnumerator debugResult(object? data, Action<object?>? callBack)
    {
        NetLog.Log("[Mail] offline mailbox");
        return cannedReply(0.5f, data, SampleMailbox, callBack);
    }
}

/// <summary>One mail (50 with {"sn"}): the mail, or null when it is gone (the server answers false).</summary>
public class QueryMailService : Service
{
    public QueryMailService(ServicesManager servicesManager) : base(servicesManager) => _cid = 50;

    /// <summary>
    /// The callback gets null both when the server refuses and when the mail is gone; the
    /// difference is that a refusal also shows an error.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            showServerError(resultData.error);
            complete(null, callBack);
            return;
        }
        var text = resultData.dataString ?? "";
        // The spelling is that of a .NET bool turned into text, and the match is case-sensitive.
        if (text is "True" or "False")
        {
            complete(null, callBack);
            return;
        }
        complete(MailDataJsonConverter.readSingle(text, serialOf(resultData.postData)), callBack);
    }

    /// <summary>
    /// Finds the serial in whichever form the request was built; a number 101 becomes "101". The
    /// two dictionary cases are both needed, because IDictionary is invariant and a string table
    /// does not match the object one. Any other request gives null.
    /// </summary>
    static string? serialOf(object? request) => request switch
    {
        IDictionary<string, object> table when table.TryGetValue("sn", out var sn) => Convert.ToString(sn, CultureInfo.InvariantCulture),
        IDictionary<string, string> table when table.TryGetValue("sn", out var sn) => sn,
        JObject obj => obj["sn"]?.ToString(),
        _ => null,
    };

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) =>
        cannedReply(0.5f, data, """[12,"SS1",209,1000,100]""", callBack);
}

/// <summary>Reply mail (52): collects or accepts mails; one answer comes back as a table, several as the list.</summary>
public class ReplyMailService : Service
{
    public ReplyMailService(ServicesManager servicesManager) : base(servicesManager)
    {
        _cid = 52;
        _name = "ReplyMail";
    }

    /// <summary>
    /// The request is an array, the serial followed by 1, not a table with keys.
    /// </summary>
    public void sendgetMail(string sn, Action<object?>? callBack) => call(new object[] { sn, 1 }, callBack);

    /// <summary>
    /// The result type depends on the number of answers: [[0,[10]]] completes with a table, two or
    /// more entries with the whole JArray. Empty text or a reply that is not an array completes
    /// with an empty list, so callers must accept both types.
    /// </summary>
    public override void onResult(ResultData resultData, Action<object?>? callBack)
    {
        if (resultData.error != 0)
        {
            fail(resultData.error);
            return;
        }
        var entries = string.IsNullOrEmpty(resultData.dataString) ? [] : RecordJson.parse(resultData.dataString) as JArray ?? [];
        if (entries.Count != 1)
        {
            complete(entries, callBack);
            return;
        }
        complete(answer(entries[0] as JArray ?? []), callBack);
    }

    /// <summary>
    /// Success is the absence of "error": [0,[10]] gives {"extr": [10]} and [0] an empty table. An
    /// entry with no readable code counts as -1 and gives "error code:{-1}".
    /// </summary>
    static Dictionary<string, object?> answer(JArray entry)
    {
        var codeText = entry.Count > 0 ? entry[0].ToString() : "";
        var code = int.TryParse(codeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : -1;
        return code switch
        {
            0 => entry.Count > 1 ? new() { ["extr"] = entry[1] } : [],
            1 => new() { ["error"] = "maill no exist" },
            51901 => new() { ["error"] = "you already had club." },
            51902 => new() { ["error"] = "add fail." },
            51903 => new() { ["error"] = "The club is full." },
            _ => new() { ["error"] = "error code:{" + code.ToString(CultureInfo.InvariantCulture) + "}" },
        };
    }

    public override IEnumerator debugResult(object? data, Action<object?>? callBack) => cannedReply(0.5f, data, "[[0,[10]]]", callBack);
}

/// <summary>Friend gifts (44): coins sent to a list of friends.</summary>
public class SendFriendGiftServices : Service
{
    public SendFriendGiftServices(ServicesManager servicesManager) : base(servicesManager) => _cid = 44;

    /// <summary>
    /// Wraps the single id in an array, so one friend and several are sent in the same shape.
    /// </summary>
    public void send(string id, Action<object?>? callBack) => call(new[] { id }, callBack);

    public void send(List<string> ids, Action<object?>? callBack) => call(ids, callBack);

    public override void onResult(ResultData resultData, Action<object?>? callBack) => completeRecord(resultData, callBack);
}
