using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Server.Gateway;

/// <summary>One posted batch: {"cmds": [{"cid", "data"}...], "sn", "sid", "token"}, members in any order.</summary>
internal sealed class Packet
{
    public const int MaxDepth = 32;

    private Packet(List<PacketCall> calls, long sn, string? sid, string? token)
    {
        Calls = calls;
        Sn = sn;
        Sid = sid;
        Token = token;
    }

    public IReadOnlyList<PacketCall> Calls { get; }

    public long Sn { get; }

    public string? Sid { get; }

    public string? Token { get; }

    // Positions in the text are never reported, so they are not kept on every token.
    private static readonly JsonLoadSettings Load = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>Reads JSON without turning texts into dates and with a depth limit.</summary>
    public static JToken ParseJson(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = MaxDepth,
            ArrayPool = JsonCharPool.Instance,
        };
        var token = JToken.ReadFrom(reader, Load);
        if (reader.Read())
        {
            throw new JsonReaderException("text after the JSON value");
        }

        return token;
    }

    /// <summary>The packet, or null when the text is no packet at all.</summary>
    public static Packet? TryParse(string text)
    {
        JToken root;
        try
        {
            root = ParseJson(text);
        }
        catch (JsonException)
        {
            return null;
        }

        if (root is not JObject o || o["cmds"] is not JArray cmds)
        {
            return null;
        }

        var calls = new List<PacketCall>(cmds.Count);
        foreach (var cmd in cmds)
        {
            calls.Add(PacketCall.From(cmd));
        }

        return new Packet(calls, ReadSn(o["sn"]), TextOf(o["sid"]), TextOf(o["token"]));
    }

    private static long ReadSn(JToken? sn) => sn switch
    {
        JValue { Value: long n } => n,
        JValue { Type: JTokenType.String } v when long.TryParse((string?)v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };

    private static string? TextOf(JToken? value) => value is JValue { Type: JTokenType.String or JTokenType.Integer } v
        ? Convert.ToString(v.Value, CultureInfo.InvariantCulture)
        : null;
}

/// <summary>One call of a batch. A call whose id is unreadable keeps id 0 and is answered as unknown.</summary>
internal sealed record PacketCall(int Cid, bool CidReadable, JToken? Data)
{
    public static PacketCall From(JToken cmd)
    {
        if (cmd is not JObject o)
        {
            return new PacketCall(0, false, null);
        }

        var cid = o["cid"] switch
        {
            JValue { Value: long n } when n is >= int.MinValue and <= int.MaxValue => (int?)n,
            JValue { Type: JTokenType.String } v when int.TryParse((string?)v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
            _ => null,
        };
        return new PacketCall(cid ?? 0, cid is not null, o["data"]);
    }
}
