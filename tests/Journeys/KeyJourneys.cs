using Halvorin.Events;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Journeys.Harness;
using SlotGame;
using SlotGame.Slot;
using static Orlia.Journeys.ClubLifeJourneys;

namespace Orlia.Journeys;

/// <summary>A desktop player's keyboard: Escape, Space, and Tab, the arrows and Enter between the buttons.</summary>
public sealed class KeyJourneys
{
    [Fact]
    public async Task Escape_closes_the_window_on_top_but_not_while_the_chat_takes_typing()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Ines");
        game.Press("SettingsButton");
        game.WaitFor(() => game.WindowOpen("SettingsWindow"), "the settings");
        game.Key("Escape");
        game.WaitFor(() => !game.WindowOpen("SettingsWindow"), "Escape to close the settings");
        // With nothing open, Escape leaves the lobby as it is.
        game.Key("Escape");
        Assert.True(game.InScene("Lobby"));

        OpenChat(game);
        game.Type("InputField", "hi");
        game.Wait(0.1);
        Assert.True(GameManager.isLockKeyInAction);
        game.Key("Escape");
        game.Wait(1);
        Assert.True(game.WindowOpen("Chat"), "Escape closed the chat while its field took the typing");

        // A tap beside the field hands the keys back.
        game.Press("QuickButton");
        game.Wait(0.1);
        Assert.False(GameManager.isLockKeyInAction);
        game.Key("Escape");
        game.WaitFor(() => !game.WindowOpen("Chat"), "Escape to close the chat");

        // The machine brings a handler of its own; the lobby's is kept and the machine's goes, so one press closes one window.
        var keeper = Assert.Single(Journey.FindAll<UIInputKeeper>());
        game.SetLevel(5);
        game.EnterMachine(101);
        Assert.Same(keeper, Assert.Single(Journey.FindAll<UIInputKeeper>()));
        game.Press("SettingsButton");
        game.WaitFor(() => game.WindowOpen("SettingsWindow"), "the settings in the machine");
        game.Key("Escape");
        game.WaitFor(() => !game.WindowOpen("SettingsWindow"), "Escape to close the settings in the machine");
        game.AssertSettled();
    }

    [Fact]
    public async Task Space_spins_and_tab_and_enter_reach_the_spin_button_and_the_coins_match_the_server()
    {
        await using var game = await Journey.Start();
        game.JoinAsGuest("Kai");
        game.SetLevel(5);
        var slot = game.EnterMachine(101);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        var spins = 0;
        slot.addEventListener(SlotEvent.StartSpin, _ => spins++);

        game.Key("Space");
        game.WaitFor(() => normal.isDuringSpin, "Space to spin", 120);
        game.WaitFor(() => Settled(game, slot), "the spin to settle");

        // Tab walks the machine's buttons in reading order; Enter presses the one it reached.
        var spin = Journey.Find<SwitchButton>()!.Node;
        for (var i = 0; i < 60 && game.Runtime.Events.Selected?.Node != spin; i++)
            game.Key("Tab");
        Assert.Same(spin, game.Runtime.Events.Selected?.Node);
        game.Key("Enter");
        game.WaitFor(() => normal.isDuringSpin, "Enter to spin", 120);
        game.WaitFor(() => Settled(game, slot), "the second spin to settle");

        Assert.Equal(2, spins);
        game.AssertSettled();
        Assert.Equal(game.ServerCoins(), game.Player.coin);
    }

    static bool Settled(Journey game, SlotManager slot)
    {
        game.CollectCountedWin();
        return slot.slotModeObject!.GetComponent<SlotNormal>() is { isDuringSpin: false } && slot.slotController?.isLock == false;
    }
}
