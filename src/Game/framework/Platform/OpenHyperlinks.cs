using System.Numerics;
using Orlia.Engine;

namespace Halvorin
{
    /// <summary>A text that can tell which of its rich-text links lies under a point.</summary>
    public interface IHyperlinkText
    {
        /// <summary>The identifier of the link under the canvas point, or null.</summary>
        string? findLinkAt(Vector2 canvasPoint);
    }
}

/// <summary>Opens the rich-text link that the player clicks in the text on the same node.</summary>
public class OpenHyperlinks : Component, IPointerClickHandler
{
    public Halvorin.IHyperlinkText? hyperlinkText;

    protected override void Awake() => hyperlinkText = GetComponent<Halvorin.IHyperlinkText>();

    public void OnPointerClick(PointerEventData e)
    {
        if (hyperlinkText?.findLinkAt(e.Position) is { Length: > 0 } link)
            Link.openWindow(link);
    }
}
