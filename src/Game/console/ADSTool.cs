using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>
/// Two buttons for the ad service's consent form, the real check and the check with test settings,
/// and, on a service that offers it, one that makes the next video load fail.
/// </summary>
[ConsoleTool(12, "ADS")]
public class ADSTool : IConsoleTool
{
    public Node createUI(Node root)
    {
        var panel = new Node("ADSTool");
        panel.Rect.Fill();
        World.Attach(panel, root);
        var bar = new Node("Buttons");
        bar.Rect.Fill();
        bar.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildForceExpandWidth = false, ChildForceExpandHeight = false, ChildControlWidth = true, ChildControlHeight = true, Padding = new Padding(8, 8, 8, 8) });
        World.Attach(bar, panel);
        add(bar, "Check GDPR", ExternalManager.checkADSGDPR);
        add(bar, "Test GDPR", ExternalManager.testADSGDPR);
        if (SlotGame.Device.DeviceServices.ads is SlotGame.Device.IAdLoadSwitch loads)
            add(bar, "Fail Next Load", () =>
            {
                loads.failNextLoad = true;
                Halvorin.EngineLog.Log("[ADS] the next video load fails");
            });
        return panel;
    }

    static void add(Node bar, string caption, Action action)
    {
        if (ConsoleParts.button is not { } buttonOf)
            return;
        var node = World.Attach(buttonOf(caption), bar);
        node.Name = caption.Replace(" ", "", StringComparison.Ordinal) + "Button";
        if (node.GetComponent<Button>() is { } button)
            button.Clicked += action;
    }

    public void init(float windowWidth)
    {
    }

    public void drawTool(float w, float h)
    {
    }

    public void drawGUI(float w, float h)
    {
    }
}
