using Orlia.Engine;

namespace SlotGame.Slot;

/// <summary>
/// Instances of templates kept for reuse: symbol cells, cell highlights and win lines are taken
/// and returned here during play instead of being created and destroyed.
/// </summary>
public static class SlotPool
{
    static readonly Dictionary<Node, Stack<Node>> _free = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<Node, Node> _templateOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>An active instance of the template under the parent, from the pool when one is free.</summary>
    public static Node Get(Node template, Node parent)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                if (Node.IsGone(node))
                {
                    _templateOf.Remove(node);
                    continue;
                }
                node.SetParent(parent);
                node.SetActive(true);
                return node;
            }
        }
        var made = World.Instantiate(template, parent);
        _templateOf[made] = template;
        return made;
    }

    /// <summary>Hides an instance and keeps it for the next <see cref="Get"/>; an instance not made here is destroyed.</summary>
    public static void Release(Node? node)
    {
        if (Node.IsGone(node))
            return;
        if (!_templateOf.TryGetValue(node!, out var template))
        {
            World.Destroy(node);
            return;
        }
        node!.SetActive(false);
        if (!_free.TryGetValue(template, out var stack))
            _free[template] = stack = new Stack<Node>();
        stack.Push(node);
    }

    /// <summary>Drops every kept instance; the scene that owned them is gone.</summary>
    public static void Clear()
    {
        _free.Clear();
        _templateOf.Clear();
    }
}
