using System.Runtime.CompilerServices;

namespace Orlia.Engine.UI;

/// <summary>
/// The layout step of each frame: rebuilds the subtrees whose layout went dirty (a property, text or
/// child changed, or a group's size or children changed), widths first and then heights, so text
/// can wrap at the width it was given. Nothing is done, and nothing allocated, when nothing changed.
/// </summary>
public sealed class LayoutRebuilder
{
    static readonly ConditionalWeakTable<Runtime, LayoutRebuilder> ByRuntime = new();

    readonly List<Component> _controllers = new();
    readonly List<Node> _dirtyRoots = new();
    readonly List<Vector2Key> _fitterKeys = new();
    readonly List<Component> _fitterOwners = new();

    LayoutRebuilder(Runtime runtime) => runtime.AddSystem(FramePhase.Layout, Step);

    static LayoutRebuilder? Current => Runtime.HasCurrent ? ByRuntime.GetValue(Runtime.Current, static r => new LayoutRebuilder(r)) : null;

    internal static void Register(Component controller)
    {
        var rebuilder = Current;
        if (rebuilder is not null && !rebuilder._controllers.Contains(controller))
            rebuilder._controllers.Add(controller);
    }

    internal static void Unregister(Component controller)
    {
        if (Current is not { } rebuilder)
            return;
        rebuilder._controllers.Remove(controller);
        // A fitter's last known parent size goes too, or every fitter ever shown stays alive with its scene.
        var index = rebuilder._fitterOwners.IndexOf(controller);
        if (index >= 0)
        {
            rebuilder._fitterOwners.RemoveAt(index);
            rebuilder._fitterKeys.RemoveAt(index);
        }
    }

    /// <summary>Queues the layout that a node belongs to for the next layout step.</summary>
    public static void MarkDirty(Node node)
    {
        if (!node.IsLive)
            return;
        var rebuilder = Current;
        if (rebuilder is null)
            return;
        var root = HasController(node) ? node : null;
        for (var p = node.Parent; p is not null && p.GetComponent<LayoutGroup>() is { Enabled: true }; p = p.Parent)
            root = p;
        if (root is not null && !rebuilder._dirtyRoots.Contains(root))
            rebuilder._dirtyRoots.Add(root);
    }

    /// <summary>Lays out a node's subtree at once, as the layout step would, e.g. to read sizes in the same frame.</summary>
    public static void ForceRebuild(Node node)
    {
        Rebuild(node);
    }

    static bool HasController(Node node)
    {
        for (var ic3 = 0; ic3 < node.Components.Count; ic3++)
        {
            var c = node.Components[ic3];
            if (c is ILayoutController && c.Enabled)
                return true;
        }
        return false;
    }

    void Step()
    {
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            if (c is LayoutGroup group && group.Changed())
                MarkDirty(c.Node);
            else if (c is AspectRatioFitter fitter && FitterChanged(fitter))
                MarkDirty(c.Node);
        }
        for (var i = 0; i < _dirtyRoots.Count; i++)
        {
            var root = _dirtyRoots[i];
            if (!Node.IsGone(root) && root.ActiveInHierarchy)
                Rebuild(root);
        }
        _dirtyRoots.Clear();
        // What the rebuild itself changed is not a reason to rebuild again.
        for (var i = 0; i < _controllers.Count; i++)
        {
            if (_controllers[i] is LayoutGroup group && group.IsActiveAndEnabled)
                group.Changed();
            else if (_controllers[i] is AspectRatioFitter fitter)
                FitterChanged(fitter);
        }
    }

    bool FitterChanged(AspectRatioFitter fitter)
    {
        var key = fitter.ParentKey();
        var index = _fitterOwners.IndexOf(fitter);
        if (index < 0)
        {
            _fitterOwners.Add(fitter);
            _fitterKeys.Add(key);
            return true;
        }
        if (_fitterKeys[index] == key)
            return false;
        _fitterKeys[index] = key;
        return true;
    }

    static void Rebuild(Node root)
    {
        Calculate(root, 0);
        Control(root, 0);
        Calculate(root, 1);
        Control(root, 1);
    }

    static void Calculate(Node node, int axis)
    {
        if (!node.ActiveSelf)
            return;
        if (node.GetComponent<LayoutGroup>() is { Enabled: true })
        {
            foreach (var child in node.Children)
                Calculate(child, axis);
        }
        for (var ic4 = 0; ic4 < node.Components.Count; ic4++)
        {
            var c = node.Components[ic4];
            if (c is ILayoutElement e && c.Enabled)
            {
                if (axis == 0)
                    e.CalculateLayoutInputHorizontal();
                else
                    e.CalculateLayoutInputVertical();
            }
        }
    }

    static void Control(Node node, int axis)
    {
        if (!node.ActiveSelf)
            return;
        var any = false;
        // Fitters size the node before its group arranges the children inside it.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var ic5 = 0; ic5 < node.Components.Count; ic5++)
            {
                var c = node.Components[ic5];
                if (c is not ILayoutController controller || !c.Enabled || (c is ILayoutSelfController) != (pass == 0))
                    continue;
                any = true;
                if (axis == 0)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }
        if (!any)
            return;
        foreach (var child in node.Children)
            Control(child, axis);
    }
}
