/*
 * Checks the windows that BingoHandler draws at random, forces to a chosen win, or edits one
 * symbol at a time. Each test builds a small rule with Fixture, seeds its own random source so
 * that a failure can be repeated, and usually draws many windows, because the rules must hold for
 * each draw. Blanks are 0, and the lower cells of a tall symbol carry its id plus 100 for each row
 * down, which is how the tests recognise a symbol that was cut. The forced windows are read back
 * through createBingoData, so drawing and evaluating must agree.
 */
using Orlia.Rules;
using static Orlia.Rules.SlotBingoSetting.BingoType;
using static Orlia.Rules.Tests.Fixture;

namespace Orlia.Rules.Tests;

public class GeneratorTests
{
    [Fact]
    public void Blank_spacing_puts_exactly_that_many_blanks_after_every_symbol()
    {
        var rule = Rule([5], [1, 2]);
        rule.reelsRule[0].spacing = 2;
        var handler = new BingoHandler(rule, Lines(Line(5, 0)));
        var random = new SeededRandomSource(9);

        for (var i = 0; i < 200; i++)
        {
            var reel = handler.createReelResult(0, null, random);
            // The window may open inside a gap, so zero to two blanks can come before the first
            // symbol. From there the pattern repeats every three rows: one symbol and its two
            // blanks. Take simply yields fewer cells when the window ends inside a gap.
            var lead = reel.TakeWhile(id => id == 0).Count();
            Assert.InRange(lead, 0, 2);
            for (var row = lead; row < reel.Count; row += 3)
            {
                Assert.NotEqual(0, reel[row]);
                Assert.All(reel.Skip(row + 1).Take(2), id => Assert.Equal(0, id));
            }
        }
    }

    [Fact]
    public void A_tall_symbol_is_never_split_by_a_blank_and_may_hang_over_the_top()
    {
        // Symbol 7 is three cells tall and reads 7, 107, 207 from top to bottom.
        var rule = Rule([4], [7]);
        rule.symbolRule[7] = new SymbolRule { size = 3 };
        rule.reelsRule[0].spacing = 1;
        rule.reelsRule[0].symbolRule[7].maxCount = 9;
        var handler = new BingoHandler(rule, Lines(Line(4, 0)));
        var random = new SeededRandomSource(4);
        var starts = new HashSet<int>();

        for (var i = 0; i < 300; i++)
        {
            var reel = handler.createReelResult(0, null, random);
            starts.Add(reel[0]);
            // Row 0 is left out because a symbol may begin above the window. From row 1 on, each
            // lower piece needs the piece before it directly above.
            for (var row = 1; row < reel.Count; row++)
            {
                if (reel[row] >= 100)
                {
                    Assert.Equal(reel[row] - 100, reel[row - 1]);
                }
            }
        }
        // 207 in the top row means only the last cell of the symbol is visible, so the draw really
        // does start above the window.
        Assert.Contains(207, starts);
    }

    [Fact]
    public void Count_limits_cap_a_symbol_over_the_whole_window_and_queued_windows_come_first()
    {
        // The largest count the pattern lists is 5, and that becomes the limit for 11 over all
        // fifteen cells. The raised rate makes 11 common enough for the limit to matter.
        var rule = Rule([3, 3, 3, 3, 3], [1, 11], Pattern(Count, [11], [3, 4, 5]));
        rule.reelsRule.ForEach(r => r.symbolRule[11].rate = 20);
        var handler = new BingoHandler(rule, Lines(Line(3, 0, 0, 0, 0, 0)));
        var random = new SeededRandomSource(1);

        Assert.All(Enumerable.Range(0, 200), _ =>
            Assert.True(handler.createRandResult(null, random).Sum(r => r.Count(id => id == 11)) <= 5));
        var queued = Window([1, 1, 1, 1, 1], [1, 1, 1, 1, 1], [1, 1, 1, 1, 1]);
        // A queued window is handed out once, as the same object; the next call no longer returns
        // it.
        handler.addResult(queued);
        Assert.Same(queued, handler.getNextResult());
        Assert.NotSame(queued, handler.getNextResult());
    }

    [Fact]
    public void Held_cells_keep_their_symbols()
    {
        var handler = new BingoHandler(Rule([3, 3], [1, 2]), Lines(Line(3, 0, 0)));
        // 0 leaves a cell free to be drawn. The held 9 is not among the rule's symbols, so it can
        // only be there because it was kept.
        var keep = new List<List<int>> { new() { 0, 9, 0 }, new() { 0, 0, 0 } };

        var window = handler.createRandResult(keep, new SeededRandomSource(2));

        Assert.Equal(9, window[0][1]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void A_forced_window_holds_the_chosen_win(int pattern, int countIndex)
    {
        var rule = Rule([3, 3, 3, 3, 3], [1, 2, 3, 9, 11],
            Pattern(AllLine, [3], [3, 4, 5], wilds: [9]),
            Pattern(Count, [11], [3, 4, 5], mode: "scatter", paytableId: 2));
        rule.reelsRule.ForEach(r => r.symbolRule[11].maxCount = 1);
        var handler = new BingoHandler(rule, Lines(Line(3, 1, 1, 1, 1, 1), Line(3, 0, 0, 0, 0, 0)));
        var random = new SeededRandomSource(pattern * 10 + countIndex);

        for (var i = 0; i < 50; i++)
        {
            var data = handler.createBingoData(handler.createSpecificResult(null, random, pattern, countIndex), false)!;
            var wanted = rule.bingoSetting[pattern];
            // The count may exceed the one asked for, since the freely drawn cells can lengthen a
            // run. For pattern 1 with count index 1 the window needs at least four 11s.
            Assert.Contains(data.bingoLines, l => l.bingoSetting == wanted && l.count >= wanted.counts[countIndex]);
        }
    }

    [Fact]
    public void A_tall_symbol_placed_near_an_edge_runs_off_the_window_and_never_cuts_another()
    {
        var rule = Rule([4], [1, 7, 8]);
        rule.symbolRule[7] = new SymbolRule { size = 3 };
        rule.symbolRule[8] = new SymbolRule { size = 2 };
        var handler = new BingoHandler(rule, Lines(Line(4, 0)));
        var random = new SeededRandomSource(1);

        var nearTop = new List<int> { 1, 1, 1, 1 };
        Assert.True(handler.changeSymbol(nearTop, 0, 7, random));
        // Placed in row 0, the symbol leaves only its last piece in the window, and the neighbours
        // below stay untouched. In the taller reel there is room, so it fills rows 3 to 5 whole.
        Assert.Equal([207, 1, 1, 1], nearTop);

        var middle = new List<int> { 1, 1, 1, 1, 1, 1, 1 };
        Assert.True(handler.changeSymbol(middle, 3, 7, random));
        Assert.Equal([1, 1, 1, 7, 107, 207, 1], middle);

        var blocked = new List<int> { 1, 8, 108, 1 };
        // Row 3 may be refused or filled with a piece that runs off the bottom. Either is
        // accepted, as long as the 8 and 108 above it stay together.
        Assert.False(handler.changeSymbol(blocked, 3, 8, random) && blocked[2] != 108);
        Assert.Equal(108, blocked[2]);
    }
}
