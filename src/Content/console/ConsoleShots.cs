/*
 * Registers pictures of the console under names starting with "ConsoleWindow-". Each callback goes
 * through ShowConsole, which prepares the game, puts a backdrop behind a new console, fills the
 * log and, if a tool is named, selects it. Sample then presses a button or fills in data so that
 * the panel has something to show. Frames are run between these steps because each one works on
 * what the last has set up.
 */
using Halvorin.ConsoleTool;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace Orlia.Content.Console;

/// <summary>The console's pictures for the developer tool: the log alone, then each tool's panel over it.</summary>
public sealed partial class ConsoleContent : IShotSource
{
    /// <summary>Every tool tab, by the name the drop-down offers.</summary>
    static readonly string[] Tabs = ["System", "FrameRate", "Service", "UserData", "Slot", "Scoket", "Natification", "Window", "Collect", "Resource", "ADS"];

    /// <summary>
    /// Only stores callbacks; nothing is built until a picture is taken. Each loop pass has its own
    /// tab variable, so every callback keeps its own name.
    /// </summary>
    public void RegisterShots()
    {
        Shots.Register("ConsoleWindow-log", runtime => ShowConsole(runtime, null));
        foreach (var tab in Tabs)
            Shots.Register("ConsoleWindow-" + tab, runtime => ShowConsole(runtime, tab));
        Shots.Register("ConsoleWindow-tools", runtime =>
        {
            ShowConsole(runtime, null);
            // ShowConsole returns without a final frame when no tool is given, so one is run here
            // before the drop-down opens. Single throws unless exactly one console view exists.
            runtime.Frame();
            World.FindAll<ConsoleUI>().Single().toolDropdown?.Show();
        });
    }

    /// <summary>
    /// A null tool stops after the log has been filled and the console made visible. Otherwise the
    /// tool is selected, and a frame runs before Sample reads its panel.
    /// </summary>
    static void ShowConsole(Runtime runtime, string? tool)
    {
        GameContent.Prepare(runtime);
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var node = World.Instantiate(ConsoleObject());
        runtime.Frame();
        // Multiples of 7 from 0 to 35 give 6 "[POST]" lines among 34 plain ones, so a tagged
        // colour and the default one both appear.
        for (var i = 0; i < 40; i++)
            Halvorin.Console.Log(i % 7 == 0 ? "[POST] path:http://127.0.0.1/gateway,form:{\"cid\":20,\"sid\":\"***\"}" : "LobbyController enterLobby step " + i + ": \"ready\"");
        Halvorin.Console.Log("A warning that wraps onto a second line because it carries a long explanation of what went wrong and what the game did about it.", LogType.Warning);
        var console = node.GetComponent<Halvorin.Console>()!;
        console.visible = true;
        if (tool is null)
            return;
        var view = node.GetComponent<ConsoleUI>()!;
        view.selectTool(tool);
        runtime.Frame();
        Sample(view, tool);
    }

    /// <summary>Presses what a developer would first press, so the panel shows its rows.</summary>
    static void Sample(ConsoleUI view, string tool)
    {
        var panel = view.toolView;
        if (panel is null)
            return;
        switch (tool)
        {
            case "System":
            case "UserData":
                // Sample user data is set only if none exists, so data already loaded is kept.
                if (tool == "UserData")
                    GameModel.userData ??= new UserData { uid = "10452", userName = "Mira", profile = "3", level = 27, coin = 123_456_789_012, exp = 4_200, vipPoint = 350, clubId = "c-12", mail = 3 };
                panel.FindDeep("UpdateInfoButton")?.GetComponent<Button>()?.Press();
                break;
            case "FrameRate":
                panel.FindDeep("ShowButton")?.GetComponent<Button>()?.Press();
                break;
            case "Scoket":
            case "Collect":
                foreach (var area in panel.GetComponentsInChildren<ConsoleGuiArea>())
                {
                    // The first repaint creates the area's buttons, the press acts on the first
                    // one shown, and the second repaint draws the result. An area without buttons
                    // is just painted twice.
                    area.repaint();
                    area.gui.shown(GuiWidget.Button).FirstOrDefault()?.GetComponent<Button>()?.Press();
                    area.repaint();
                }
                break;
        }
    }
}
