/*
 * Checks how BingoHandler turns a window of symbols into winning lines, and how those lines are
 * priced, collected and used for anticipation. Each test builds a small rule and its lines with
 * Fixture, hands both to a handler, and passes a window to createBingoData. The resulting
 * BingoData holds the lines, their modes and the flagged cells; payouts are filled in only after a
 * separate call to setTotalPayout. Settings are tried in the order they are listed, so the order
 * of the patterns in a rule is part of what several tests check.
 */
using Orlia.Rules;
using static Orlia.Rules.SlotBingoSetting.BingoType;
using static Orlia.Rules.Tests.Fixture;

namespace Orlia.Rules.Tests;

public class EvaluatorTests
{
    /// <summary>
    /// Five reels of one row, so a window reads as a single line and the only line runs straight
    /// through it.
    /// </summary>
    private static readonly int[] FiveByOne = [1, 1, 1, 1, 1];

    /// <summary>
    /// The payout column is the position of the run length in [3, 4, 5], so a run of 4 gives column
    /// 1. 105 is the second cell of a tall 5 and matches as a 5; -1 matches nothing. 9 is the wild,
    /// and in [9, 9, 9, 7, 5] it finds no 5 to stand for before the 7 breaks the run.
    /// </summary>
    public static TheoryData<int[], int, int> LineCases => new()
    {
        // window (one row), expected count (0 = no win), expected payout column
        { [9, 9, 5, 7, 5], 3, 0 },
        { [5, 5, 5, 5, 5], 5, 2 },
        { [5, 9, 5, 5, 7], 4, 1 },
        { [9, 9, 9, 7, 5], 0, 0 },
        { [7, 5, 5, 5, 5], 0, 0 },
        { [5, 5, 7, 5, 5], 0, 0 },
        { [105, 5, 5, 1, 1], 3, 0 },
        { [-1, 5, 5, 5, 5], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void A_line_pays_from_the_left_over_symbols_and_wilds_but_never_for_wilds_alone(int[] row, int count, int column)
    {
        var rule = Rule(FiveByOne, [1, 5, 7, 9], Pattern(AllLine, [5], [3, 4, 5], wilds: [9]));
        var data = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0, 0))).createBingoData(Window(row), false)!;

