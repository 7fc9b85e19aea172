using System.Collections;
using System.Reflection;
using Orlia.Content.Machines;
using Orlia.Engine;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Tests.Bonus;

/// <summary>
/// Every kind of graph action and every bonus display component stands in some machine's authored content:
/// the kinds are found by reflection over the game's code, and each machine's built scene, mode templates,
/// panels, graphs and the templates they hold are walked for instances.
/// </summary>
public sealed class KindsInPlayTests : ContentFixture
{
    static readonly Assembly game = typeof(BonusFSMAction).Assembly;

    /// <summary>
    /// Kinds the game's own description says nothing uses: a group no code reads, and a pick action that
    /// has no behaviour (entering it neither acts nor continues, so a graph that held it would stop there).
    /// </summary>
    static readonly HashSet<Type> NotPlaced = [typeof(ItemGroup), typeof(SelectItemsAction)];

    /// <summary>The framework's own widgets that the pick actions drive; they are no part of the bonus code.</summary>
    static readonly HashSet<Type> Framework = [typeof(SpriteBtn)];

    static bool concrete(Type t) => t.IsClass && !t.IsAbstract && !t.IsGenericTypeDefinition;

    static IEnumerable<Type> actionKinds() => game.GetTypes().Where(t => concrete(t) && typeof(BonusFSMAction).IsAssignableFrom(t));

    /// <summary>
    /// The display pieces: every kind of counter and display item, and every component of the global namespace,
    /// where the counters, the flying item and the groups stand, that the actions and those pieces hold, get, add
    /// or name in their code.
    /// </summary>
    static IEnumerable<Type> displayKinds()
    {
        var roots = game.GetTypes().Where(t => concrete(t) && (typeof(displayCountBase).IsAssignableFrom(t) || typeof(DisplayItem).IsAssignableFrom(t))).ToList();
        var named = new HashSet<Type>();
        foreach (var type in actionKinds().Concat(roots).Append(typeof(displayCountBase)).Append(typeof(DisplayItem)))
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                named.UnionWith(typesIn(field.FieldType));
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                named.UnionWith(usedBy(method));
        }
        return roots.Concat(named.Where(t => concrete(t) && t.Assembly == game && typeof(Component).IsAssignableFrom(t)
            && t.Namespace is null && !Framework.Contains(t))).Distinct();
    }

    static IEnumerable<Type> typesIn(Type t)
    {
        yield return t;
        if (t.IsArray)
            yield return t.GetElementType()!;
        foreach (var argument in t.IsGenericType ? t.GetGenericArguments() : [])
            yield return argument;
    }

    /// <summary>The types a method's code refers to: the generic arguments of the methods it calls and the types it names.</summary>
    static IEnumerable<Type> usedBy(MethodInfo method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            yield break;
        var module = method.Module;
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        for (var i = 0; i + 4 <= il.Length; i++)
        {
            var token = BitConverter.ToInt32(il, i);
            var table = token >> 24 & 0xFF;
            if (table is not (0x01 or 0x02 or 0x1B or 0x2B or 0x0A))
                continue;
            Type[] found;
            try
            {
                found = table switch
                {
                    0x2B or 0x0A => module.ResolveMethod(token, typeArguments, null) is MethodInfo m && m.IsGenericMethod ? m.GetGenericArguments() : [],
                    _ => [module.ResolveType(token, typeArguments, null)],
                };
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException)
            {
                continue;
            }
            foreach (var t in found)
                yield return t;
        }
    }

    [Fact]
    public void Every_action_kind_and_display_component_stands_in_some_machines_content()
    {
        var standing = new HashSet<Type>();
        foreach (var look in MachineLook.All)
        {
            // Each machine in a runtime of its own, as a player enters one at a time.
            using var own = new HeadlessHost(Path.Combine(Path.GetTempPath(), "orlia-kinds-" + Guid.NewGuid().ToString("N")));
            var machineRuntime = new Runtime(own);
            machineRuntime.Art.Rasterise = false;
            var slot = MachineShots.Open(machineRuntime, look);
            var walk = new Walk(standing);
            walk.visit(slot.Node);
            foreach (var mode in slot._slotModeDatas)
            {
                walk.visit(mode.modeTemplate);
                walk.visit(mode.controlItem);
            }
        }

        var missing = actionKinds().Concat(displayKinds())
            .Where(t => !NotPlaced.Contains(t) && !standing.Contains(t))
            .Select(t => t.Name).Distinct().Order().ToList();
        Assert.True(missing.Count == 0, "no machine's content places " + string.Join(", ", missing));
        Assert.DoesNotContain(NotPlaced, standing.Contains);
    }

    /// <summary>Walks authored content: nodes and their components, graph builders and every object they hold, once each.</summary>
    sealed class Walk(HashSet<Type> standing)
    {
        readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);

        public void visit(Node? node)
        {
            if (node is null || !seen.Add(node))
                return;
            foreach (var component in node.GetComponents<Component>())
                value(component);
            foreach (var child in node.Children)
                visit(child);
        }

        void value(object? item)
        {
            switch (item)
            {
                case null or string or Type:
                    return;
                case Node n:
                    visit(n);
                    return;
                case Func<BonusFSMController> build:
                    if (seen.Add(build))
                        value(build());
                    return;
                case Delegate:
                    return;
                case IDictionary map:
                    if (!seen.Add(map))
                        return;
                    foreach (DictionaryEntry e in map)
                    {
                        value(e.Key);
                        value(e.Value);
                    }
                    return;
                case IEnumerable list when item.GetType().Assembly != typeof(Node).Assembly || item is Array:
                    if (!seen.Add(list))
                        return;
                    foreach (var e in list)
                        value(e);
                    return;
            }
            var type = item.GetType();
            if (type.IsPrimitive || type.IsEnum || !seen.Add(item))
                return;
            if (item is Component or BonusFSMAction)
                standing.Add(type);
            // Our own objects are walked field by field; engine objects other than nodes and components are not content.
            if (type.Assembly != game && type.Assembly != typeof(MachineLook).Assembly && item is not Component)
                return;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                if (t.Assembly == typeof(Node).Assembly && t != typeof(Component))
                    break;
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum)
                        value(field.GetValue(item));
                }
            }
        }
    }
}
