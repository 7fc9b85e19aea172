/*
 * Runs sets of reels frame by frame and checks when they start and stop and which symbols they end
 * on. A spin goes through a fixed order: spin, then setResult, then an optional stop request, and
 * the set returns to rest by itself. The first class is about timing, early stops and
 * anticipation; the second is about the strip of symbols, with blanks between them and symbols
 * several cells tall. Both move the host's clock by a sixtieth of a second per frame, so frame
 * counts translate into seconds.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using Orlia.Rules;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

public sealed class ReelStopTests : EngineFixture
{
    /// <summary>
    /// The clock is moved before the frame, so that the frame sees the time as passed.
    /// </summary>
    void step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            host.AdvanceClock(1.0 / 60);
            runtime.Frame();
        }
    }

    /// <summary>
    /// Tests the condition before stepping, so one that already holds costs no frame. The limit of
    /// 900 frames is 15 seconds; reaching it fails the test.
    /// </summary>
    void stepUntil(Func<bool> condition, int limit = 900)
    {
        for (var i = 0; i < limit && !condition(); i++)
            step();
        Assert.True(condition(), "not reached within " + limit + " frames");
    }

    static List<List<int>> Window(params int[][] reels) => reels.Select(r => r.ToList()).ToList();

    [Fact]
    public void A_stop_requested_early_waits_for_half_a_second_after_the_start()
    {
        var reels = ReelKit.Build(ReelKit.Rule(3, 3));
        reels.spin(null);
        var result = Window([1, 2, 3], [2, 3, 4], [3, 4, 5]);
        reels.setResult(result, ReelKit.NoAnticipation(3));
        // Twelve frames are 0.2 seconds, well before a stop is allowed.
        step(12);
        reels.stop(Reels.StopMode.Orderly);
        // The request is held back, not dropped: the set stays in CanStop until the minimum time
        // is over.
        while (reels.reelsSchedule == Reels.ReelsSchedule.CanStop)
        {
            Assert.True(reels.timeSinceSpinStart <= Reels.minSpinTme + 1e-4f);
            step();
        }
        Assert.Equal(Reels.ReelsSchedule.Stoping, reels.reelsSchedule);
        // The margin of 0.02 seconds is a little more than one frame of about 0.0167.
        Assert.InRange(reels.timeSinceSpinStart, Reels.minSpinTme, Reels.minSpinTme + 0.02f);
        stepUntil(() => reels.reelsSchedule == Reels.ReelsSchedule.Nothing);
        Assert.Equal(result, reels.getAllSymbolId());
    }

    [Fact]
    public void Without_a_request_the_set_stops_itself_after_its_delay_and_every_stop_mode_lands_on_the_result()
    {
        foreach (var mode in new[] { Reels.StopMode.Orderly, Reels.StopMode.All, Reels.StopMode.Immediately })
        {
            var reels = ReelKit.Build(ReelKit.Rule(4, 3), new Reels.ReelsSetting { nextSpinInterval = 0.1f, stopMode = mode, nextStopInterval = 0.2f });
            var done = 0;
            reels.stopOnCompleteFunction = () => done++;
            reels.spin(null);
            var result = Window([5, 4, 3], [1, 1, 1], [2, 5, 2], [3, 3, 4]);
            reels.setResult(result, ReelKit.NoAnticipation(4));
            // Half a second passes with no stop requested, and the set has not called for one
            // itself yet.
            step(30);
            Assert.False(reels.isCallStop);
            stepUntil(() => done == 1);
            Assert.True(reels.timeSinceSpinStart > 1);
            Assert.Equal(result, reels.getAllSymbolId());
            // Further frames show that the completion is not repeated once the set rests.
            step(30);
            Assert.Equal(1, done);
        }
    }

    [Fact]
    public void All_reels_start_within_half_a_second()
    {
        var reels = ReelKit.Build(ReelKit.Rule(5, 3));
        reels.spin(null);
        // 29 frames are about 0.48 seconds, just inside the half second.
        step(29);
        Assert.All(reels.reels, r => Assert.True(r.isSpin));
    }

    [Fact]
    public void A_reel_stopped_before_it_started_shows_its_result_and_does_not_start_afterwards()
    {
        var reels = ReelKit.Build(ReelKit.Rule(3, 3), new Reels.ReelsSetting { nextSpinInterval = 0.5f });
        var done = false;
        reels.stopOnCompleteFunction = () => done = true;
        reels.spin(null);
        // 35 frames are about 0.58 seconds. With half a second between starts, the third reel is
        // still waiting for its turn.
        step(35);
        Assert.False(reels.reels[2].isSpin);
        var result = Window([1, 2, 3], [4, 4, 4], [5, 1, 5]);
        reels.setResult(result, ReelKit.NoAnticipation(3));
        reels.stop(Reels.StopMode.All);
        stepUntil(() => done);
        // Another second goes by, long enough for a start left pending to show itself.
        step(60);
        Assert.False(reels.reels[2].isSpin);
        Assert.Equal(result, reels.getAllSymbolId());
    }

    [Fact]
    public void Anticipation_keeps_the_next_reel_spinning_for_its_wait_after_the_reel_before_rests()
    {
        var reels = ReelKit.Build(ReelKit.Rule(3, 3), new Reels.ReelsSetting { nextSpinInterval = 0.1f, exceptStopTime = 1 });
        reels.spin(null);
        // Two matching symbols at the top of the first two reels, so the third could complete the
        // win.
        var forming = new BingoHandler.exceptSymbol([[true, false, false], [true, false, false], [false, false, false]], 2, new SlotBingoSetting());
        var expect = ReelKit.NoAnticipation(3);
        // The entry's index is the reel that is to be held, here the last.
        expect[2] = new BingoHandler.ExceptReel([forming], []);
        reels.setResult(Window([1, 2, 3], [1, 2, 3], [1, 2, 3]), expect);
        // The first two reels have stopped, so the wait of exceptStopTime, one second, is measured
        // from here.
        stepUntil(() => reels.stopIndex == 2);
        var rested = runtime.Time.Realtime;
        Assert.True(reels.reels[2].isExcept);
        stepUntil(() => reels.reelsSchedule == Reels.ReelsSchedule.Nothing);
        Assert.True(runtime.Time.Realtime - rested >= 1);
        Assert.False(reels.reels[2].isExcept);
    }

    [Fact]
    public void A_spin_request_while_the_set_is_busy_does_nothing()
    {
        var reels = ReelKit.Build(ReelKit.Rule(3, 3));
        reels.spin(null);
        step(5);
        var time = reels.timeSinceSpinStart;
        reels.spin(null);
        // A second start would have set the time back to zero.
        Assert.Equal(time, reels.timeSinceSpinStart);
    }

    [Fact]
    public void A_fixed_window_with_more_or_no_lists_than_reels_changes_nothing()
    {
        var reels = ReelKit.Build(ReelKit.Rule(2, 3));
        reels.setSymbolId(Window([1, 1, 1], [2, 2, 2]));
        // Three lists for two reels, and then none: both are refused whole, so the window set
        // first remains.
        reels.setSymbolId(Window([3, 3, 3], [3, 3, 3], [3, 3, 3]));
        reels.setSymbolId([]);
        Assert.Equal(Window([1, 1, 1], [2, 2, 2]), reels.getAllSymbolId());
    }
}

/// <summary>
/// Checks what the strip feeds into the window, using sets that stop without being asked.
/// </summary>
public sealed class ReelStripTests : EngineFixture
{
    void step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            host.AdvanceClock(1.0 / 60);
            runtime.Frame();
        }
    }

    /// <summary>
    /// Spins once and tells whether the set came to rest on the result. Running out of frames gives
    /// false, so the caller's assertion fails and the loop cannot hang. The same reels may be
    /// passed again once they rest.
    /// </summary>
    bool stopsOn(Reels reels, List<List<int>> result, int limit = 900)
    {
        var done = false;
        reels.stopOnCompleteFunction = () => done = true;
        reels.spin(null);
        reels.setResult(result, ReelKit.NoAnticipation(result.Count));
        for (var i = 0; i < limit && !done; i++)
            step();
        return done && reels.getAllSymbolId().SequenceEqual(result, new ListComparer());
    }

    /// <summary>
    /// Lists compare by reference, so the rows need a comparison by content.
    /// </summary>
    sealed class ListComparer : IEqualityComparer<List<int>>
    {
        public bool Equals(List<int>? a, List<int>? b) => a!.SequenceEqual(b!);

        /// <summary>
        /// Equal lists have equal counts, which is all a hash must guarantee.
        /// </summary>
        public int GetHashCode(List<int> obj) => obj.Count;
    }

    [Fact]
    public void A_strip_that_winds_up_a_long_way_still_moves_on_and_stops()
    {
        var motion = new ReelSetting().Scaled(100);
        // A negative start speed pulls the strip backwards first; this one is large enough to
        // carry it a long way.
        motion.initialSpeed = -20_000;
        var reels = ReelKit.Build(ReelKit.Rule(2, 3), motion: motion);
        Assert.True(stopsOn(reels, [[1, 2, 3], [3, 2, 1]]));
    }

    [Fact]
    public void A_result_with_more_bottom_blanks_than_the_spacing_is_fed_all_the_same()
    {
        var reels = ReelKit.Build(ReelKit.Rule(1, 3, spacing: 1));
        // Two blanks lie at the bottom although the spacing is one, so the result breaks the usual
        // alternation and must still be fed in.
        Assert.True(stopsOn(reels, [[5, 0, 0]]));
        Assert.True(stopsOn(reels, [[0, 3, 0]]));
    }

    [Fact]
    public void With_spacing_one_blanks_and_symbols_alternate_while_spinning()
    {
        var reels = ReelKit.Build(ReelKit.Rule(1, 3, spacing: 1));
        // No result is set, so the strip keeps spinning on its own symbols for the two seconds
        // checked.
        reels.spin(null);
        for (var frame = 0; frame < 120; frame++)
        {
            step();
            // Window and waiting symbols are joined so that the seam between them is checked too;
            // 0 is a blank.
            var strip = reels.reels[0].windowIds.Concat(reels.reels[0].waitingIds).ToList();
            for (var i = 1; i < strip.Count; i++)
                Assert.False(strip[i] != 0 && strip[i - 1] != 0, "two symbols touch: " + string.Join(",", strip));
        }
    }

    [Fact]
    public void A_tall_symbol_cut_by_the_top_of_a_fixed_window_gets_its_head_above_it()
    {
        var rules = new Dictionary<int, SymbolRule> { [1] = new(), [2] = new(), [7] = new() { size = 3 } };
        var reels = ReelKit.Build(ReelKit.Rule(1, 3, symbols: rules, ids: [1, 2, 7]));
        var reel = reels.reels[0];
        // The lower cells of a tall symbol carry its id plus 100 per cell below the head: 7, 107,
        // 207. The window starts at 107, so the head is missing.
        reel.setSymbolId([107, 207, 1]);
        Assert.Equal([7], reel.waitingIds);
        // Row -1 is the cell just above the window, and both visible parts must point to the head
        // there.
        var head = reel.getSymbol(-1)!.GetComponent<SymbolsEvents>()!;
        Assert.Same(head, reel.getSymbol(0)!.GetComponent<SymbolsEvents>()!.head);
        Assert.Same(head, reel.getSymbol(1)!.GetComponent<SymbolsEvents>()!.head);
    }

    [Fact]
    public void Tall_symbols_land_whole_whether_they_hang_below_or_above_the_window()
    {
        var rules = new Dictionary<int, SymbolRule> { [1] = new(), [2] = new(), [5] = new() { size = 2 } };
        var reels = ReelKit.Build(ReelKit.Rule(2, 3, symbols: rules, ids: [1, 2, 5]));
        // The 5 in the bottom row has its second cell below the window, while 105 in the top row
        // needs its head above it.
        Assert.True(stopsOn(reels, [[1, 2, 5], [105, 1, 5]]));
        // Here the first reel shows its tall symbol whole at the top, the second at the bottom.
        Assert.True(stopsOn(reels, [[5, 105, 2], [2, 5, 105]]));
    }
}
