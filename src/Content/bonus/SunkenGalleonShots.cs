using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>The sunken galleon as it waits to be raised, drops its coins on the gilded reels and shows its tally: the server's hold [3 anchors, 40, 30, 50, 20].</summary>
public sealed class SunkenGalleonShots : IContentModule, IShotSource
{
    const string Entry = "[[25,3,40,30,50,20]]";

    static readonly PressBonus.Step Hoist = new(node => node is WaitForInput { itemsPath.path: "Hoist" }, "Hoist");

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        var look = MachineLook.All.First(l => l.Id == 101);
        void shot(string name, int frames, params PressBonus.Step[] presses) => Shots.Register("Bonus-101-SunkenGalleon-" + name, runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent<LandAnchors>();
            slot.Node.AddComponent(new EnterMode { mode = SunkenGalleon.Mode, entries = Entry });
            slot.Node.AddComponent(new PressBonus { steps = [.. presses] });
        }, frames);
        shot("intro", 90);
        shot("hoist", 260);
        shot("drop", 290, Hoist);
        shot("tally", 1100, Hoist);
    }
}

/// <summary>Lays the three anchors that started the game on the reels, as the winning spin left them, with its evaluation.</summary>
public sealed class LandAnchors : Component
{
    static readonly List<List<int>> Anchors = [[2, 6, 1], [18, 3, 4], [5, 18, 7], [8, 2, 18], [1, 4, 3]];

    bool _landed;

    protected override void Update()
    {
        if (_landed || GetComponent<SlotManager>() is not { } slot || slot.slotModeObject?.GetComponent<SlotNormal>() is not { isOpen: true } normal
            || normal.bingoHandler?.createBingoData(Anchors, false) is not { } data)
            return;
        normal._slot?.getReels()?.setSymbolId(Anchors);
        slot.bingoData = data;
        _landed = true;
    }
}
