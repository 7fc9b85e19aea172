using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Data;

namespace Orlia.Game.Tests.Data;

/// <summary>
/// No "String_N" shows anywhere: every text id that the compiled game and content ask for stands in
/// every language's table. The ids are read from the compiled code itself: the constants handed to
/// the table's lookups, to every method that passes its argument on to one, and to every field that
/// one reads, and the values those fields hold in every built template and scene.
/// </summary>
public sealed class TextIdTests : EngineFixture
{
    static readonly Assembly[] Scanned = [typeof(GameModel).Assembly, typeof(Orlia.Content.GameContent).Assembly, typeof(Orlia.Phone.DesktopPhone).Assembly];

    static string StringsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Server", "Data", "strings");
            if (File.Exists(Path.Combine(candidate, "languages.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("the string tables");
    }

    static HashSet<string> Table(string language)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(StringsFolder(), language), "*.json"))
        {
            foreach (var entry in JObject.Parse(File.ReadAllText(file)).Properties())
                ids.Add(entry.Name);
        }
        return ids;
    }

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var language in JObject.Parse(File.ReadAllText(Path.Combine(StringsFolder(), "languages.json")))["languages"]!)
            data.Add((string)language!);
        return data;
    }

    /// <summary>What the scan found: each constant id with where it is asked for, and the fields that hold ids.</summary>
    sealed class Requests
    {
        public readonly Dictionary<string, string> Ids = new(StringComparer.Ordinal);
        public readonly HashSet<FieldInfo> Fields = [];
        public readonly HashSet<(MethodBase Method, int Argument)> Lookups = [];
    }

    static string where(MethodBase method) => method.DeclaringType?.FullName + "." + method.Name;

    /// <summary>Methods whose body asks the table whether it has a text only look an id up when it is there.</summary>
    static bool asksFirst(List<CompiledCalls.Instruction> body) =>
        body.Any(i => i.Operand is MethodInfo { Name: nameof(StringTableData.has) } m && m.DeclaringType == typeof(StringTableData));

    static Requests scan()
    {
        var found = new Requests();
        // The lookups that answer "String_" and the id for a missing one.
        found.Lookups.Add((typeof(StringTableData).GetMethod(nameof(StringTableData.get))!, 1));
        foreach (var method in typeof(GameModel).GetMethods().Where(m => m.Name == nameof(GameModel.GetString)))
            found.Lookups.Add((method, 0));

        var bodies = Scanned.SelectMany(CompiledCalls.Bodies).Select(m => (Method: m, Body: CompiledCalls.Decode(m))).ToList();
        for (var grown = true; grown;)
        {
            grown = false;
            foreach (var (method, body) in bodies)
            {
                var guarded = asksFirst(body);
                for (var at = 0; at < body.Count; at++)
                {
                    var instruction = body[at];
                    if (instruction.Operand is FieldInfo stored && (instruction.Code == OpCodes.Stfld || instruction.Code == OpCodes.Stsfld) && found.Fields.Contains(stored))
                    {
                        if (CompiledCalls.Pusher(body, at, 0, 1) is { } value)
                            grown |= constant(value, method, found);
                        continue;
                    }
                    if (instruction.Operand is not MethodBase callee || CompiledCalls.ArgumentCount(instruction) is var count && count < 0)
                        continue;
                    var target = callee is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : callee;
                    foreach (var (lookup, argument) in found.Lookups.Where(l => l.Method == target).ToList())
                    {
                        var pusher = CompiledCalls.Pusher(body, at, argument, count);
                        // A number turned into its text on the way: id.ToString(culture).
                        if (pusher?.Operand is MethodInfo { Name: nameof(ToString) } toText && toText.DeclaringType == typeof(int))
                            pusher = CompiledCalls.Pusher(body, body.IndexOf(pusher), 0, CompiledCalls.ArgumentCount(pusher));
                        if (pusher is null || guarded)
                            continue;
                        if (CompiledCalls.ArgumentSlot(pusher) is { } slot)
                            grown |= found.Lookups.Add((method, slot));
                        else if (pusher.Operand is FieldInfo field && (pusher.Code == OpCodes.Ldfld || pusher.Code == OpCodes.Ldsfld))
                            grown |= found.Fields.Add(field);
                        else
                            grown |= constant(pusher, method, found);
                    }
                }
            }
        }
        return found;
    }

    static bool constant(CompiledCalls.Instruction pusher, MethodBase method, Requests found)
    {
        // An empty id is no id: a record without one ("msgID ?? \"\"") shows its own text.
        var id = pusher.Operand as string ?? CompiledCalls.Constant(pusher)?.ToString(CultureInfo.InvariantCulture);
        return !string.IsNullOrEmpty(id) && found.Ids.TryAdd(id, where(method));
    }

    /// <summary>The ids that authored objects hold in their text-id fields, as every template and scene builds them.</summary>
    void authored(Requests found)
    {
        Orlia.Content.GameContent.Prepare(runtime);
        runtime.Art.Rasterise = false;
        var byType = found.Fields.Where(f => !f.IsStatic).GroupBy(f => f.DeclaringType!).ToDictionary(g => g.Key, g => g.ToList());
        void collect(Node root, string key)
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                for (var type = component.GetType(); type is not null; type = type.BaseType)
                {
                    foreach (var field in byType.GetValueOrDefault(type) ?? [])
                    {
                        var id = field.GetValue(component) switch
                        {
                            string text => text,
                            int number => number.ToString(CultureInfo.InvariantCulture),
                            _ => null,
                        };
                        if (!string.IsNullOrEmpty(id))
                            found.Ids.TryAdd(id, key + " " + type.Name + "." + field.Name);
                    }
                }
            }
        }
        foreach (var key in runtime.Assets.TemplateKeys.ToList())
            collect(runtime.Assets.Build(key), key);
        foreach (var name in runtime.Assets.SceneKeys.ToList())
        {
            foreach (var root in runtime.Assets.BuildScene(name))
                collect(root, name);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_id_the_game_and_its_content_ask_for_stands_in_the_table(string language)
    {
        var found = scan();
        authored(found);
        var table = Table(language);
        var missing = found.Ids.Where(p => !table.Contains(p.Key)).Select(p => p.Key + " (" + p.Value + ")").Order().ToList();
        Assert.True(missing.Count == 0, language + " lacks:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_scan_finds_ids_handed_through_wrappers_numbers_and_fields()
    {
        var found = scan();
        // A number given to the message box, a field of a component, a wrapper of the lookup.
        Assert.Contains("909", found.Ids.Keys);
        Assert.Contains("112", found.Ids.Keys);
        Assert.Contains(typeof(SlotGame.Windows.OpenMessageWindow).GetField(nameof(SlotGame.Windows.OpenMessageWindow.msgStrID))!, found.Fields);
        Assert.Contains(found.Lookups, l => l.Method.DeclaringType == typeof(SlotGame.GameManager) && l.Method.Name == nameof(SlotGame.GameManager.GetString));
        Assert.Contains(found.Lookups, l => l.Method.DeclaringType == typeof(SlotGame.Windows.WindowManager) && l.Method.Name == nameof(SlotGame.Windows.WindowManager.ShowMessageWindow));
    }
}
