using Orlia.Engine;

namespace Orlia.Content.Store;

internal static class StoreLayout
{
    /// <summary>
    /// Places a piece by its centre, measured from an anchor point of the parent: the store's
    /// templates are drawn up that way, so a piece's numbers say where the eye finds it.
    /// </summary>
    public static Node Centred(this Node node, Node parent, float anchorX, float anchorY, float x = 0, float y = 0)
    {
        var size = node.Rect.SizeDelta;
        return node.At(parent, anchorX, anchorY, x - ((0.5f - anchorX) * size.X), y - ((0.5f - anchorY) * size.Y));
    }
}
