using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Rules;

/// <summary>One mode entry of a reply, [mode, payload...], as the server sends it.</summary>
public sealed class ModeEntry
{
    public ModeEntry(int mode, params JToken[] payload)
    {
        Mode = mode;
        Json = new JArray(mode);
        foreach (var value in payload)
        {
            Json.Add(value);
        }
    }

    public int Mode { get; }

    /// <summary>The entry as it appears in a reply: a JSON array whose first element is the mode.</summary>
    public JArray Json { get; }

    /// <summary>The payload as a number, for entries of one whole-number payload.</summary>
    public long Number => Json.Count == 2 && Json[1].Type == JTokenType.Integer ? Json[1].Value<long>() : 0;

    public static ModeEntry Amount(int mode, long amount) => new(mode, new JValue(amount));

    public override string ToString() => Json.ToString(Formatting.None);
}
