using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Orlia.Server.Gateway;

/// <summary>
/// Typed, bounded reads of a command's request data. Anything of the wrong shape throws
/// <see cref="BadDataException"/>, which answers the command alone with its bad-data code.
/// </summary>
public sealed class RequestData(int cid, JToken? token)
{
    public int Cid { get; } = cid;

    public JToken? Token { get; } = token is { Type: JTokenType.Null or JTokenType.Undefined } ? null : token;

    public bool IsEmpty => Token is null || (Token.Type == JTokenType.String && (string?)Token == "");

    /// <summary>The data as an object. A JSON text holding an object is accepted too, as some callers send one.</summary>
    public JObject Object()
    {
        if (Token is JObject o)
        {
            return o;
        }

        if (Token is { Type: JTokenType.String } && Parse((string)Token!) is JObject inner)
        {
            return inner;
        }

        throw new BadDataException("an object was expected");
    }

    /// <summary>The data as an array; a JSON text holding an array is accepted too.</summary>
    public JArray Array()
    {
        if (Token is JArray a)
        {
            return a;
        }

        if (Token is { Type: JTokenType.String } && Parse((string)Token!) is JArray inner)
        {
            return inner;
        }

        throw new BadDataException("an array was expected");
    }

    /// <summary>The data as a bare text (a number is read as its digits).</summary>
    public string Text(int maxLength) => ReadText(Token, "data", maxLength) ?? throw new BadDataException("a text was expected");

    /// <summary>The data as a bare whole number.</summary>
    public long Long() => ReadLong(Token, "data") ?? throw new BadDataException("a number was expected");

    public static string? ReadText(JToken? value, string name, int maxLength)
    {
        if (value is null || value.Type == JTokenType.Null)
        {
            return null;
        }

        var text = value.Type switch
        {
            JTokenType.String => (string)value!,
            JTokenType.Integer => ((long)value).ToString(CultureInfo.InvariantCulture),
            _ => throw new BadDataException($"{name} must be a text"),
        };
        if (text.Length > maxLength)
        {
            throw new BadDataException($"{name} is longer than {maxLength}");
        }

        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                throw new BadDataException($"{name} holds a control character");
            }
        }

        return text;
    }

    public static long? ReadLong(JToken? value, string name)
    {
        if (value is null || value.Type == JTokenType.Null)
        {
            return null;
        }

        return value.Type switch
        {
            JTokenType.Integer when value is JValue { Value: long or int or short or byte } => (long)value,
            JTokenType.Float when (double)value is var d && d == Math.Floor(d) && Math.Abs(d) < 9e15 => (long)d,
            JTokenType.String when long.TryParse((string?)value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
            _ => throw new BadDataException($"{name} must be a whole number"),
        };
    }

    public static int? ReadInt(JToken? value, string name)
    {
        var n = ReadLong(value, name);
        return n is null ? null : n is >= int.MinValue and <= int.MaxValue ? (int)n : throw new BadDataException($"{name} is out of range");
    }

    private static JToken? Parse(string text)
    {
        var trimmed = text.TrimStart();
        if (trimmed.Length == 0 || (trimmed[0] != '{' && trimmed[0] != '['))
        {
            return null;
        }

        try
        {
            return Packet.ParseJson(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}
