using Orlia.Engine;

namespace SlotGame;

public static class Placement
{
    /// <summary>Moves the node's pivot to a point in canvas space, whatever its parents' scale.</summary>
    public static void placeAt(Node node, System.Numerics.Vector2 canvasPoint)
    {
        var parent = node.Parent?.Rect;
        var delta = parent is null
            ? canvasPoint - node.Rect.WorldPosition
            : parent.ToLocal(canvasPoint) - parent.ToLocal(node.Rect.WorldPosition);
        node.Rect.AnchoredPosition += delta;
    }

    public static void placeAt(Node node, System.Numerics.Vector3 canvasPoint) => placeAt(node, new System.Numerics.Vector2(canvasPoint.X, canvasPoint.Y));
}
