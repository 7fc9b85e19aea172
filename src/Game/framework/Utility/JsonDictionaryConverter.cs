using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Halvorin;

/// <summary>
/// Reads and writes an authored key-value table (a <see cref="Dictionary{TKey, TValue}"/> or a type
/// derived from it) as one JSON object whose member names are the keys as text.
/// </summary>
public class JsonDictionaryConverter<TKey, TValue> : JsonConverter where TKey : notnull
{
    public override bool CanRead => true;

    public override bool CanWrite => true;

    public override bool CanConvert(Type objectType) => objectType is not null && typeof(Dictionary<TKey, TValue>).IsAssignableFrom(objectType);

    /// <summary>A fresh instance of the asked type filled from the JSON object; an existing value is ignored.</summary>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Read member by member: handing the whole object back to the serializer would find this converter again.
        var json = JObject.Load(reader);
        var instance = Activator.CreateInstance(objectType);
        if (instance is Dictionary<TKey, TValue> table)
        {
            foreach (var member in json.Properties())
            {
                var key = new JValue(member.Name).ToObject<TKey>(serializer)!;
                table[key] = member.Value.ToObject<TValue>(serializer)!;
            }
        }
        return instance;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Dictionary<TKey, TValue> table)
            throw new JsonSerializationException($"Not a table of {typeof(TKey).Name} to {typeof(TValue).Name}: {value?.GetType().Name ?? "null"}.");
        writer.WriteStartObject();
        foreach (var (key, entry) in table)
        {
            writer.WritePropertyName(Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            serializer.Serialize(writer, entry);
        }
        writer.WriteEndObject();
    }
}
