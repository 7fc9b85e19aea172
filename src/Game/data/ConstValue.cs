using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>Server constants: name to {"data": value}.</summary>
public class ConstValue
{
    public string _jsonData = "";
    public Dictionary<string, Dictionary<string, JToken>> _valuesDic = [];

    public void setData(string json)
    {
        _jsonData = json;
        _valuesDic = RecordJson.read<Dictionary<string, Dictionary<string, JToken>>>(json) ?? [];
    }

    public bool hasValue(string key) => _valuesDic.ContainsKey(key);

    /// <summary>The constant's "data" as text; "" when the constant is missing.</summary>
    public string getValue(string key)
    {
        if (!_valuesDic.TryGetValue(key, out var members))
            return "";
        if (!members.TryGetValue("data", out var data))
            throw new InvalidDataException($"The constant \"{key}\" has no \"data\" member.");
        return data.Type == JTokenType.String ? data.Value<string>() ?? "" : data.ToString(Formatting.None);
    }

    /// <summary>The constant read as a list of int; an empty list when it is missing or unreadable.</summary>
    public List<int> getListIntData(string key)
    {
        try
        {
            var text = getValue(key);
            return text == "" ? [] : RecordJson.read<List<int>>(text) ?? [];
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or OverflowException)
        {
            return [];
        }
    }
}
