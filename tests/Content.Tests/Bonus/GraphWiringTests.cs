/*
 * Checks by reflection how the bonus graphs are wired, without playing them. Each case builds a
 * fresh graph from the graphs table, and marked finds the node fields that carry a given
 * attribute. One test compares the names nodes read with the names that the graph or its nodes
 * supply; the other follows scene paths into the panel templates and checks the components there.
 * A graph added to the table is covered by both tests.
 */
using System.Reflection;
using Orlia.Content.Bonus;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Tests.Bonus;

/// <summary>The authored graphs read only attributes that something gives them, and name panel objects that carry what their nodes drive.</summary>
public sealed class GraphWiringTests : ContentFixture
{
    public static TheoryData<string> Graphs => new(graphs.Keys);

    static readonly Dictionary<string, Func<BonusFSMController>> graphs = new()
    {
        ["ember pick"] = EmberGraphs.Pick,
        ["ember lock"] = EmberGraphs.LockReels,
        ["ember wheel"] = EmberGraphs.Wheel,
        ["ember hold"] = EmberGraphs.HoldSpin,
        ["pearl dive"] = CoralDive.Graph,
    };

    /// <summary>The attribute name a marked field holds: the path of its value source.</summary>
    static string? named(object? value) => value switch
    {
        SceneObjectSetting s => s.path,
        IntSetting i => i.path,
        _ => null,
    };

    /// <summary>
    /// Yields a pair for each public instance field, inherited ones included, that carries the
    /// attribute T; entries without a node are skipped.
    /// </summary>
    static IEnumerable<(BonusFSMAction Node, FieldInfo Field)> marked<T>(BonusFSMController graph) where T : Attribute =>
        graph.bonusFSMActionsData.Where(d => d.me is not null).SelectMany(d => d.me!.GetType()
            .GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.GetCustomAttribute<T>() is not null)
            .Select(f => (d.me!, f)));

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Every_attribute_a_node_reads_is_a_parameter_a_well_known_name_or_written_by_another_node(string name)
    {
        var graph = graphs[name]();
        // Names are gathered from the whole graph and compared with case. Only their presence
        // counts: a name written by a node that runs after the reader still passes.
        var given = new HashSet<string>(Enum.GetNames<BonusFSM.AttributeNames>()) { "inputIndex" };
        given.UnionWith(graph.serialParaments.Select(p => p.serializedName));
        given.UnionWith(graph.scoreLists.Select(l => l.name));
        given.UnionWith(marked<ParState>(graph)
            .Where(m => m.Field.GetCustomAttribute<ParState>()!.StateType == ParStateType.set)
            .Select(m => named(m.Field.GetValue(m.Node)) ?? ""));

        // Fields with no name, or with a value of a kind that named does not know, come back empty
        // and are dropped, so they are not checked.
        var read = marked<ParState>(graph)
            .Where(m => m.Field.GetCustomAttribute<ParState>()!.StateType == ParStateType.get)
            .Select(m => (m.Node, m.Field, Name: named(m.Field.GetValue(m.Node)) ?? ""))
            .Where(r => r.Name.Length > 0)
            .ToList();

        Assert.All(read, r => Assert.True(given.Contains(r.Name), $"{r.Node.GetType().Name}.{r.Field.Name} reads {r.Name}, which nothing gives"));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Every_panel_object_a_node_drives_carries_the_components_it_needs(string name)
    {
        var graph = graphs[name]();
        // Keyed by panel name, which must be unique because ToDictionary throws on a duplicate.
        var panels = EmberGraphs.All(null!).Select(g => g.Panel).Append(CoralDive.DivePanel()).ToDictionary(p => p.Name);
        foreach (var (node, field) in marked<SceneObjectField>(graph))
        {
            if (field.GetValue(node) is not SceneObjectSetting { sceenPath: { Length: > 0 } path } || !path.StartsWith("BonusPanels/", StringComparison.Ordinal))
                continue;
            // Split into two at the first slash after the prefix: "BonusPanels/A/B/C" gives panel
            // "A" and the path "B/C" inside it.
            var parts = path["BonusPanels/".Length..].Split('/', 2);
            var target = panels[parts[0]].Find(parts[1]);
            Assert.True(target is not null, $"{node.GetType().Name}.{field.Name}: nothing at {path}");
            // A subclass of the required component is accepted too.
            foreach (var component in field.GetCustomAttribute<SceneObjectField>()!.components)
                Assert.True(target!.GetComponents<Orlia.Engine.Component>().Any(component.IsInstanceOfType), $"{path} carries no {component.Name}");
        }
    }
}
