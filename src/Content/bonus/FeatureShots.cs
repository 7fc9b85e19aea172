using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>
/// Pictures of the graph games part way through and at their tallies, each entered on its machine from the
/// server's entry and played by <see cref="PressBonus"/> as a player would.
/// </summary>
public sealed class FeatureShots : IContentModule, IShotSource
{
    /// <summary>The pearl dive's prizes: 5 chests, 40, 60, 60 and X2.</summary>
    const string Dive = "[[24,5,40,60,60,-2]]";

    /// <summary>The star wheel's: 3 wheels, 150 points and X4.</summary>
    const string Wheel = "[[24,3,150,-4]]";

    static PressBonus.Step Clams(int presses) => new(node => node is WaitForInput { itemsPath.path: "Shells" }, "Shells", presses);

    static readonly PressBonus.Step Spin = new(node => node is WaitForInput { itemsPath.path: "Spin" }, "Spin");

    static PressBonus.Step Stars(int presses) => new(node => node is ClickGameAction, "Stars", presses);

    /// <summary>Machine, picture name, mode, the entries that start it, frames to play and what the player presses.</summary>
    public static readonly (int Machine, string Name, int Mode, string Entries, int Frames, PressBonus.Step[] Presses)[] Pictures =
    [
        (101, "PearlDive-open", CoralDive.Mode, Dive, 420, [Clams(3)]),
        (101, "PearlDive-tally", CoralDive.Mode, Dive, 1500, [Clams(99)]),
        (102, "StarWheel-pick", StarWheel.Mode, Wheel, 900, [Spin]),
        (102, "StarWheel-climb", StarWheel.Mode, Wheel, 680, [Spin, Stars(1)]),
        (102, "StarWheel-tally", StarWheel.Mode, Wheel, 1800, [Spin, Stars(1)]),
    ];

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        foreach (var picture in Pictures)
        {
            var look = MachineLook.All.First(l => l.Id == picture.Machine);
            Shots.Register("Bonus-" + picture.Machine + "-" + picture.Name, runtime =>
            {
                var slot = MachineShots.Open(runtime, look);
                slot.Node.AddComponent(new EnterMode { mode = picture.Mode, entries = picture.Entries });
                slot.Node.AddComponent(new PressBonus { steps = [.. picture.Presses] });
            }, picture.Frames);
        }
    }
}

/// <summary>
/// Plays a bonus game as a player would: whenever the game waits on a node that a step names, it presses the
/// first live button under the step's parent, a moment after the last press, up to the step's presses.
/// </summary>
public sealed class PressBonus : Component
{
    /// <summary>What the game waits on, the name of the buttons' parent, and how many presses it takes at most.</summary>
    public sealed record Step(Func<BonusFSMAction?, bool> Waits, string Under, int Presses = int.MaxValue);

    public List<Step> steps = [];
    int[] _left = [];
    int _wait;

    protected override void Awake() => _left = [.. steps.Select(s => s.Presses)];

    protected override void Update()
    {
        if (++_wait < 20 || World.Find<BonusFSM>() is not { IsEnter: true } runner)
            return;
        var node = runner.getController.nowNdoe;
        for (var i = 0; i < steps.Count; i++)
        {
            if (_left[i] <= 0 || !steps[i].Waits(node))
                continue;
            var under = steps[i].Under;
            if (World.FindAll<Button>().FirstOrDefault(b => b.Node.Parent?.Name == under && b.Interactable && b.Node.ActiveInHierarchy) is not { } button)
                return;
            _wait = 0;
            _left[i]--;
            button.Press();
            return;
        }
    }
}
