using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Server.Gateway;

/// <summary>
/// Copies of packets and replies that are safe to log: the values of secret members are replaced at
/// every depth, inside arrays and inside texts that themselves hold JSON.
/// </summary>
public static class SecretMask
{
    public const string Masked = "***";

    private static readonly string[] ExactNames = ["sid", "signature", "signeddata", "receipt", "email", "birthday", "fcm", "asid", "password"];

    public static bool IsSecretName(string name)
    {
        var lower = name.ToLowerInvariant();
        return lower.Contains("token", StringComparison.Ordinal) || Array.IndexOf(ExactNames, lower) >= 0;
    }

    /// <summary>The JSON text of a masked copy; the original is not changed.</summary>
    public static string MaskJson(JToken? token) =>
        token is null ? "null" : Mask(token).ToString(Formatting.None);

    /// <summary>A masked copy of a JSON text; a text that is not JSON is replaced by its length alone.</summary>
    public static string MaskText(string text)
    {
        try
        {
            return MaskJson(Packet.ParseJson(text));
        }
        catch (JsonException)
        {
            return $"<{text.Length} characters, not JSON>";
        }
    }

    public static JToken Mask(JToken token, int depth = 0)
    {
        switch (token)
        {
            case JObject o:
                var copy = new JObject();
                foreach (var p in o.Properties())
                {
                    copy[p.Name] = IsSecretName(p.Name) && p.Value.Type is not (JTokenType.Null or JTokenType.Undefined)
                        ? Masked
                        : Mask(p.Value, depth + 1);
                }

                return copy;
            case JArray a:
                var list = new JArray();
                foreach (var item in a)
                {
                    list.Add(Mask(item, depth + 1));
                }

                return list;
            case JValue { Type: JTokenType.String } v when depth < Packet.MaxDepth && LooksLikeJson((string)v!):
                try
                {
                    var inner = Packet.ParseJson((string)v!);
                    return new JValue(Mask(inner, depth + 1).ToString(Formatting.None));
                }
                catch (JsonException)
                {
                    return v.DeepClone();
                }

            default:
                return token.DeepClone();
        }
    }

    private static bool LooksLikeJson(string text)
    {
        var t = text.AsSpan().TrimStart();
        return t.Length > 1 && (t[0] == '{' || t[0] == '[');
    }
}
