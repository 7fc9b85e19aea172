/*
 * Copies a node subtree in two stages. CopyTree first builds the new nodes and shallow component
 * copies, recording each original and its copy in a CloneMap. Clone then walks that map,
 * redirecting component fields through Remap, and calls OnCloned in a further loop once the fields
 * are settled. The result has no parent and no scene, so its components stay asleep until it is
 * attached to a live tree.
 */
using System.Collections;
using System.Reflection;

namespace Orlia.Engine;

/// <summary>Maps each node and component of a cloned tree to its copy.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keys compare by identity, so two originals that count as equal still keep separate copies.
    /// </summary>
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// An object outside the cloned tree has no entry and comes back unchanged, so a caller gets a
    /// usable reference either way.
    /// </summary>
    public T Resolve<T>(T original) where T : class => Map.TryGetValue(original, out var copy) ? (T)copy : original;
}

/// <summary>
/// Copies a node tree. Each component is copied field by field; fields that point into the copied
/// tree are pointed at the copies, and lists, arrays, dictionaries and text values are copied so that
/// clones never share mutable state. Other objects (authored records) are shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Keeps the reflected fields per component type. It is shared by the whole process, hence the
    /// lock in Fields.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node source)
    {
        var map = new CloneMap();
        var copy = CopyTree(source, map);
        // Remapping waits until the whole tree is copied: a component may refer to a later sibling
        // or child that has no map entry while CopyTree is still running.
        foreach (var (original, cloned) in map.Map)
        {
            if (cloned is Component c)
                Remap(c, map);
        }
        // A separate loop, so that a hook which looks at another copied component finds its fields
        // already remapped.
        foreach (var cloned in map.Map.Values)
        {
            if (cloned is Component c)
                c.OnCloned(map);
        }
        return copy;
    }

    static Node CopyTree(Node source, CloneMap map)
    {
        var node = new Node(source.Name) { Tag = source.Tag };
        map.Map[source] = node;
        map.Map[source.Rect] = node.Rect;
        node.Rect.CopyFrom(source.Rect);
        if (!source.ActiveSelf)
            node.SetActive(false);
        foreach (var c in source.Components)
        {
            // A component awaiting destruction gets no copy and no map entry, so a reference to it
            // elsewhere in the tree keeps pointing at the original.
            if (c.DestroyRequested)
                continue;
            var copy = c.CloneShallow();
            // The shallow copy still names the original's node, and AddComponent throws for a
            // component that has one; the reset clears it along with the lifecycle flags.
            copy.ResetForClone();
            map.Map[c] = copy;
            // OnAttached runs inside this call, before Remap, so at that moment the copy's
            // reference fields still hold the original's objects.
            node.AddComponent(copy);
        }
        foreach (var child in source.Children)
        {
            if (child.DestroyRequested)
                continue;
            CopyTree(child, map).SetParent(node);
        }
        return node;
    }

    static void Remap(Component copy, CloneMap map)
    {
        foreach (var field in Fields(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
                continue;
            var remapped = RemapValue(value, map, field.FieldType);
            // Writes back only when a new object was made or found; shared values are left alone.
            if (!ReferenceEquals(remapped, value))
                field.SetValue(copy, remapped);
        }
    }

    static object RemapValue(object value, CloneMap map, Type declared)
    {
        if (value is Node or Component or RectTransform)
            return map.Map.TryGetValue(value, out var copy) ? copy : value;
        // Strings are immutable and can be shared. A delegate is kept as it is, so its target is
        // not redirected to the copy.
        if (value is string || value is Delegate)
            return value;
        if (value is Text.TextValue text)
            return text.Copy();
        var type = value.GetType();
        if (type.IsArray && value is Array array)
        {
            var copy = (Array)array.Clone();
            for (var i = 0; i < copy.Length; i++)
            {
                var item = copy.GetValue(i);
                if (item is not null && !item.GetType().IsValueType)
                    copy.SetValue(RemapValue(item, map, item.GetType()), i);
            }
            return copy;
        }
        // Matches List itself, not a class derived from it, which falls through and stays shared.
        // Copied collections are not entered in the map, so two fields holding one list end up
        // with two separate lists.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is IList list)
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
                copy.Add(item is null || item.GetType().IsValueType ? item : RemapValue(item, map, item.GetType()));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && value is IDictionary dict)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in dict)
                copy[e.Key] = e.Value is null || e.Value.GetType().IsValueType ? e.Value : RemapValue(e.Value, map, e.Value.GetType());
            return copy;
        }
        return value;
    }

    static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
                return cached;
            var list = new List<FieldInfo>();
            // Reflection on a derived type does not return the private fields of its base classes,
            // so each level is read for its own declared fields. Value-type fields are skipped
            // because the shallow copy already holds them.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && !f.IsInitOnly)
                        list.Add(f);
                    else if (!f.FieldType.IsValueType && f.IsInitOnly)
                        list.Add(f);
                }
            }
            return FieldCache[type] = list.ToArray();
        }
    }
}
