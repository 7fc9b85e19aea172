/*
 * Finds by reflection the method a clip event names on each live component of a node, and invokes
 * it with what its signature asks for. Lookups are kept per runtime type and name, so the search
 * runs once for each pair.
 */
using System.Reflection;

namespace Orlia.Engine.Animation;

/// <summary>Delivers a clip event by name to the components of a node, as a message.</summary>
internal static class EventReceivers
{
    static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Calls the method on every component that has it. Returns whether any had it.</summary>
    public static bool Send(Node node, AnimationEvent e)
    {
        var any = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var method = Find(c.GetType(), e.Function!);
            if (method is null)
                continue;
            any = true;
            var parameters = method.GetParameters();
            // A parameter of any type but AnimationEvent receives e.Parameter, and Invoke throws
            // if that value does not fit it.
            object?[]? args = parameters.Length == 0 ? null
                : [parameters[0].ParameterType == typeof(AnimationEvent) ? e : e.Parameter];
            method.Invoke(c, args);
        }
        return any;
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var found))
                return found;
            MethodInfo? best = null;
            // Goes up one class at a time because reflection on a derived type omits private
            // methods of its bases; the most derived match wins.
            for (var t = type; t is not null && best is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    {
                        best = m;
                        break;
                    }
                }
            }
            // A miss is stored as null too, sparing later events the walk.
            return Cache[(type, name)] = best;
        }
    }
}
