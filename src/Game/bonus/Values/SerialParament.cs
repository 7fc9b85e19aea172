using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Slot.BonusFSM;

/// <summary>Carries a scene object reference through the engine's JSON form: {"value":{"instanceID":N}}.</summary>
public class ObjectWrapper
{
    public Node? value;
}

/// <summary>
/// A named, typed parameter of a graph. Its value is stored as text: a primitive in the invariant
/// culture, a list or record as JSON, a scene object as "@" and its scene path (resolved when a run
/// starts) or, when it was set from a live object, as a reference to that object. A stored type name resolves only within a closed list of the types a graph may hold, so
/// stored data can never make the game load or build a type of its choosing.
/// </summary>
public class SerialParament
{
    public string serializedType = "";
    public string serializedName = "";
    public string serializedValue = "";
    public object? value;

    /// <summary>The parameter types a graph may hold, by their stored names.</summary>
    static readonly Dictionary<string, Type> allowedTypes = new[]
    {
        typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(string),
        typeof(List<int>), typeof(List<long>), typeof(List<float>), typeof(List<string>),
        typeof(Node), typeof(List<Node>), typeof(BonusScoreSetting),
    }.SelectMany(t => new[] { (t.FullName!, t), (t.AssemblyQualifiedName!, t), (t.Name, t) })
        .DistinctBy(p => p.Item1).ToDictionary(p => p.Item1, p => p.t);

    public SerialParament()
    {
    }

    public SerialParament(Type type, string name, object? value)
    {
        serializedType = type.FullName!;
        serializedName = name;
        this.value = value;
        OnBeforeSerialize();
    }

    public SerialParament(Type type, string name)
        : this(type, name, type.IsValueType ? Activator.CreateInstance(type) : null)
    {
    }

    /// <summary>The type a stored name stands for, or none when it is not one a graph may hold.</summary>
    public static Type? resolveType(string name) => allowedTypes.GetValueOrDefault(name.Trim());

    public object? getRunTimeValue(BonusFSM? runner = null)
    {
        var type = resolveType(serializedType);
        if (type == typeof(Node))
            return value = getSceneObject(serializedValue, runner);
        if (type == typeof(List<Node>))
        {
            if (serializedValue.Length == 0)
                return null;
            List<string> texts;
            try
            {
                texts = JsonConvert.DeserializeObject<List<string>>(serializedValue) ?? [];
            }
            catch (JsonException e)
            {
                Runtime.Current.Log(LogType.Warning, "A stored list of scene objects cannot be read: " + e.Message);
                return value = null;
            }
            var list = texts.Select(t => getSceneObject(t, runner)).ToList();
            value = list;
            return list;
        }
        return value;
    }

    public static Node? getSceneObject(string text, BonusFSM? runner)
    {
        if (text.Length == 0)
            return null;
        if (text.StartsWith('@'))
            return runner is null ? null : runner.findSceneObject(text[1..]);
        try
        {
            var found = EngineJson.Read<ObjectWrapper>(text)?.value;
            if (found is null)
                Runtime.Current.Log(LogType.Warning, "A stored scene object reference finds nothing: " + text);
            return found;
        }
        catch (JsonException e)
        {
            Runtime.Current.Log(LogType.Warning, "A stored scene object reference cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>In the running game an engine object has no stored text: scene objects are stored by path.</summary>
    public static string passSceneObjectToString(object? obj) => "";

    /// <summary>
    /// The text stored for a scene object: a stored "@" path stays, since the path names the object
    /// wherever it is rebuilt; otherwise a live object is kept as a reference to itself, and a gone one as empty text.
    /// </summary>
    static string storedText(Node? node, string stored)
    {
        var text = passSceneObjectToString(node);
        if (text.Length > 0)
            return text;
        if (stored.StartsWith('@'))
            return stored;
        return Node.IsGone(node) ? "" : EngineJson.Write(new ObjectWrapper { value = node });
    }

    public void OnAfterDeserialize()
    {
        if (serializedType.Length == 0)
            return;
        var type = resolveType(serializedType);
        if (type is null)
        {
            Runtime.Current.Log(LogType.Error, "Can't serialize type " + serializedType);
            value = null;
            return;
        }
        if (type == typeof(Node) || type == typeof(List<Node>))
        {
            value = null;
            return;
        }
        try
        {
            if (type == typeof(string))
                value = serializedValue;
            else if (type.IsPrimitive)
                value = serializedValue.Length == 0 ? Activator.CreateInstance(type) : Convert.ChangeType(serializedValue, type, CultureInfo.InvariantCulture);
            else
                value = EngineJson.Read(serializedValue, type) ?? Activator.CreateInstance(type);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            Runtime.Current.Log(LogType.Error, e.Message);
            Runtime.Current.Log(LogType.Error, "Can't serialize type " + serializedType);
            value = Activator.CreateInstance(type);
        }
    }

    public void OnBeforeSerialize()
    {
        if (value is null)
            return;
        serializedValue = value switch
        {
            Node node => storedText(node, serializedValue),
            List<Node> nodes => storedList(nodes),
            string s => s,
            IFormattable f when value.GetType().IsPrimitive => f.ToString(null, CultureInfo.InvariantCulture),
            _ => EngineJson.Write(value),
        };
    }

    /// <summary>Each element's text, by position; an element whose stored text is an "@" path keeps it.</summary>
    string storedList(List<Node> nodes)
    {
        List<string>? stored = null;
        if (serializedValue.StartsWith('['))
        {
            try
            {
                stored = JsonConvert.DeserializeObject<List<string>>(serializedValue);
            }
            catch (JsonException)
            {
            }
        }
        return JsonConvert.SerializeObject(nodes.Select((n, i) => storedText(n, stored?.ElementAtOrDefault(i) ?? "")).ToList());
    }

    /// <summary>A parameter holding a scene object found by path when the run starts.</summary>
    public static SerialParament SceneObject(string name, string scenePath) =>
        new() { serializedType = typeof(Node).FullName!, serializedName = name, serializedValue = "@" + scenePath };

    /// <summary>A parameter whose value is given in code.</summary>
    public static SerialParament Of<T>(string name, T value) => new(typeof(T), name, value);
}
