namespace Orlia.Engine.UI;

/// <summary>Reuses instances of one template: taking gives an active instance (made when none is free), returning deactivates it for later.</summary>
public sealed class NodePool
{
    readonly Stack<Node> _free = new();

    public NodePool(Node template) => Template = template;

    public Node Template { get; }
    public int FreeCount => _free.Count;

    public Node Take(Node parent)
    {
        while (_free.Count > 0)
        {
            var node = _free.Pop();
            if (Node.IsGone(node))
                continue;
            if (node.Parent != parent)
                node.SetParent(parent);
            node.SetActive(true);
            return node;
        }
        var made = World.Instantiate(Template, parent);
        made.SetActive(true);
        return made;
    }

    public void Return(Node node)
    {
        if (Node.IsGone(node))
            return;
        node.SetActive(false);
        _free.Push(node);
    }
}
