/*
 * Registers three staged views of the star wheel bonus and plays the game far enough to reach each
 * one. Every view opens the same machine, then adds an EnterMode holding the fixed entry and a
 * PlayStarWheel holding a star budget. PlayStarWheel watches the running BonusFSM each update and
 * presses whichever button its current node waits on. The budget and the frame count together
 * decide how far a view gets.
 */
using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using Orlia.Engine.UI;
using SlotGame.Slot.BonusFSM;

namespace Orlia.Content.Bonus;

/// <summary>The star wheel as it rests on its points, on its climb and at its tally: the server's prizes [3 wheels, 150, X4].</summary>
public sealed class StarWheelShots : IContentModule, IShotSource
{
    const string Entry = "[[24,3,150,-4]]";

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        // Looked up once and shared by the three callbacks; First throws here, at registration, if
        // no look has this id.
        var look = MachineLook.All.First(l => l.Id == 102);
        Shots.Register("Bonus-102-StarWheel-pick", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new EnterMode { mode = StarWheel.Mode, entries = Entry });
            slot.Node.AddComponent(new PlayStarWheel { stars = 0 });
        }, 900);
        Shots.Register("Bonus-102-StarWheel-climb", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new EnterMode { mode = StarWheel.Mode, entries = Entry });
            slot.Node.AddComponent(new PlayStarWheel { stars = 1 });
        }, 680);
        // Set up exactly as the climb; only the longer run, 1800 frames against 680, carries it
        // further.
        Shots.Register("Bonus-102-StarWheel-tally", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new EnterMode { mode = StarWheel.Mode, entries = Entry });
            slot.Node.AddComponent(new PlayStarWheel { stars = 1 });
        }, 1800);
    }
}

/// <summary>Plays the star wheel as a player would: presses SPIN when the game waits for it, then up to <see cref="stars"/> stars.</summary>
public sealed class PlayStarWheel : Component
{
    /// <summary>
    /// Star presses still allowed; at 0 the game is left standing at the pick.
    /// </summary>
    public int stars;
    int _wait;

    protected override void Update()
    {
        // The count rises even while no bonus runs, so it spaces presses at least 20 updates apart
        // rather than delaying the first one after entry.
        if (++_wait < 20 || World.Find<BonusFSM>() is not { IsEnter: true } runner)
            return;
        var under = runner.getController.nowNdoe switch
        {
            WaitForInput { itemsPath.path: "Spin" } => "Spin",
            ClickGameAction when stars > 0 => "Stars",
            _ => null,
        };
        if (under is null)
            return;
        // Matched by the parent's name, not the button's own; among several stars the first one
        // pressable is taken.
        var button = World.FindAll<Button>().FirstOrDefault(b => b.Node.Parent?.Name == under && b.Interactable && b.Node.ActiveInHierarchy);
        if (button is null)
            return;
        // Reset only when a press follows, so a button that is not ready yet is tried again on the
        // next update and costs no star.
        _wait = 0;
        if (under == "Stars")
            stars--;
        button.Press();
    }
}
