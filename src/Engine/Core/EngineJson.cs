using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Orlia.Engine;

/// <summary>
/// The engine's JSON form of authored records. It is the plain JSON of the record, except that a node
/// is written as a reference, {"instanceID":N}, and read back as the live node with that id (none once
/// it is destroyed or when no loaded scene holds it). Type names are never written or read.
/// </summary>
public static class EngineJson
{
    static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Converters = { new NodeReference() },
    };

    public static string Write(object? record) => JsonConvert.SerializeObject(record, Settings);

    /// <summary>Reads a record of the given type; malformed text throws a <see cref="JsonException"/>.</summary>
    public static object? Read(string json, Type type) => JsonConvert.DeserializeObject(json, type, Settings);

    public static T? Read<T>(string json) => JsonConvert.DeserializeObject<T>(json, Settings);

    sealed class NodeReference : JsonConverter<Node>
    {
        const string Key = "instanceID";

        public override void WriteJson(JsonWriter writer, Node? value, JsonSerializer serializer)
        {
            if (Node.IsGone(value))
            {
                writer.WriteNull();
                return;
            }
            writer.WriteStartObject();
            writer.WritePropertyName(Key);
            writer.WriteValue(value!.InstanceId);
            writer.WriteEndObject();
        }

        public override Node? ReadJson(JsonReader reader, Type objectType, Node? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
                return null;
            if (reader.TokenType != JsonToken.StartObject)
                throw new JsonSerializationException("A node reference must be an object with \"" + Key + "\".");
            var id = JObject.Load(reader)[Key];
            if (id is not JValue { Type: JTokenType.Integer, Value: long n } || n is < int.MinValue or > int.MaxValue)
                throw new JsonSerializationException("A node reference needs a whole \"" + Key + "\".");
            return Runtime.HasCurrent ? Runtime.Current.Scenes.FindByInstanceId((int)n) : null;
        }
    }
}
