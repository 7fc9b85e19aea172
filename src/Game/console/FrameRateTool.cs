/*
 * Builds a console panel that drives the frame-rate monitor found through the running console. The
 * show button flips the monitor's visibility, and the module list hands the picked name to choose,
 * which lets the monitor accept or refuse it and then lines the list up. The chosen preset lives
 * in the monitor, which reads it the next time it writes its text.
 */
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.ConsoleTool;

/// <summary>Shows or hides the frame-rate overlay and chooses how much it displays.</summary>
[ConsoleTool(0, "FrameRate")]
public class FrameRateTool : IConsoleTool
{
    public Node createUI(Node root)
    {
        var panel = new Node("FrameRateTool");
        panel.Rect.Fill();
        panel.AddComponent(new VerticalLayoutGroup { Spacing = 6, ChildForceExpandHeight = false, ChildForceExpandWidth = false, ChildControlHeight = true, ChildControlWidth = true, Padding = new Padding(8, 8, 8, 8) });
        World.Attach(panel, root);
        // The monitor and both control factories are needed. If one is missing, the panel is
        // returned empty but already attached to the root.
        if (Console.instance?.frameRateMonitor?.GetComponent<FrameRateMonitor>() is not { } monitor || ConsoleParts.button is not { } buttonOf || ConsoleParts.selector is not { } selectorOf)
            return panel;
        var show = World.Attach(buttonOf("Show"), panel);
        show.Name = "ShowButton";
        if (show.GetComponent<Button>() is { } button && show.FindDeep("Label")?.GetComponent<Text>() is { } caption)
        {
            button.Clicked += () =>
            {
                monitor.shown = !monitor.shown;
                caption.Value = caption.Value == "Show" ? "Hide" : "Show";
            };
        }
        var module = World.Attach(selectorOf("Module"), panel);
        module.Name = "Module";
        if (module.GetComponentInChildren<Dropdown>(includeInactive: true) is { } field)
        {
            field.ClearOptions();
            field.AddOptions([.. FrameRateMonitor.presets]);
            // The list and the monitor are both put on Full, so building the panel also resets a
            // monitor that was left on FpsOnly.
            field.SetValueWithoutNotify(Array.IndexOf(FrameRateMonitor.presets, FrameRateMonitor.Full));
            monitor.setPreset(FrameRateMonitor.Full);
            field.ValueChanged += i => choose(monitor, field, field.Options[i].Text);
        }
        return panel;
    }

    /// <summary>Logs the name and switches to it when it is a preset.</summary>
    public static void choose(FrameRateMonitor monitor, Dropdown? field, string name)
    {
        EngineLog.Log(name);
        if (!monitor.setPreset(name))
            return;
        // The list is set silently, so a pick that came in through ValueChanged does not run
        // choose a second time.
        var at = Array.IndexOf(FrameRateMonitor.presets, name);
        if (field is not null && field.Value != at)
            field.SetValueWithoutNotify(at);
    }

    // The tool draws through the panel that createUI builds; it has no immediate-mode area to draw.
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
