/*
 * Plays the slot machines in a headless runtime and checks their teasing frame, payouts, redrawn
 * area, win effects and pay tables. Each test opens a machine through MachineShots first and only
 * then reads shared game state such as GameModel.userData or GameManager.slotsData. Time moves
 * only through step and stepUntil, which advance the host clock and run frames, so the limits are
 * counts of frames at 60 a second.
 */
using Orlia.Content.Machines;
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Slot;

namespace Orlia.Content.Tests.Machines;

public sealed class MachineTests : ContentFixture
{
    // Offline results come from the local generator; a fixed seed makes every run play the same spins.
    public MachineTests() => Orlia.Rules.BingoHandler.GlobalRandom = new Orlia.Rules.SeededRandomSource(20261228);

    /// <summary>
    /// The clock moves before each frame, so the frame sees a sixtieth of a second gone by;
    /// step(120) plays two seconds.
    /// </summary>
    void step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.AdvanceClock(1.0 / 60);
            runtime.Frame();
        }
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no frames. It is
    /// asked once more at the end, which lets the last permitted frame still satisfy it; it must
    /// therefore be free of side effects.
    /// </summary>
    bool stepUntil(Func<bool> condition, int limit)
    {
        for (var i = 0; i < limit && !condition(); i++)
            step(1);
        return condition();
    }

    /// <summary>
    /// Taken from the list of looks, so a machine added there is covered by the theories below
    /// without further work.
    /// </summary>
    public static TheoryData<int> Machines => new(MachineLook.All.Select(m => m.Id));

    [Fact]
    public void The_anticipation_frame_stands_over_the_whole_reel_it_teases()
    {
        var slot = MachineShots.Open(runtime, MachineLook.All.First(m => m.Id == 101));
        Assert.True(stepUntil(() => slot.modeStackDepth == 1, 300), "the base game never started");
        var reels = slot.Node.GetComponentsInChildren<Reel>().ToList();
        var last = reels[^1];
        // The reel is marked as spinning by hand, without a real spin, and both changes are undone
        // at the end.
        last.isSpin = true;
        last.openExcept();
        step(1);
        var frame = last.exceptObj!;
        // Centres are carried into world space, because the reel and its frame may sit under
        // different parents.
        var centre = (Node n) => System.Numerics.Vector2.Transform(n.Rect.LocalRect.Center, n.Rect.WorldMatrix).X;
        Assert.Equal(centre(last.Node), centre(frame), 1);
        last.closeExcept();
        last.isSpin = false;
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void A_machine_opens_offline_and_plays_spins_that_pay_what_the_answers_say(int id)
    {
        var look = MachineLook.All.First(m => m.Id == id);
        var slot = MachineShots.Open(runtime, look);
        Assert.True(stepUntil(() => slot.modeStackDepth == 1, 300), "the base game never started");
        Assert.Equal("slotGame", slot.Node.Name);
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        // The base game can be on the stack while the controls are still locked, so the first
        // press waits until both are idle.
        Assert.True(stepUntil(() => !normal.isDuringSpin && !slot.slotController!.isLock, 300));
        var user = GameModel.userData!;
        for (var spin = 0; spin < 6; spin++)
        {
            // Balance and bet are read before the press, because the settled balance is checked
            // against them: from 1,000 with a bet of 50 and a win of 120 it must come to 1,070.
            var before = user.coin;
            var bet = slot.totalbetValue;
            slot.slotController!.startSpinButtonOnClick();
            // Without this, a press that started nothing would satisfy the wait below at once.
            Assert.True(normal.isDuringSpin);
            // A spin may take 2,400 frames, 40 seconds of game time, to stop its reels, unlock the
            // controls and clear its win effect. The message carries the state and the last log
            // lines, since a timeout alone wouldn't show which of them hung.
            Assert.True(stepUntil(() => !normal.isDuringSpin && !slot.slotController.isLock && World.Find<BingoBasicEffect>() is null, 60 * 40),
                "spin " + spin + " never settled: " + normal.isDuringSpin + " " + slot.slotController.isLock + " " + World.Find<BingoBasicEffect>() + " "
                + normal._slot!.getReels()!.reelsSchedule + "\n" + string.Join("\n", logged.TakeLast(25).Select(l => l.Type + " " + l.Message)));
            Assert.Equal(before - bet + slot.totalwinValue, user.coin);
            var window = slot.bingoData!.reelsResult;
            // The symbols left standing on the reels must be the ones in the answer that was paid.
            Assert.Equal(window, slot.slotModeObject!.GetComponent<SlotNormal>()!._slot!.getReels()!.getAllSymbolId());
        }
        Assert.DoesNotContain(logged, l => l.Type is LogType.Error or LogType.Exception);
    }

    // Starlight Sevens' jackpot counters climb above its reels for a minute and a half after it opens.
    [Theory]
    [InlineData(101)]
    [InlineData(126)]
    public void While_its_reels_turn_a_machine_redraws_only_about_its_reels(int id)
    {
        var look = MachineLook.All.First(m => m.Id == id);
        var slot = MachineShots.Open(runtime, look);
        Assert.True(stepUntil(() => slot.modeStackDepth == 1, 300), "the base game never started");
        var normal = slot.slotModeObject!.GetComponent<SlotNormal>()!;
        Assert.True(stepUntil(() => !normal.isDuringSpin && !slot.slotController!.isLock, 300));
        // Two more seconds let the opening movements die down before redraws are measured.
        step(120);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        slot.Node.Find("Machine/Control/Window")!.Rect.GetWorldCorners(corners);
        var x0 = MathF.Min(corners[0].X, corners[2].X) - 40;
        var x1 = MathF.Max(corners[0].X, corners[2].X) + 40;
        var y0 = MathF.Min(corners[0].Y, corners[2].Y) - 40;
        var y1 = MathF.Max(corners[0].Y, corners[2].Y) + 40;
        var canvas = new System.Numerics.Vector2(1280, 720);
        var damage = new DrawDamage();
        // The first comparison only sets the picture that later frames are compared with; its
        // result is not checked.
        damage.Compare(runtime.Draw(), canvas);
        var reels = slot.Node.GetComponentsInChildren<Reel>().ToList();
        slot.slotController!.startSpinButtonOnClick();
        var turning = 0;
        // The first ten frames run regardless, since the reels may not be turning yet just after
        // the press; after that the loop ends when the last reel stops.
        for (var frame = 0; frame < 600 && (frame < 10 || reels.Any(r => r.isSpin)); frame++)
        {
            step(1);
            damage.Compare(runtime.DrawList, canvas);
            Assert.False(damage.Full, "frame " + frame + " is redrawn whole");
            // The press itself changes the controls below; after it, outside the reels only small
            // things change: the balance, the spin button, a glint.
            if (frame < 3)
                continue;
            // Adds up the part of each changed rectangle beyond the reel window and its 40-unit
            // margin: a 100 by 50 rectangle with 60 by 50 inside adds 5,000 - 3,000 = 2,000. The
            // limit is a tenth of the canvas, 92,160.
            var outside = 0f;
            foreach (var r in damage.Rects)
            {
                var inside = r.Intersect(new Rect(x0, y0, x1 - x0, y1 - y0));
                outside += r.Width * r.Height - inside.Width * inside.Height;
            }
            Assert.True(outside < 0.1f * canvas.X * canvas.Y, $"frame {frame} redraws {outside / (canvas.X * canvas.Y):P0} of the screen away from the reels at ({x0}, {y0}, {x1}, {y1}): {string.Join(", ", damage.Rects.ToArray())}");
            turning++;
        }
        // Guards against an empty pass: if the reels never turned, the loop would stop after ten
        // frames with only seven counted.
        Assert.InRange(turning, 30, 599);
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void Every_cell_id_finishes_its_win_effect(int id)
    {
        var look = MachineLook.All.First(m => m.Id == id);
        MachineShots.Open(runtime, look);
        var rule = GameManager.slotsData.getSlotSetting(id)!.ruleConfig[0];
        var cell = World.Instantiate(SymbolCell.Build(look, look.Tall));
        var view = cell.GetComponent<SymbolsEvents>()!;
        // A symbol covering several cells has one id per cell, 100 apart: symbol 7 of size 3 gives
        // 7, 107 and 207. A size of zero still gives the plain id, and 0 is added as a case of its
        // own.
        var ids = rule.symbolRule.Keys.SelectMany(s => Enumerable.Range(0, Math.Max(1, rule.symbolRule[s].size)).Select(k => s + 100 * k)).Append(0);
        foreach (var cellId in ids)
        {
            // One view serves all the ids, so it is initialised again before each.
            view.init(view, 10);
            view.setSymbolId(cellId, 0);
            view.playEffect(1, 1);
            Assert.True(view.isEffectPlaying);
            Assert.True(stepUntil(() => !view.isEffectPlaying, 120), "the effect of cell id " + cellId + " never ended");
        }
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_pay_table_lists_only_patterns_that_pay(int id)
    {
        var look = MachineLook.All.First(m => m.Id == id);
        MachineShots.Open(runtime, look);
        var setting = GameManager.slotsData.getSlotSetting(id)!;
        var rows = PayTables.Build(look, setting).GetComponentsInChildren<PayTableSymbolText>(true).ToList();
        // An empty table would pass the check below, so it is ruled out first.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Contains(setting.paytable[row.paytableId], pay => pay > 0));
    }
}
