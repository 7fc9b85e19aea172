using System.Globalization;
using Halvorin;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Services;

/// <summary>
/// Reads the server's form of a mail, a positional array: kind, sender picture, text or text id,
/// then the arguments. The serial number comes from where the array was stored.
/// </summary>
public class MailDataJsonConverter : JsonConverter<MailData>
{
    public override MailData? ReadJson(JsonReader reader, Type objectType, MailData? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        return token.Type == JTokenType.Null ? null : fromArray((JArray)token);
    }

    public override bool CanWrite => false;

    public override void WriteJson(JsonWriter writer, MailData? value, JsonSerializer serializer) =>
        throw new NotSupportedException();

    /// <summary>A mail from its array; a third element of more than four characters is the text itself, else a text id.</summary>
    public static MailData fromArray(JArray array)
    {
        var mail = new MailData
        {
            type = array.Count > 0 ? (MailData.MailType)array[0].ToObject<int>() : 0,
            profile = array.Count > 1 ? textOf(array[1]) : null,
        };
        if (array.Count > 2)
        {
            var text = textOf(array[2]);
            if (text.Length > 4)
                mail.msg = text;
            else
                mail.msgID = text;
        }
        if (array.Count > 3)
            mail.value = [.. array.Skip(3).Select(plain)];
        return mail;
    }

    /// <summary>
    /// The mailbox reply: "[]" when empty, else an object of serial number to a text that holds
    /// the mail's array as JSON. A mail that cannot be read is dropped with a log line.
    /// </summary>
    public static List<MailData> readMailbox(string data)
    {
        var mails = new List<MailData>();
        if (string.IsNullOrWhiteSpace(data))
            return mails;
        var reply = RecordJson.parse(data);
        if (reply is not JObject box)
        {
            if (reply is not JArray { Count: 0 })
                Host.log(LogKind.Warning, "[Mail] mailbox reply is neither an object nor []");
            return mails;
        }
        foreach (var (sn, entry) in box)
        {
            try
            {
                var array = entry switch
                {
                    JValue { Type: JTokenType.String } text => RecordJson.parse(text.Value<string>() ?? "") as JArray,
                    JArray direct => direct,
                    _ => null,
                };
                if (array is null)
                {
                    Host.log(LogKind.Warning, $"[Mail] mail {sn} holds no mail array");
                    continue;
                }
                var mail = fromArray(array);
                mail.sn = sn;
                mails.Add(mail);
            }
            catch (Exception e) when (e is JsonException or FormatException or OverflowException or ArgumentException)
            {
                Host.log(LogKind.Warning, $"[Mail] mail {sn} is unreadable: {e.Message}");
            }
        }
        return mails;
    }

    /// <summary>The one-mail reply: false (or any boolean) when there is no such mail, else its array.</summary>
    public static MailData? readSingle(string data, string? sn)
    {
        if (string.IsNullOrWhiteSpace(data))
            return null;
        var reply = RecordJson.parse(data);
        if (reply is not JArray array || array.Count < 2)
            return null;
        var mail = new MailData
        {
            type = (MailData.MailType)array[0].ToObject<int>(),
            profile = textOf(array[1]),
            sn = sn,
        };
        if (array.Count > 2)
        {
            mail.msg = textOf(array[2]);
            mail.value = [.. array.Skip(3).Select(plain)];
        }
        return mail;
    }

    private static string textOf(JToken token) => token switch
    {
        JValue { Value: null } => "",
        JValue simple => Convert.ToString(simple.Value, CultureInfo.InvariantCulture) ?? "",
        _ => token.ToString(Formatting.None),
    };

    // Numbers, texts and booleans as plain values (integers 64-bit); arrays and objects stay tokens.
    private static object? plain(JToken token) => token is JValue simple ? simple.Value : token;
}
