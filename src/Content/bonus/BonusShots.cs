using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame.Slot;

namespace Orlia.Content.Bonus;

/// <summary>Pictures of the thirteen bonus games and free spins, each entered on its machine from a sample entry.</summary>
public sealed class BonusShots : IContentModule, IShotSource
{
    /// <summary>Machine, mode, picture name and the entries of a spin that starts the game.</summary>
    public static readonly (int Machine, int Mode, string Name, string Entries)[] Games =
    [
        (101, 22, "Bonus102", "[[22,[3,200,-4]]]"),
        (101, 23, "Bonus105", "[[23,[4,10,20,30,40,-2]]]"),
        (101, 31, "Scatter102", "[[31,8]]"),
        (101, 24, "PearlDive", "[[24,[5,40,60,60,-2]]]"),
        (102, 21, "Bonus107_2", "[[21,[33,8]]]"),
        (102, 33, "Scatter107", "[[33,8]]"),
        (102, 22, "Bonus107", "[[22,[3,7,40,300]]]"),
        (102, 23, "Bonus108", "[[23,[3,150]]]"),
        (102, 36, "Scatter108", "[[36,12]]"),
        (126, 22, "Pick", "[[22,[3,20,50,-2]]]"),
        (126, 23, "LockReels", "[[23,[4,40,-4]]]"),
        (126, 21, "Wheel", "[[21,[31,8]]]"),
        (126, 31, "HoldSpin", "[[31,8],[92,[1,0]]]"),
    ];

    /// <summary>The reels a game's picture shows, reel by reel, where the game plays on the symbols shown.</summary>
    static readonly Dictionary<string, List<List<int>>> Windows = new()
    {
        ["Bonus108"] = [[10, 1, 2], [4, 10, 5], [1, 2, 10]],
    };

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        foreach (var game in Games)
        {
            var look = MachineLook.All.First(l => l.Id == game.Machine);
            Shots.Register("Bonus-" + game.Machine + "-" + game.Name, runtime =>
            {
                BonusStages.WithUnfinishedGames = true;
                var slot = MachineShots.Open(runtime, look);
                slot.Node.AddComponent(new EnterMode { mode = game.Mode, entries = game.Entries, window = Windows.GetValueOrDefault(game.Name) });
            }, 150);
        }
    }
}

/// <summary>Enters a mode from sample entries once the machine has started.</summary>
public sealed class EnterMode : Component
{
    public int mode;
    public string entries = "[]";
    public List<List<int>>? window;
    int _frames = -1;

    protected override void Update()
    {
        var slot = GetComponent<SlotManager>();
        if (_frames < 0)
        {
            // Wait for the base game, then enter the mode as a won spin would.
            if (slot?.slotModeObject?.GetComponent<SlotNormal>() is not { isOpen: true })
                return;
            _frames = 0;
        }
        _frames++;
        if (_frames == 10)
        {
            if (window is not null)
                slot!.slotModeObject!.GetComponent<SlotNormal>()!._slot?.getReels()?.setSymbolId(window);
            var list = Newtonsoft.Json.Linq.JArray.Parse(entries).Select(e => new SlotManager.ModeData((Newtonsoft.Json.Linq.JArray)e)).ToList();
            slot!.setModeData(list);
            slot.changeSlotMode(mode);
        }
    }
}
