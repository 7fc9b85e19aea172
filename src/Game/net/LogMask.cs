using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Halvorin.Services;

/// <summary>
/// Hides secrets before text is logged: session ids, tokens, signatures, purchase receipts, e-mail
/// addresses and birthdays, at any depth of a JSON value and inside texts that hold JSON themselves.
/// Packets going out and replies coming in are masked alike.
/// </summary>
public static partial class LogMask
{
    public const string Hidden = "***";

    static readonly HashSet<string> SecretKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "sid", "token", "tk", "signature", "signedData", "receipt", "payload", "email", "birthday", "fcm", "asid", "password",
    };

    /// <summary>Whether a member of that name is never logged.</summary>
    public static bool IsSecret(string key) => SecretKeys.Contains(key);

    /// <summary>A JSON text with every secret member replaced; a text that is not JSON gets the line rules.</summary>
    public static string MaskJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        var token = TryParse(text);
        return token is null ? MaskLine(text) : Mask(token).ToString(Formatting.None);
    }

    /// <summary>A copy of a JSON value with every secret member replaced.</summary>
    public static JToken Mask(JToken token)
    {
        var copy = token.DeepClone();
        MaskInPlace(copy, 0);
        return copy;
    }

    /// <summary>
    /// The safety net for whole log lines: "key":"value", key=value and key:value pairs of the secret
    /// names lose their values, escaped or not.
    /// </summary>
    public static string MaskLine(string line)
    {
        if (string.IsNullOrEmpty(line))
            return line;
        line = QuotedPair().Replace(line, m => m.Groups["head"].Value + m.Groups["q"].Value + Hidden + m.Groups["q"].Value);
        line = BarePair().Replace(line, m => m.Groups["head"].Value + Hidden);
        return line;
    }

    static void MaskInPlace(JToken token, int depth)
    {
        if (depth > 64)
            return;
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties().ToList())
                {
                    if (IsSecret(property.Name))
                        property.Value = Hidden;
                    else
                        MaskInPlace(property.Value, depth + 1);
                }
                break;
            case JArray array:
                foreach (var item in array)
                    MaskInPlace(item, depth + 1);
                break;
            case JValue { Type: JTokenType.String } value:
                var text = (string)value.Value!;
                if (LooksLikeJson(text) && TryParse(text) is { } inner)
                {
                    MaskInPlace(inner, depth + 1);
                    value.Value = inner.ToString(Formatting.None);
                }
                else if (text.Contains('=') || text.Contains(':'))
                {
                    value.Value = MaskLine(text);
                }
                break;
        }
    }

    static bool LooksLikeJson(string text)
    {
        var trimmed = text.AsSpan().TrimStart();
        return trimmed.Length > 1 && (trimmed[0] == '{' || trimmed[0] == '[');
    }

    static JToken? TryParse(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            var token = JToken.ReadFrom(reader);
            return reader.Read() ? null : token;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // "token":"abc", \"token\":\"abc\", "token": 123
    [GeneratedRegex("""(?<head>(?:\\*")(?:sid|token|tk|signature|signedData|receipt|payload|email|birthday|fcm|asid|password)(?:\\*")\s*:\s*)(?:(?<q>\\*")(?:(?!\k<q>).)*\k<q>|(?<q>)[^,}\]\s"\\]+)""", RegexOptions.IgnoreCase)]
    private static partial Regex QuotedPair();

    // token=abc (form bodies and addresses), token: abc (plain log lines)
    [GeneratedRegex("""(?<head>(?<![\w"\\])(?:sid|token|tk|signature|signedData|receipt|payload|email|birthday|fcm|asid|password)\s*[=:]\s*)(?!\*\*\*)(?=[^\s"\\])[^&\s,;}\]]+""", RegexOptions.IgnoreCase)]
    private static partial Regex BarePair();
}
