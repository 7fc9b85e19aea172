using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>Opens the rich-text link that the player clicks in the text on the same node.</summary>
public class OpenHyperlinks : Component, IPointerClickHandler
{
    public Text? hyperlinkText;

    protected override void Awake() => hyperlinkText = GetComponent<Text>();

    public void OnPointerClick(PointerEventData e)
    {
        if (hyperlinkText?.LinkAt(e.Position) is { Length: > 0 } link)
            Link.openWindow(link);
    }
}
