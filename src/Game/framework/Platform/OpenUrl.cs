using Orlia.Engine;
using Orlia.Engine.UI;

/// <summary>Opens its authored address when the button on the same node is clicked.</summary>
public class OpenUrl : Component
{
    public string url = "";

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += () => Link.openWindow(url);
    }
}
