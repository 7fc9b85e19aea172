using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>
/// The one set of reading rules for every record: keys as declared, unknown keys ignored, numbers
/// accepted as text, missing members keep their defaults, nested records are filled in place.
/// Type names are never read, and texts that look like dates stay texts.
/// </summary>
public static class RecordJson
{
    public static readonly JsonSerializerSettings settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = 64,
    };

    public static readonly JsonSerializer serializer = JsonSerializer.Create(settings);

    public static T? read<T>(string json) => JsonConvert.DeserializeObject<T>(json, settings);

    public static string write(object? value) => JsonConvert.SerializeObject(value, settings);

    /// <summary>Parses a text into a token without turning date-like texts into dates.</summary>
    public static JToken parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 64,
        };
        var token = JToken.ReadFrom(reader);
        // Anything after the first value is malformed input, not something to ignore.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new JsonReaderException("Additional text after the JSON value.");
        return token;
    }

    /// <summary>A token converted with the record rules.</summary>
    public static T? to<T>(JToken token) => token.ToObject<T>(serializer);
}
