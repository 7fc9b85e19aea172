/*
 * Checks how won lines are presented on a 3 by 3 set of reels and when the caller is told to go
 * on. A presentation ends after the line time, at once when there is no line to draw, or only
 * after the symbol animations when the win is large. The tests build a result by hand, show it and
 * run frames while counting the completions.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using Orlia.Rules;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

public sealed class LinesEffectTests : EngineFixture
{
    readonly Reels reels;
    readonly LinesEffect presenter;
    int completed;

    public LinesEffectTests()
    {
        // The presenter asks the hub for the machine in play: a hub an earlier test left behind, with a
        // machine in a win mode, would make it wait for symbol animations that these lines never start.
        SlotGame.ProcessState.Reset();
        reels = ReelKit.Build(ReelKit.Rule(3, 3));
        reels.setSymbolId([[1, 2, 3], [1, 2, 3], [4, 2, 5]]);
        var line = new Node("Line");
        line.AddComponent<LineGraphic>();
        var node = new Node("Lines");
        node.Rect.Fill();
        presenter = node.AddComponent(new LinesEffect { lineObject = line, showLineMinSecond = 0.5f }) as LinesEffect ?? throw new InvalidOperationException();
        World.Attach(node);
        presenter.lineEffectOnComplete = () => completed++;
    }

    /// <summary>
    /// Builds a line along one row. The masks are indexed by reel, then row: row 0 gives true,
    /// false, false on each reel. Only the first two reels count as winning, matching symbol 1 at
    /// their top.
    /// </summary>
    static BingoLine line(LineType type, int row) => new()
    {
        lineIndex = row,
        lineType = type,
        line = [[row == 0, row == 1, row == 2], [row == 0, row == 1, row == 2], [row == 0, row == 1, row == 2]],
        symbols = [[row == 0, row == 1, row == 2], [row == 0, row == 1, row == 2], [false, false, false]],
        count = 2,
        bingoSetting = new SlotBingoSetting { symbols = [1] },
    };

    BingoData result(long win, long bet, params BingoLine[] found)
    {
        var data = new BingoData { reelsResult = reels.getAllSymbolId(), bingoLines = [.. found], totalWin = win, totalBet = bet };
        // Comes after the totals are set, because the win mode follows from win against bet.
        data.setBingoMode();
        return data;
    }

    [Fact]
    public void Won_lines_are_drawn_for_the_line_time_and_then_the_caller_goes_on()
    {
        // 900 on a bet of 100 is nine bets, just short of the ten that start the symbol
        // animations.
        presenter.showEffect(result(900, 100, line(LineType.FullLine, 0), line(LineType.OneLine, 1)), reels);
        Assert.Equal(2, presenter.drawnLines.Count);
        Assert.Equal(0, completed);
        for (var i = 0; i < 40 && completed == 0; i++)
            runtime.Frame();
        Assert.Equal(1, completed);
        Assert.Empty(presenter.drawnLines);
    }

    [Fact]
    public void Count_wins_draw_no_line_and_need_no_line_wait()
    {
        var count = new BingoLine { lineType = LineType.Count, symbols = [[true, false, false], [true, false, false], [false, false, false]], count = 2, bingoSetting = new SlotBingoSetting { symbols = [1] } };
        presenter.showEffect(result(100, 100, count), reels);
        Assert.Empty(presenter.drawnLines);
        // No frame has run, so the completion came from within showEffect.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_win_of_ten_bets_plays_the_symbol_animations_and_the_caller_waits_for_them()
    {
        presenter.showEffect(result(1000, 100, line(LineType.FullLine, 0)), reels);
        // The same forty frames are enough for a win of nine bets, so a caller still waiting is
        // held by the animations.
        for (var i = 0; i < 40; i++)
            runtime.Frame();
        Assert.True(reels.reels[0].getSymbol(0)!.GetComponent<SymbolsEvents>()!.isEffectPlaying);
        Assert.Equal(0, completed);
        // The winning symbols lie on the first two reels, so stopping these releases the wait.
        reels.reels[0].stopAllSymbolEffect();
        reels.reels[1].stopAllSymbolEffect();
        for (var i = 0; i < 40 && completed == 0; i++)
            runtime.Frame();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Stopping_before_anything_was_shown_does_nothing_and_stopping_a_presentation_never_calls_back()
    {
        // Nothing is showing yet, and the call must simply return.
        presenter.stopAllLineEffect();
        presenter.showEffect(result(900, 100, line(LineType.FullLine, 0)), reels);
        presenter.stopAllLineEffect();
        for (var i = 0; i < 60; i++)
            runtime.Frame();
        Assert.Equal(0, completed);
        Assert.Empty(presenter.drawnLines);
    }
}
