using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Content;

/// <summary>
/// The designer-edited files under ServerData: server settings, the settings tables the game
/// downloads, the string tables and pictures. Every file is checked as JSON when the server starts and
/// served compact, as UTF-8 without a byte-order mark, under an address that carries its content hash.
/// Only the served bytes stay: a table that server code reads is parsed from them when asked for, and
/// its tree is kept only while something still holds it.
/// </summary>
public sealed partial class ContentCatalog
{
    public const string TableListName = "string_list";

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Dictionary<string, ServedFile> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ServedFile> stringLists = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<JObject>> parsedTables = new(StringComparer.Ordinal);
    private readonly List<string> tableOrder = [];

    private ContentCatalog(string root) => Root = root;

    public string Root { get; }

    /// <summary>Settings of the server itself (Data/server.json), never sent to the game.</summary>
    public JObject ServerSettings { get; private set; } = [];

    /// <summary>Picture ids a new or simulated player may get.</summary>
    public IReadOnlyList<string> ProfileIds { get; private set; } = [];

    /// <summary>Language keys with a string table, in file order of the languages list.</summary>
    public IReadOnlyList<string> Languages { get; private set; } = [];

    /// <summary>The table list, "setting/setting.json": name to {"id", "path"}, in download order.</summary>
    public ServedFile TableList { get; private set; } = null!;

    public static ContentCatalog Load(string root, ServerLog log)
    {
        if (!Directory.Exists(root))
        {
            throw new ServerStartException($"The server's content folder {root} is missing.");
        }

        var catalog = new ContentCatalog(root);
        try
        {
            catalog.LoadAll(log);
        }
        catch (JsonException e)
        {
            throw new ServerStartException($"A content file under {root} is not valid JSON: {e.Message}", e);
        }

        return catalog;
    }

    public T Setting<T>(string key, T fallback) =>
        ServerSettings[key] is { Type: not JTokenType.Null } value ? value.ToObject<T>() ?? fallback : fallback;

    /// <summary>A table as the game reads it; null when there is none of that name. Callers read it and never change it: it may be shared.</summary>
    public JObject? Table(string name)
    {
        if (!tableOrder.Contains(name) || !tables.TryGetValue(name, out var file))
        {
            return null;
        }

        lock (parsedTables)
        {
            if (parsedTables.TryGetValue(name, out var held) && held.TryGetTarget(out var table))
            {
                return table;
            }

            table = file.Parse();
            parsedTables[name] = new WeakReference<JObject>(table);
            return table;
        }
    }

    public ServedFile? TableFile(string name) => tables.TryGetValue(name, out var f) ? f : null;

    public ServedFile? StringList(string language) => stringLists.TryGetValue(language, out var f) ? f : null;

    /// <summary>The merged string table of a language, id to text.</summary>
    public string? Text(string language, string id) =>
        StringList(language) is { } file && file.Parse()[id]?["string"] is JValue v ? (string?)v : null;

    private void LoadAll(ServerLog log)
    {
        ServerSettings = ReadObject(Path.Combine(Root, "server.json"));
        ProfileIds = Setting("profile_ids", Array.Empty<string>());

        var settingDir = Path.Combine(Root, "setting");
        var generated = GeneratedTables.All.ToDictionary(g => g.Name);
        var list = ReadObject(Path.Combine(Root, "tables.json"))["tables"] as JArray ?? [];
        foreach (var name in list.Select(n => (string?)n ?? ""))
        {
            if (!TableName().IsMatch(name))
            {
                throw new ServerStartException($"The table name \"{name}\" in tables.json is not a plain lower-case name.");
            }

            JObject json;
            var file = Path.Combine(settingDir, name + ".json");
            if (generated.TryGetValue(name, out var generator))
            {
                json = generator.Build(ReadObject(Path.Combine(settingDir, name + ".rules.json")));
            }
            else if (File.Exists(file))
            {
                json = ReadObject(file);
            }
            else
            {
                log.Warning($"[content] table {name} has no file under {settingDir}; it is left out of the table list.");
                continue;
            }

            tables[name] = ServedFile.Of(json);
            tableOrder.Add(name);
        }

        LoadStrings(log);

        var tableList = new JObject();
        foreach (var name in tableOrder)
        {
            tableList[name] = new JObject { ["id"] = name, ["path"] = $"setting/{name}.json?{tables[name].Version}" };
        }

        var stringsVersion = Hash(string.Concat(Languages.Select(l => stringLists[l].Version)));
        tableList[TableListName] = new JObject { ["id"] = TableListName, ["path"] = $"setting/{TableListName}.json?{stringsVersion}" };
        tables[TableListName] = ServedFile.Of(new JObject { ["languages"] = new JArray(Languages) });
        TableList = ServedFile.Of(tableList);
    }

    /// <summary>Each language folder holds one file per feature; their ids are merged and may not repeat.</summary>
    private void LoadStrings(ServerLog log)
    {
        var stringsDir = Path.Combine(Root, "strings");
        var languages = new List<string>();
        foreach (var language in ReadObject(Path.Combine(stringsDir, "languages.json"))["languages"] as JArray ?? [])
        {
            var key = (string?)language ?? "";
            if (!TableName().IsMatch(key))
            {
                throw new ServerStartException($"The language key \"{key}\" is not a plain lower-case name.");
            }

            var merged = new JObject();
            var owner = new Dictionary<string, string>(StringComparer.Ordinal);
            var dir = Path.Combine(stringsDir, key);
            var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
            foreach (var file in files)
            {
                foreach (var entry in ReadObject(file).Properties())
                {
                    if (owner.TryGetValue(entry.Name, out var first))
                    {
                        throw new ServerStartException($"The text id \"{entry.Name}\" of language {key} is in both {first} and {Path.GetFileName(file)}.");
                    }

                    if (entry.Value is not JObject { } text || text["string"] is not JValue { Type: JTokenType.String })
                    {
                        throw new ServerStartException($"The text id \"{entry.Name}\" in {file} needs the form {{\"string\": \"...\"}}.");
                    }

                    owner[entry.Name] = Path.GetFileName(file);
                    merged[entry.Name] = text;
                }
            }

            if (merged.Count == 0)
            {
                log.Warning($"[content] language {key} has no texts.");
            }

            stringLists[key] = ServedFile.Of(merged);
            languages.Add(key);
        }

        Languages = languages;
    }

    private static JObject ReadObject(string path)
    {
        if (!File.Exists(path))
        {
            throw new ServerStartException($"The content file {path} is missing.");
        }

        return Packet.ParseJson(File.ReadAllText(path, Encoding.UTF8)) as JObject
            ?? throw new ServerStartException($"The content file {path} must hold one JSON object.");
    }

    internal static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Utf8.GetBytes(text)))[..12];

    [GeneratedRegex("^[a-z0-9_]{1,64}$")]
    private static partial Regex TableName();

    /// <summary>One served JSON file: its compact bytes and the version its address carries.</summary>
    public sealed class ServedFile
    {
        private ServedFile(byte[] bytes, string version)
        {
            Bytes = bytes;
            Version = version;
        }

        public byte[] Bytes { get; }

        public string Version { get; }

        public static ServedFile Of(JObject json)
        {
            var text = json.ToString(Formatting.None);
            return new ServedFile(Utf8.GetBytes(text), Hash(text));
        }

        /// <summary>A fresh tree of the file, read from the bytes served.</summary>
        public JObject Parse() => (JObject)Packet.ParseJson(Utf8.GetString(Bytes));
    }
}
