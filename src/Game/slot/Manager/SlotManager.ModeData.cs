using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SlotGame.Data;

namespace SlotGame.Slot;

public partial class SlotManager
{
    /// <summary>
    /// One mode entry of a server result, "[mode, data...]": with two elements the data is element 1,
    /// with more it is the JSON text of elements 1 to the end; with fewer the mode is 0.
    /// </summary>
    [JsonConverter(typeof(ModeDataJsonConverter))]
    public class ModeData
    {
        public int mode;
        public long bet;
        public long extrWin;
        public object? data;

        public ModeData()
        {
        }

        public ModeData(string json)
            : this(RecordJson.parse(json) as JArray ?? throw new JsonSerializationException("A mode entry must be a JSON array."))
        {
        }

        public ModeData(JArray entry)
        {
            if (entry.Count < 2)
                return;
            mode = entry[0].ToObject<int>();
            data = entry.Count == 2 ? plain(entry[1]) : new JArray(entry.Skip(1)).ToString(Formatting.None);
        }

        static object? plain(JToken token) => token is JValue simple ? simple.Value : token;

        /// <summary>The payload of a record whose payload is a number, such as the base game's own win record.</summary>
        public long getWin() => ModeDataList.toLong(data);

        /// <summary>The entry's wire form, "[mode,data]".</summary>
        public string toJson() => "[" + mode + "," + JsonConvert.SerializeObject(data, RecordJson.settings) + "]";
    }

    /// <summary>Reads one entry array; writes the entry as one JSON text value "[mode,data]".</summary>
    public class ModeDataJsonConverter : JsonConverter<ModeData>
    {
        public override ModeData? ReadJson(JsonReader reader, Type objectType, ModeData? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            var token = JToken.Load(reader);
            return token switch
            {
                JArray array => new ModeData(array),
                JValue { Type: JTokenType.String } text => new ModeData((string)text.Value!),
                _ => null,
            };
        }

        public override void WriteJson(JsonWriter writer, ModeData? value, JsonSerializer serializer)
        {
            if (value is null)
                writer.WriteNull();
            else
                writer.WriteValue(value.toJson());
        }
    }
}
