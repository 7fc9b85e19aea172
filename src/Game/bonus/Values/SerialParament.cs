using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using SlotGame.Slot.BonusFSM;

/// <summary>Carries an engine object reference through the stored text form of a parameter.</summary>
public class ObjectWrapper
{
    public object? value;
}

/// <summary>
/// A named, typed parameter of a graph. Its value is stored as text: a primitive in the invariant
/// culture, a list or record as JSON, a scene object as "@" and its scene path (resolved when a run
/// starts). A stored type name resolves only within a closed list of the types a graph may hold, so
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
            var texts = JsonConvert.DeserializeObject<List<string>>(serializedValue) ?? [];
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
        return null;
    }

    /// <summary>In the running game an engine object has no stored text: scene objects are stored by path.</summary>
    public static string passSceneObjectToString(object? obj) => "";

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
                value = JsonConvert.DeserializeObject(serializedValue, type) ?? Activator.CreateInstance(type);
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
            Node => serializedValue.StartsWith('@') ? serializedValue : passSceneObjectToString(value),
            List<Node> nodes => JsonConvert.SerializeObject(nodes.Select(_ => passSceneObjectToString(null)).ToList()),
            string s => s,
            IFormattable f when value.GetType().IsPrimitive => f.ToString(null, CultureInfo.InvariantCulture),
            _ => JsonConvert.SerializeObject(value),
        };
    }

    /// <summary>A parameter holding a scene object found by path when the run starts.</summary>
    public static SerialParament SceneObject(string name, string scenePath) =>
        new() { serializedType = typeof(Node).FullName!, serializedName = name, serializedValue = "@" + scenePath };

    /// <summary>A parameter whose value is given in code.</summary>
    public static SerialParament Of<T>(string name, T value) => new(typeof(T), name, value);
}
