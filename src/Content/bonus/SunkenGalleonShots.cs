using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Slot;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>The sunken galleon as it waits to be raised, drops its coins on the gilded reels and shows its tally: the server's hold [3 anchors, 40, 30, 50, 20].</summary>
public sealed class SunkenGalleonShots : IContentModule, IShotSource
{
    const string Entry = "[[25,3,40,30,50,20]]";

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        var look = MachineLook.All.First(l => l.Id == 101);
        void shot(string name, bool hoist, int frames) => Shots.Register("Bonus-101-SunkenGalleon-" + name, runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new EnterMode { mode = SunkenGalleon.Mode, entries = Entry });
            if (hoist)
                slot.Node.AddComponent<HoistGalleon>();
        }, frames);
        shot("hoist", false, 260);
        shot("drop", true, 420);
        shot("tally", true, 1100);
    }
}

/// <summary>Raises the galleon as a player would, once the game waits for it.</summary>
public sealed class HoistGalleon : Component
{
    static readonly List<List<int>> Anchors = [[2, 6, 1], [18, 3, 4], [5, 18, 7], [8, 2, 18], [1, 4, 3]];
    int _wait;

    protected override void Update()
    {
        if (++_wait < 20 || World.Find<BonusFSM>() is not { IsEnter: true } runner || runner.getController.nowNdoe is not WaitForInput { itemsPath.path: "Hoist" })
            return;
        // The window the anchors landed in, as the spin that started the game left it.
        if (GetComponent<SlotManager>() is { } slot && slot.bingoData is null
            && World.Find<SlotNormal>() is { } normal && normal.bingoHandler?.createBingoData(Anchors, false) is { } data)
        {
            normal._slot?.getReels()?.setSymbolId(Anchors);
            slot.bingoData = data;
        }
        if (World.FindAll<Button>().FirstOrDefault(b => b.Node.Name == "GalleonHoistButton" && b.Interactable && b.Node.ActiveInHierarchy) is { } button)
        {
            _wait = 0;
            button.Press();
        }
    }
}
