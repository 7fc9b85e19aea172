/*
 * Checks two sides of the machine's mode steps: how an unfinished mode is picked up again on
 * entry, and how wins are credited when a step's effect closes late or has no template. For the
 * first, enterWithUnfinished registers a fake mode under type 131 and enters with a reply that
 * names it, and the test hands control back with resumeSlotMode. The other tests enter plainly,
 * feed setSlotResult by hand and call startSlotMode on the normal mode, so no spin request is
 * involved.
 */
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

/// <summary>A won mode that runs until the test ends it.</summary>
public class FakeMode : Component, ISlotMode
{
    /// <summary>
    /// Stays -1 until init runs, after which modeId reports the id the mode was started with.
    /// </summary>
    public int started = -1;
    public int modeId => started;
    public string modeName => "scatter102";

    public void init(int modeID) => started = modeID;

    public void close()
    {
    }

    public void pause()
    {
    }

    public void continueMode(SlotManager.ModeData? slotMode)
    {
    }
}

public sealed class WinningFakeMode : FakeMode, IWinResult
{
    public string type => "freespin";
    public long win => 5000;
}

public sealed class ResumeTests : SlotFixture
{
    void enterWithUnfinished(FakeMode mode)
    {
        var template = new Node("FreeSpins");
        template.AddComponent(mode);
        // The mode has to be registered before enter, which copies extraModes into the machine
        // while building it.
        extraModes.Add(new SlotManager.SlotModeData { modeType = 131, modeTemplate = template });
        // The reply adds two entries to the window: the unfinished mode 131, and a 4 entry whose
        // 1000 matches the total bet of 20,000 expected later, by the same factor of 20 that links
        // betValue to totalbetValue.
        enter("[[2,[1,2,3,4,5,6,7,8,1,2,3,4,5,6,7]],[131,[10,0]],[4,1000]]");
    }

    int spinRequests => web.sent.Count(r => r.Form.TryGetValue("packet", out var p) && p.Contains("\"cid\":202"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resumed_mode_keeps_the_controls_locked_and_its_return_reopens_them_once(bool reportsWin)
    {
        enterWithUnfinished(reportsWin ? new WinningFakeMode() : new FakeMode());
        Assert.Equal(131, ((ISpinSource)slot).modeId);
        Assert.Equal(20_000, slot.totalbetValue);
        Assert.True(controller.isLock);
        // One press comes before the unlock event and one after it; neither may send a spin while
        // the resumed mode runs.
        controller.startSpinButtonOnClick();
        slot.dispatchEvent(Halvorin.Events.SlotEvent.UnLockAllBtn);
        controller.startSpinButtonOnClick();
        step(2);
        Assert.Equal(0, spinRequests);

        slot.resumeSlotMode();
        // The lock is tested first because normal casts the current mode to SlotNormal, and a cast
        // from the fake mode would throw.
        stepUntil(() => !controller.isLock && !normal.isDuringSpin);
        Assert.Equal(0, ((ISpinSource)slot).modeId);
        controller.startSpinButtonOnClick();
        // Counts over the whole test, so this also shows that the two earlier presses raised no
        // StartSpin.
        Assert.Equal(1, events.Count(e => e == "StartSpin"));
        step(2);
        Assert.Equal(1, spinRequests);
    }

    [Fact]
    public void A_step_credits_the_record_it_was_made_with_even_after_the_table_was_replaced()
    {
        enter();
        var jackpotWindow = new Node("JackpotWindow");
        jackpotWindow.AddComponent(new BingoBasicEffect { _waitTime = -1 });
        slot.bingoEffectManager!.bingoEffectDataList = [new BingoEffectData { bingoMode = 61, effects = [jackpotWindow] }];
        slot.bingoEffectManager.rebuild();
        var coins = GameModel.userData!.coin;
        slot.setSlotResult(null, [new SlotManager.ModeData { mode = 3, data = 700L }, new SlotManager.ModeData { mode = 61, data = 90_000L }]);
        // No button was pressed, so the flag is set by hand; the wait below needs it to start out
        // true and fall when the steps end.
        normal.isDuringSpin = true;
        normal.startSlotMode();
        var shown = slot.bingoEffectManager.current;
        Assert.NotNull(shown);
        // Meanwhile another result replaced the table, as a free-spin mode's spins do.
        slot.setSlotResult(null, [new SlotManager.ModeData { mode = 61, data = 1L }]);
        shown!.close();
        stepUntil(() => !normal.isDuringSpin);
        // The open step has to pay its own 90,000. Reading the replaced table on close would add 1
        // instead.
        Assert.Equal(coins + 700 + 90_000, GameModel.userData.coin);
    }

    [Fact]
    public void A_double_win_is_paid_even_when_its_effect_never_loaded()
    {
        enter();
        // Pins the precondition: with a template present, the test would no longer cover the
        // missing effect.
        Assert.Null(normal.doubleWinEffectTemplate);
        var coins = GameModel.userData!.coin;
        var doubled = new List<object?>();
        slot.addEventListener(Halvorin.Events.SlotEvent.modeWin, e => doubled.Add(e.data));
        slot.setSlotResult(null, [new SlotManager.ModeData { mode = 3, data = 300L }, new SlotManager.ModeData { mode = 104, data = 2500L }]);
        normal.isDuringSpin = true;
        normal.startSlotMode();
        stepUntil(() => !normal.isDuringSpin && !controller.isLock);
        Assert.Equal(coins + 300 + 2500, GameModel.userData.coin);
        Assert.Equal(2800, slot.totalwinValue);
        Assert.Equal([104], doubled);
    }
}
