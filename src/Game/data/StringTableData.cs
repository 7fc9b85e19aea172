using Halvorin;
using Halvorin.Utility;
using Newtonsoft.Json.Linq;

namespace SlotGame.Data;

/// <summary>
/// The localised string table: text id to text. The file is an object of id to {"string": text}.
/// The language choice and the font belong to the application layer, in the other half of this type.
/// </summary>
public partial class StringTableData
{
    public Dictionary<string, string> _dic = [];

    /// <summary>True once a table has been loaded.</summary>
    public bool isInit;

    /// <summary>The table's text of the id "day", for time texts that show days.</summary>
    public string dayStr = "";

    public void setBase(string json)
    {
        _dic = [];
        addJson("", json);
        dayStr = _dic.GetValueOrDefault("day", "");
        isInit = true;
    }

    /// <summary>Adds every entry of a file, each id prefixed with <paramref name="title"/>.</summary>
    public void addJson(string title, string json)
    {
        foreach (var (id, entry) in readFile(json))
            _dic[title + id] = entry;
    }

    /// <summary>The text of an id; a missing id is logged and answers "String_" and the id.</summary>
    public string get(string id)
    {
        if (_dic.TryGetValue(id, out var text))
            return text;
        Host.log(LogKind.Log, "StringTableData get(" + id + ") = empty");
        return "String_" + id;
    }

    /// <summary>The text of an id, or "" when it is missing.</summary>
    public string this[string id] => _dic.GetValueOrDefault(id, "");

    public bool has(string id) => _dic.ContainsKey(id);

    internal static IEnumerable<(string id, string text)> readFile(string json)
    {
        if (string.IsNullOrEmpty(json))
            yield break;
        foreach (var (id, entry) in (JObject)RecordJson.parse(json))
        {
            var text = entry is JObject fields ? fields["string"] : null;
            yield return (id, text is null || text.Type == JTokenType.Null ? "" : text.ToString());
        }
    }
}

/// <summary>A simpler holder of a string file.</summary>
public class StringList
{
    private readonly Dictionary<string, string> _dic = [];

    public StringList(string json)
    {
        foreach (var (id, text) in StringTableData.readFile(json))
            _dic[id] = text;
    }

    public string getString(string id) => _dic.GetValueOrDefault(id, "");

    public string getString(string id, params object?[] args) =>
        _dic.TryGetValue(id, out var text) ? string.Format(new customStringFormat(), text, args) : "";
}
