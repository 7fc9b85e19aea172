/*
 * Opens machines in the fixture's runtime, starts each listed bonus game and checks that the
 * machine is then in that game's mode with no error logged; a second test checks the total on the
 * result panel. xUnit builds a new instance for each case, so the constructor turns the static
 * BonusStages.WithUnfinishedGames on before a case and Dispose turns it off after it. The tests
 * move time through step, which advances the host clock and then runs one frame.
 */
using Orlia.Content.Bonus;
using Orlia.Content.Machines;
using Orlia.Engine;
using SlotGame.Slot;

namespace Orlia.Content.Tests.Bonus;

public sealed class BonusStageTests : ContentFixture
{
    public BonusStageTests() => BonusStages.WithUnfinishedGames = true;

    void step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.AdvanceClock(1.0 / 60);
            runtime.Frame();
        }
    }

    public static TheoryData<string> Games => new(BonusShots.Games.Select(g => g.Machine + "-" + g.Name));

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_game_enters_on_its_machine_and_shows_its_panel_without_a_fault(string key)
    {
        var game = BonusShots.Games.First(g => g.Machine + "-" + g.Name == key);
        var slot = MachineShots.Open(runtime, MachineLook.All.First(l => l.Id == game.Machine));
        slot.Node.AddComponent(new EnterMode { mode = game.Mode, entries = game.Entries });

        step(120);

        // Checked before the mode, so a logged error is reported with its stack trace and not just
        // as a wrong mode.
        var faults = logged.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message + l.StackTrace).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(game.Mode == slot.currentModeId, string.Join("\n", logged.TakeLast(30).Select(l => l.Type + " " + l.Message)));
    }

    [Fact]
    public void A_result_panel_rolls_its_total_up_to_the_prize_times_the_bet_once_shown()
    {
        var slot = MachineShots.Open(runtime, MachineLook.All.First(l => l.Id == 101));
        step(60);
        var panel = World.Instantiate(BonusKit.ResultPanel("Result", Palette.Gold, out _), slot.Node);
        panel.SetActive(true);
        panel.GetComponent<SlotGame.Slot.BonusResult>()!.setData(7, null);

        // 120 frames of 1/60 s give the rolling total two simulated seconds to settle before it is
        // read.
        step(120);

        Assert.Equal(7 * slot.betValue, panel.GetComponentInChildren<global::MoneyMoveText>()!.NowNumber);
    }

    public override void Dispose()
    {
        BonusStages.WithUnfinishedGames = false;
        base.Dispose();
    }
}