        if (count == 0)
        {
            Assert.Empty(data.bingoLines);
            return;
        }
        var win = Assert.Single(data.bingoLines);
        Assert.Equal((count, column, LineType.FullLine), (win.count, win.payoutIndex, win.lineType));
        // Only the reels inside the run are flagged: a run of 3 gives true, true, true, false,
        // false.
        Assert.Equal(Enumerable.Range(0, 5).Select(r => r < count), win.symbols.Select(reel => reel[0]));
    }

    [Fact]
    public void The_first_matching_setting_keeps_the_line_so_a_pure_run_beats_a_mixed_one()
    {
        // 3, 3, 3 satisfies both settings, so only their order decides which one takes the line.
        // Swapping them would make the pure run pay as the mixed one. 3, 1, 2 fails the first
        // setting and falls through to the second.
        var rule = Rule(FiveByOne, [1, 2, 3],
            Pattern(AllLine, [3], [3], paytableId: 1),
            Pattern(AllLine, [1, 2, 3], [3], paytableId: 2));
        var handler = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0, 0)));

        Assert.Equal(1, Assert.Single(handler.createBingoData(Window([3, 3, 3, 0, 0]), false)!.bingoLines).payoutId);
        Assert.Equal(2, Assert.Single(handler.createBingoData(Window([3, 1, 2, 0, 0]), false)!.bingoLines).payoutId);
    }

    [Fact]
    public void Multiplying_wilds_combine_by_their_overlay_and_the_pay_table_prices_the_line()
    {
        // The three wilds differ in how they join a multiplier already on the line: 11 adds 2, 12
        // multiplies by 3, 13 adds 4. So 11 with 12 gives 2 × 3 = 6, and 11 with 13 gives 2 + 4 =
        // 6.
        var rule = Rule(FiveByOne, [5, 11, 12, 13], Pattern(AllLine, [5], [3, 4, 5], wilds: [11, 12, 13]));
        rule.symbolRule[11] = new SymbolRule { extraScoreType = SymbolRule.SymbolExtraScoreType.BingoMultiply, extraScoreOverlayType = SymbolRule.SymbolScoreOverlayType.Add, extraScoreValue = 2 };
        rule.symbolRule[12] = new SymbolRule { extraScoreType = SymbolRule.SymbolExtraScoreType.BingoMultiply, extraScoreOverlayType = SymbolRule.SymbolScoreOverlayType.Multiply, extraScoreValue = 3 };
        rule.symbolRule[13] = new SymbolRule { extraScoreType = SymbolRule.SymbolExtraScoreType.BingoMultiply, extraScoreOverlayType = SymbolRule.SymbolScoreOverlayType.Add, extraScoreValue = 4 };
        var handler = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0, 0)));

        var times6 = handler.createBingoData(Window([5, 11, 12, 5, 1]), false)!;
        var plus = handler.createBingoData(Window([5, 11, 13, 1, 1]), false)!;
        // Prices are read from row 1, the pattern's paytableId, which is why row 0 is only filler.
        // The run 5, 11, 12, 5 has length 4, so it takes column 1, worth 20, and 20 × 6 = 120. The
        // total win multiplies that by the bet unit of 25, giving 3000.
        times6.setTotalPayout(new List<List<int>> { new() { 0 }, new() { 10, 20, 50 } }, 25, 500);

        Assert.Equal(6, times6.bingoLines[0].multiplyPayout);
        Assert.Equal(120, times6.bingoLines[0].payout);
        Assert.Equal(120 * 25, times6.totalWin);
        Assert.Equal(6, plus.bingoLines[0].multiplyPayout);
    }

    [Fact]
    public void Ways_pay_each_distinct_run_once_and_a_tall_symbol_counts_for_every_cell_it_fills()
    {
        int[] heights = [2, 2, 2];
        // All eight combinations of one cell per reel, which is what makes this a ways machine
        // rather than one with fixed lines.
        var lines = new List<List<List<bool>>>();
        foreach (var a in new[] { 0, 1 })
        {
            foreach (var b in new[] { 0, 1 })
            {
                foreach (var c in new[] { 0, 1 })
                {
                    lines.Add(Line(heights, a, b, c));
                }
            }
        }
        var rule = Rule(heights, [1, 5, 6], Pattern(OneLine, [5], [2, 3]));
        rule.symbolRule[6] = new SymbolRule { size = 2 };
        var handler = new BingoHandler(rule, new() { [1] = new LinesData { lines = lines } });

        // Reel 1 holds a two-tall 5 (cells 5 and 105): two ways of three; reel 2 one more 5.
        var three = handler.createBingoData(Window([5, 5, 1], [1, 105, 5]), false)!;
        // No third 5: the run of two over reels 0 and 1 pays once per distinct pair of cells.
        var two = handler.createBingoData(Window([5, 5, 1], [1, 105, 1]), false)!;

        // The paths that miss the 5 on the last reel still hold a run of two, but those cells
        // already belong to a run of three and are not paid again.
        Assert.Equal(2, three.bingoLines.Count);
        Assert.All(three.bingoLines, l => Assert.Equal((3, LineType.OneLine), (l.count, l.lineType)));
        // Four of the eight paths start with two 5s. They differ in pairs only on the last reel,
        // outside the run, so they collapse to two wins.
        Assert.Equal(2, two.bingoLines.Count);
        Assert.All(two.bingoLines, l => Assert.Equal(2, l.count));
    }

    [Fact]
    public void Blanks_break_a_line()
    {
        var rule = Rule([3, 3, 3], [1, 2], Pattern(AllLine, [1], [3], wilds: [2]));
        var handler = new BingoHandler(rule, Lines(Line(3, 1, 1, 1), Line(3, 0, 0, 0)));

        // The listed lines read 0, 1, 0 in the middle and 1, 0, 1 on top, and a blank breaks both.
        // The bottom row 1, 2, 1 would win, but no line runs through it.
        var data = handler.createBingoData(Window([1, 0, 1], [0, 1, 0], [1, 2, 1]), false)!;

        Assert.Empty(data.bingoLines);
    }

    [Fact]
    public void Count_patterns_need_a_real_symbol_and_an_exact_count_and_come_after_the_lines()
    {
        var rule = Rule([1, 1, 1, 1, 1, 1], [1, 9, 11],
            Pattern(AllLine, [1], [3]),
            Pattern(Count, [11], [3], wilds: [9], mode: "scatter"));
        var handler = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0, 0, 0)));

        // Three 11s and a wild make four, and the pattern lists only 3, so nothing is paid; a
        // count is not rounded down to the nearest listed one.
        Assert.Empty(handler.createBingoData(Window([11, 11, 9, 11, 1, 1]), false)!.bingoLines);
        Assert.Empty(handler.createBingoData(Window([9, 9, 9, 1, 1, 1]), false)!.bingoLines);
        var count = Assert.Single(handler.createBingoData(Window([11, 1, 11, 9, 1, 1]), false)!.bingoLines);
        // A count win belongs to no line, hence index -1. The wild made up the third symbol here.
        Assert.Equal((LineType.Count, -1, 3), (count.lineType, count.lineIndex, count.count));

        var both = handler.createBingoData(Window([1, 1, 1, 11, 11, 11]), false)!;
        Assert.Equal([LineType.FullLine, LineType.Count], both.bingoLines.Select(l => l.lineType));
        Assert.Equal(["normal", "scatter"], both.mode);
    }

    [Fact]
    public void A_winning_setting_that_ignores_others_ends_the_search_and_a_losing_one_does_not()
    {
        // The count pattern stands first and stops the search once it wins. With three 11s, the
        // pair of 1s on the left is never looked at; with two 11s the pattern loses and the line
        // setting still gets its turn.
        var first = Pattern(Count, [11], [3], mode: "scatter");
        first.bingoCountType = SlotBingoSetting.BingoCountType.IgnoreOthers;
        var rule = Rule([1, 1, 1, 1, 1], [1, 11], first, Pattern(AllLine, [1], [2]));
        var handler = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0, 0)));

        Assert.Equal(["scatter"], handler.createBingoData(Window([1, 1, 11, 11, 11]), false)!.mode);
        Assert.Equal(["normal"], handler.createBingoData(Window([1, 1, 11, 11, 5]), false)!.mode);
    }

    [Fact]
    public void Count_patterns_carry_no_extras_and_only_a_collect_gathers_the_coins_in_view()
    {
        var rule = Rule([1, 1, 1, 1], [1, 12, 20, 21],
            Pattern(Count, [12], [2, 3, 4], wilds: [20, 21]),
            Pattern(Count, [20, 21], [2, 3], mode: "holdspin"));
        rule.symbolRule[20] = new SymbolRule { extraScoreType = SymbolRule.SymbolExtraScoreType.BingoAdd, extraScoreValue = 5 };
        rule.symbolRule[21] = new SymbolRule { extraScoreType = SymbolRule.SymbolExtraScoreType.BingoAdd, extraScoreValue = 40 };
        var handler = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0)));

        // 20 and 21 are wild for the first pattern, so with the 12 it counts three, while the
        // second pattern counts the two coins themselves. Both win, which puts a collecting and a
        // non-collecting line in one result.
        var data = handler.createBingoData(Window([20, 21, 1, 12]), false)!;
        data.setTotalPayout(new List<List<int>> { new() { 0 }, new() { 0, 0, 0 }, new() { 0, 0 } }, 10, 500);

        Assert.Equal(2, data.bingoLines.Count);
        // The coins' added scores of 5 and 40 must not leak into the lines; otherwise they would
        // be paid there and again through the collect.
        Assert.All(data.bingoLines, l => Assert.Equal((0L, 1L, 0L), (l.addPayout, l.multiplyPayout, l.payout)));
        Assert.Equal([true, false], data.bingoLines.Select(l => CoinCollect.IsCollect(l, rule)));
        // 5 + 40 = 45 units. Without the 12 in view the first pattern has no real symbol, so
        // nothing collects and the units are 0.
        Assert.Equal(45, CoinCollect.Units(data, rule));
        Assert.Equal(0, CoinCollect.Units(handler.createBingoData(Window([20, 21, 1, 1]), false)!, rule));
    }

    [Fact]
    public void A_special_line_that_begins_with_wilds_flags_a_cell_on_every_reel()
    {
        var rule = Rule([3, 3, 3], [6, 7], Pattern(SpecialLine, [6], [], wilds: [7], mode: "grand"));
        var handler = new BingoHandler(rule, Lines(Line(3, 1, 1, 1)));

        var data = handler.createBingoData(Window([0, 6, 0], [7, 7, 6], [0, 0, 0]), false)!;

        var line = Assert.Single(data.bingoLines);
        Assert.Equal(LineType.Specify, line.lineType);
        Assert.Equal(3, line.symbols.Count);
        Assert.All(line.symbols, reel => Assert.Equal([false, true, false], reel));
        Assert.Equal(3, data.getBingoSymbol().Sum(reel => reel.Count(f => f)));
    }

    [Fact]
    public void Windows_of_the_wrong_shape_are_refused_and_short_flat_windows_are_padded()
    {
        var handler = new BingoHandler(Rule([3, 3], [1], Pattern(AllLine, [1], [2])), Lines(Line(3, 0, 0)));

        // One reel where the rule has two gives null rather than an exception, and so does text
        // that cannot be parsed. Callers have to check for null.
        Assert.Null(handler.createBingoData([[1, 1, 1]], false));
        Assert.Null(handler.createBingoData("not a window"));
        Assert.Null(handler.createBingoData("[1, \"x\", {]"));
        // A flat window of four cells fits a six-cell machine only after two cells of -1 are
        // appended. isRangeChange reports that this happened.
        var shortOne = handler.createBingoData([1, 1, 1, 1])!;
        Assert.True(shortOne.isRangeChange);
        Assert.Equal([1, 1, 1, 1, -1, -1], shortOne.getResult());
        Assert.False(handler.createBingoData("[[1,1,1],[1,1,1]]")!.isRangeChange);
    }

    [Fact]
    public void Totals_divide_the_win_by_the_bet_unit()
    {
        // 1275 / 50 is 25.5, and the fraction is dropped.
        var data = new BingoData();
        data.setTotalWin(50, 1000, 1275);

        Assert.Equal(25, data.totalPayout);
    }

    [Fact]
    public void Anticipation_starts_once_enough_reels_match_and_the_next_reel_can_still_extend()
    {
        // exceptCount 2 lets anticipation start after two matching reels. Fixture's default of 99
        // is out of reach for a window this small, so other tests do not trigger it. Taking 5 off
        // the last reel leaves the run of four with nowhere to grow.
        var rule = Rule([1, 1, 1, 1, 1], [1, 5], Pattern(AllLine, [5], [3, 4, 5], exceptCount: 2));
        rule.reelsRule[4].symbolRule.Remove(5);
        var handler = new BingoHandler(rule, Lines(Line(1, 0, 0, 0, 0, 0)));

        var expect = handler.getExpectReel(handler.createBingoData(Window([5, 5, 5, 5, 1]), false)!);

        // One entry for each of the five reels and one more after the last. Entry 2 is the first
        // with two 5s before it, so it is the first to be anticipated.
        Assert.Equal(6, expect.Count);
        Assert.False(expect[0].isExceptReel);
        Assert.False(expect[1].isExceptReel);
        Assert.True(expect[2].isExceptReel);
        Assert.True(expect[3].isExceptReel);
        // Reel 4 cannot hold a 5: the run is complete and highlighted, not anticipated.
        Assert.False(expect[4].isExceptReel);
        Assert.Single(expect[4].alreadyBingoLine);
    }
}
