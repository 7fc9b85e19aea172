using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>The pearl dive part way down, and at its tally: the server's prizes [5 chests, 40, 60, 60, X2].</summary>
public sealed class CoralDiveShots : IContentModule, IShotSource
{
    const string Entry = "[[24,5,40,60,60,-2]]";

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        var look = MachineLook.All.First(l => l.Id == 101);
        Shots.Register("Bonus-101-PearlDive-open", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new EnterMode { mode = CoralDive.Mode, entries = Entry });
            slot.Node.AddComponent(new OpenClams { presses = 3 });
        }, 420);
        Shots.Register("Bonus-101-PearlDive-tally", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new EnterMode { mode = CoralDive.Mode, entries = Entry });
            slot.Node.AddComponent(new OpenClams { presses = 99 });
        }, 1500);
    }
}

/// <summary>Opens clams of the dive as a player would, one whenever the dive waits for a press, up to <see cref="presses"/>.</summary>
public sealed class OpenClams : Component
{
    public int presses;
    int _wait;

    protected override void Update()
    {
        if (presses <= 0 || ++_wait < 20 || World.Find<BonusFSM>() is not { } runner)
            return;
        if (runner.getController.nowNdoe is not WaitForInput { itemsPath.path: "Shells" } || !runner.IsEnter)
            return;
        var clam = World.FindAll<Button>().FirstOrDefault(b => b.Node.Parent?.Name == "Shells" && b.Interactable && b.Node.ActiveInHierarchy);
        if (clam is null)
            return;
        _wait = 0;
        presses--;
        clam.Press();
    }
}
