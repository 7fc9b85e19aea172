using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>
/// Writes a bonus graph in code: nodes are added as they are named, and each port is wired to a node the
/// compiler knows, so a graph cannot point at a node it does not hold.
/// </summary>
public sealed class GraphBuilder(BonusFsmDecodeType decode)
{
    readonly BonusFSMController _graph = new() { bonusFsmDecodeType = decode };

    public T Node<T>(T node, string label = "") where T : BonusFSMAction
    {
        _graph.add(node, label.Length > 0 ? label : typeof(T).Name);
        _graph.startAction ??= node;
        return node;
    }

    /// <summary>Wires <paramref name="from"/>'s port to <paramref name="to"/>; the port must be one the node declares.</summary>
    public GraphBuilder Wire(BonusFSMAction from, string port, BonusFSMAction? to)
    {
        if (!from.getActionsName().Contains(port))
            throw new ArgumentException($"{from.GetType().Name} has no port {port}");
        _graph.connect(from, port, to);
        return this;
    }

    /// <summary>Wires each node's "nextAction" to the one after it.</summary>
    public GraphBuilder Chain(params BonusFSMAction[] nodes)
    {
        for (var i = 0; i + 1 < nodes.Length; i++)
            Wire(nodes[i], BonusFSMAction.Next, nodes[i + 1]);
        return this;
    }

    public GraphBuilder Configure(Action<BonusFSMController> set)
    {
        set(_graph);
        return this;
    }

    public BonusFSMController Build() => _graph;
}
