using Halvorin.ConsoleTool;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Content.Console;

/// <summary>The console's pictures for the developer tool: the log alone, then each tool's panel over it.</summary>
public sealed partial class ConsoleContent : IShotSource
{
    public void RegisterShots()
    {
        Shots.Register("ConsoleWindow-log", runtime => ShowConsole(runtime, null));
        foreach (var (name, _) in ToolLayouts)
            Shots.Register("ConsoleWindow-" + ToolNameOf(name), runtime => ShowConsole(runtime, name));
    }

    /// <summary>Tool names as the drop-down offers them, by the layout each one builds on.</summary>
    static string ToolNameOf(string layout) => layout switch
    {
        "ServiceTool" => "Service",
        _ => layout,
    };

    static void ShowConsole(Runtime runtime, string? layout)
    {
        GameContent.Prepare(runtime);
        var back = Kit.Image("Backdrop", "lobby/backdrop", 1280, 720);
        back.Rect.Fill();
        World.Attach(back);
        var node = World.Instantiate(ConsoleObject());
        runtime.Frame();
        for (var i = 0; i < 40; i++)
            Halvorin.Console.Log(i % 7 == 0 ? "[POST] path:http://127.0.0.1/gateway,form:{\"cid\":20,\"sid\":\"***\"}" : "LobbyController enterLobby step " + i + ": \"ready\"");
        Halvorin.Console.Log("A warning that wraps onto a second line because it carries a long explanation of what went wrong and what the game did about it.", LogType.Warning);
        var console = node.GetComponent<Halvorin.Console>()!;
        console.visible = true;
        if (layout is not null)
            node.GetComponent<ConsoleUI>()!.selectTool(ToolNameOf(layout));
    }
}
