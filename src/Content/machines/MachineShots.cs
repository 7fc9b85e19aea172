using System.Globalization;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Machines;

/// <summary>Pictures of the three machines for the developer tool, played offline on sample data.</summary>
public sealed class MachineShots : IContentModule, IShotSource
{
    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        foreach (var look in MachineLook.All)
            Shots.Register("Machine-" + look.Id.ToString(CultureInfo.InvariantCulture), runtime => Open(runtime, look), 150);
    }

    /// <summary>The game's settings tables from the server's data folder of this checkout, for offline play.</summary>
    public static string? DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Server", "Data", "setting");
            if (File.Exists(Path.Combine(candidate, "slot_setting.json")))
                return candidate;
        }
        return null;
    }

    public const string SampleLevels = """{"14":{"level":14,"next_exp":9000000,"betList":[10000,20000,50000,100000,200000,500000]}}""";

    /// <summary>Opens a machine with no server: the gateway answers with its offline replies.</summary>
    public static SlotManager Open(Runtime runtime, MachineLook look)
    {
        GameContent.Prepare(runtime);
        if (DataFolder() is { } folder)
        {
            GameManager.slotsData = new SlotsData(
                File.ReadAllText(Path.Combine(folder, "slot_setting.json")),
                File.ReadAllText(Path.Combine(folder, "slot_lines.json")));
        }
        if (Node.IsGone(GameManager.hub?.Node))
            World.Attach(new Node("GameManager")).AddComponent<GameManager>();
        if (World.Find<Halvorin.Services.ServicesManager>() is null)
            World.Attach(new Node("ServicesManager")).AddComponent<Halvorin.Services.ServicesManager>();
        Halvorin.Services.ServicesManager.useDebugResult = true;
        GameModel.userLevelData = new UserLevelData();
        GameModel.userLevelData.setLevelData(SampleLevels);
        GameModel.userData = new UserData { uid = "1000000001", userName = "Sample", level = 14, coin = 12_480_500 };
        GameManager.isInit = false;
        GameManager.nowSceneConfig.name = look.Id.ToString(CultureInfo.InvariantCulture);
        GameManager.nowSceneConfig.mode = 1;
        var scene = MachineScene.Build(look);
        World.Attach(scene);
        return scene.GetComponent<SlotManager>()!;
    }
}
