/*
 * Checks parts of the slot game that need no complete machine: the mode entry list and table, the
 * order of effect steps, bet and win arithmetic, symbol cells and line pricing. The list, bet and
 * pattern tests call plain objects or static methods directly. The symbol cell tests run on the
 * engine fixture, because an animator's state exit is what ends an effect. The line and bet-unit
 * tests load the server's own settings through SlotFixture.DataFolder, so editing those settings
 * can make them fail.
 */
using Newtonsoft.Json.Linq;
using Orlia.Engine;
using Orlia.Engine.Animation;
using Orlia.Game.Tests.Framework;
using Orlia.Rules;
using SlotGame.Slot;

namespace Orlia.Game.Tests.Slot;

public sealed class ModeDataTests
{
    /// <summary>
    /// Parses an entry written as a mode number followed by its data: "[3,500]" is mode 3 with 500.
    /// Array data is compared as JSON text in the tests below.
    /// </summary>
    static SlotManager.ModeData entry(string json) => new(json);

    [Fact]
    public void A_catch_coin_entry_folds_in_the_entries_it_names_and_every_win_entry_goes()
    {
        // The -1003 inside the entry of mode 40 points at the entry of mode 3 and is replaced by
        // it, giving [7,[3,500],9]; the 7 and 9 stay as they are.
        var list = new List<SlotManager.ModeData> { entry("[40,[7,-1003,9]]"), entry("[3,500]") };
        ModeDataList.normalise(list);
        Assert.Equal(40, Assert.Single(list).mode);
        Assert.Equal("[7,[3,500],9]", list[0].data);

        // There is no entry 61 for -1061 to take, so the number stays. Both win entries still go,
        // although nothing names them.
        var unnamed = new List<SlotManager.ModeData> { entry("[3,1]"), entry("[3,2]"), entry("[40,[5,-1061]]") };
        ModeDataList.normalise(unnamed);
        Assert.Equal("[5,-1061]", Assert.Single(unnamed).data);

        // With no entry of mode 40 in the list, the win entry is kept.
        var plain = new List<SlotManager.ModeData> { entry("[3,500]") };
        ModeDataList.normalise(plain);
        Assert.Single(plain);
    }

    /// <summary>
    /// 141 and 49 are stored ten lower, while 40 and 50, the neighbours of 49, must come through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(141, 131)]
    [InlineData(49, 39)]
    [InlineData(40, 40)]
    [InlineData(50, 50)]
    public void Free_spins_in_the_alternative_numbering_are_renumbered(int mode, int stored)
    {
        var list = new List<SlotManager.ModeData> { new() { mode = mode, data = 1L } };
        ModeDataList.normalise(list);
        Assert.Equal(stored, list[0].mode);
    }

    [Fact]
    public void The_mode_table_keeps_insertion_order_through_removals_and_replacements()
    {
        var table = new ModeTable();
        foreach (var mode in new[] { 3, 61, 131, 7 })
            table.Set(new SlotManager.ModeData { mode = mode });
        // Removing 61 leaves 3, 131, 7. The new 92 must go to the end and the replaced 3 must keep
        // its first place; a bare Dictionary would reuse the freed slot and list 92 where 61 had
        // been.
        table.Remove(61);
        table.Set(new SlotManager.ModeData { mode = 92 });
        table.Set(new SlotManager.ModeData { mode = 3, data = 9L });
        Assert.Equal([3, 131, 7, 92], table.Modes);
        Assert.Equal(9L, table.Get(3)!.data);
    }

    [Fact]
    public void Effect_steps_put_the_win_first_the_scatter_data_next_and_the_games_last()
    {
        // The rule's default show mode is in force until showMode is set below. The first input is
        // in reverse order, so the expected order can't come from the input.
        var rule = new ShowBingoEffectRule();
        Assert.Equal([3, 92, 131], rule.getEffectRule([131, 92, 3]).Select(s => s.bingoEffectID));
        Assert.Equal([3, 61, 131], rule.getEffectRule([3, 61, 131]).Select(s => s.bingoEffectID));
        Assert.Equal([false, true, true], rule.getEffectRule([3, 61, 131]).Select(s => s.isShowNormal));
        rule.showMode = ShowBingoEffectRule.ShowMode.all;
        // In mode all, a win on its own shows the normal effect, but once another step follows,
        // the win step leaves it to that one.
        Assert.Equal([true], rule.getEffectRule([3]).Select(s => s.isShowNormal));
        Assert.Equal([false, true], rule.getEffectRule([3, 62]).Select(s => s.isShowNormal));
        rule.showMode = ShowBingoEffectRule.ShowMode.none;
        Assert.All(rule.getEffectRule([3, 22]), s => Assert.False(s.isShowNormal));
    }

    [Fact]
    public void The_result_log_lists_the_entries_and_then_the_window_row_by_row()
    {
        // The window is given reel by reel and printed row by row, so [1,2,3] becomes the first
        // column. The win comes from entry 3 and the free spin count from entry 30.
        var text = SlotResultFormat.resultLog([[1, 2, 3], [4, 5, 6], [7, 8, 9]], [entry("[3,1500]"), entry("[30,8]")]);
        // Each id is padded to four characters, and the spaces after the last line break are part
        // of the expected text.
        Assert.Equal("[Slot][Spin], win:1500, freespinCount:8\n   1   4   7\n   2   5   8\n   3   6   9\n            ", text);
    }

    /// <summary>
    /// Terms are split at semicolons and one match is enough. A bare term must equal the name,
    /// &amp; asks for it anywhere in the name whatever the case, and ! asks for it to be missing.
    /// The lone semicolon yields nothing but empty terms, which match nothing.
    /// </summary>
    [Theory]
    [InlineData("normal;&scatter", "normal", true)]
    [InlineData("normal;&scatter", "Scatter102", true)]
    [InlineData("normal;&scatter", "bonus22", false)]
    [InlineData("!bonus", "scatter", true)]
    [InlineData("!bonus", "bonus105", false)]
    [InlineData(";", "normal", false)]
    public void A_reaction_filter_matches_names_by_equality_presence_and_absence(string filter, string mode, bool matches) =>
        Assert.Equal(matches, SlotUI.EventSettings.chack(filter, mode));

    [Fact]
    public void Only_filtered_reactions_run_when_one_matches_otherwise_the_default()
    {
        var ran = new List<string>();
        // The reaction with the empty filter is the fallback: it is skipped for scatter102, which
        // &scatter matches, and runs for normal, which no filter matches.
        var settings = new SlotUI.EventSettings()
            .On("", plain: () => ran.Add("default"))
            .On("&scatter", text: t => ran.Add("scatter " + t));
        settings.invoke("scatter102", 5L);
        settings.invoke("normal", null);
        Assert.Equal(["scatter 5", "default"], ran);
    }
}

public sealed class BetAndWinTests
{
    [Fact]
    public void The_largest_bet_is_scaled_and_rounded_in_64_bits()
    {
        // Nine trillion overflows 32 bits and has more digits than a float holds exactly, so
        // scaling it in either type would change the value.
        Assert.Equal(9_000_000_000_000L, ShowTotalBetText.scaledMax(9_000_000_000_000L, 1));
        Assert.Equal(4_500_000_000_000L, ShowTotalBetText.scaledMax(9_000_000_000_000L, 0.5f));
        // 5 times 0.5 is 2.5 and must give 2, so a half is not rounded up here.
        Assert.Equal(2, ShowTotalBetText.scaledMax(5, 0.5f));
    }

    /// <summary>
    /// A bet of 3000 lies halfway between the tiers 1000 and 5000: one full quarter plus half of
    /// the next is 0.375. Bets above the last tier stay at 1.
    /// </summary>
    [Theory]
    [InlineData(3000, 0.375f)]
    [InlineData(1000, 0.25f)]
    [InlineData(0, 0f)]
    [InlineData(100000, 1f)]
    [InlineData(250000, 1f)]
    public void The_card_gauge_fills_a_quarter_per_tier_between_the_tiers_bets(long bet, float gauge) =>
        Assert.Equal(gauge, BetWinCardTip.gaugeOf([0, 1000, 5000, 20000, 100000], bet), 4);

    [Fact]
    public void A_bet_button_is_interactable_when_its_inversion_differs_from_both_flags()
    {
        var button = new TotalBetButton();
        Assert.True(button.isInteractable);
        button.value = false;
        Assert.False(button.isInteractable);
        // The value is still false; the inversion alone turns the blocked button back on.
        button._isNot = true;
        Assert.True(button.isInteractable);
    }

    [Fact]
    public void A_win_above_every_logo_tier_takes_the_last_tier()
    {
        var tiers = new[] { new BingoWinEffectChangeSign.WinLogoSetting { max = 25 }, new BingoWinEffectChangeSign.WinLogoSetting { max = 60 } };
        Assert.Equal(0, BingoWinEffectChangeSign.tierOf(tiers, 10));
        // A tier's max is exclusive: 25 already belongs to the second tier. At 5000 no max is
        // large enough, and the last index is used in place of one past the end.
        Assert.Equal(1, BingoWinEffectChangeSign.tierOf(tiers, 25));
        Assert.Equal(1, BingoWinEffectChangeSign.tierOf(tiers, 5000));
    }

    /// <summary>
    /// The multiple is the win divided by the total bet, and each upper bound is inclusive: 30
    /// still takes 5 seconds and 31 takes 10.
    /// </summary>
    [Theory]
    [InlineData(30, 5)]
    [InlineData(31, 10)]
    [InlineData(100, 10)]
    [InlineData(101, 15)]
    public void Without_authored_tiers_the_count_up_lasts_by_the_win_multiple(long multiple, float seconds)
    {
        var window = new BingoWinEffect { _winCoins = multiple * 1000, _totalbet = 1000 };
        window.setAddCoinTime();
        Assert.Equal(seconds, window._addCoinsTime);
    }
}

public sealed class SymbolViewTests : EngineFixture
{
    static AnimatorController controller()
    {
        var c = new AnimatorController("cell").AddBool("isBingo").AddInt("effectId").AddInt("selectId");
        var idle = c.Base.AddState("idle", new AnimationClip("idle", 1, loop: true));
        var win = c.Base.AddState("win", new AnimationClip("win", 0.5f)).With(new SymbolEffectComplete());
        c.Base.DefaultState = idle;
        // The win state can be entered from any state while isBingo is true, but does not restart
        // itself. If the flag were still set when the clip ends, the cell would go from idle
        // straight back into win.
        c.Base.FromAnyState(win).WhenBool("isBingo", true).ToSelf(false);
        win.To(idle).AfterExitTime(1);
        c.Seal();
        return c;
    }

    SymbolsEvents cell(string name, SymbolsEvents? head = null)
    {
        var node = new Node(name);
        node.AddComponent<Animator>().Controller = controller();
        node.AddComponent(new Orlia.Engine.UI.Canvas { Enabled = false });
        var view = node.AddComponent<SymbolsEvents>();
        World.Attach(node);
        // Without a head, the cell is its own head and plays on its own animator.
        view.init(head ?? view, 10);
        return view;
    }

    [Fact]
    public void A_second_play_while_playing_only_marks_the_cell_and_one_state_exit_ends_it()
    {
        var view = cell("a");
        view.playEffect(1, 3);
        view.playEffect(1, 3);
        // The count must stay at 1 after two calls. The clip is left once, so a count of 2 would
        // never come down to zero and the effect would hang.
        Assert.Equal(1, view._effectPlayCount);
        // The frame limit keeps a stuck effect from looping forever; the assertion after the loop
        // then reports it.
        for (var i = 0; i < 60 && view.isEffectPlaying; i++)
            runtime.Frame();
        Assert.False(view.isEffectPlaying);
        Assert.False(view.animator!.GetBool("isBingo"));
    }

    [Fact]
    public void A_lower_piece_plays_on_its_head_and_still_counts_its_own_play_down()
    {
        var head = cell("top");
        var lower = cell("bottom", head);
        lower.setSymbolId(107, 0);
        lower.playEffect(1, 2);
        // The effect number 2 given to the lower cell arrives on the head's animator, and it must
        // be back at 0 once the lower cell's play has ended.
        Assert.Equal(2, head.animator!.GetInteger("effectId"));
        Assert.True(head.isOutOfMask);
        for (var i = 0; i < 60 && lower.isEffectPlaying; i++)
            runtime.Frame();
        Assert.False(lower.isEffectPlaying);
        Assert.Equal(0, head.animator.GetInteger("effectId"));
    }
}

public sealed class LinePaymentTests
{
    [Fact]
    public void Over_many_random_windows_the_priced_lines_add_up_to_the_spin_win()
    {
        var slots = new SlotsData(
            File.ReadAllText(Path.Combine(SlotFixture.DataFolder(), "setting", "slot_setting.json")),
            File.ReadAllText(Path.Combine(SlotFixture.DataFolder(), "setting", "slot_lines.json")));
        // The fixed seed makes a failing window come up again on the next run; 2000 spins on three
        // machines give 6000 windows.
        var random = new SeededRandomSource(5);
        foreach (var id in new[] { 101, 102, 126 })
        {
            var setting = slots.getSlotSetting(id)!;
            var handler = new BingoHandler(setting.ruleConfig[0], slots.linesDatas);
            for (var spin = 0; spin < 2000; spin++)
            {
                var data = handler.createBingoData(handler.createRandResult(null, random), false)!;
                var price = SlotPayout.Price(data, setting, setting.ruleConfig[0], 100);
                // Jackpot lines are left out of the sum because SpinWin is expected without them.
                // The factor 100 must match the last argument given to Price.
                var drawn = data.bingoLines.Where(l => !ModeTypeExternal.isJackpot(setting.getModeNumber(l.mode)) && !ModeTypeExternal.isPersionalJackpot(setting.getModeNumber(l.mode)))
                    .Sum(l => l.payout * 100);
                Assert.Equal(price.SpinWin, drawn);
                // Each line carries one symbol column per reel, including reels where it marks
                // nothing.
                Assert.All(data.bingoLines, l => Assert.Equal(data.reelsResult.Count, l.symbols.Count));
            }
        }
    }

    [Fact]
    public void Every_bet_the_machines_offer_is_a_whole_number_of_bet_units()
    {
        var slots = new SlotsData(
            File.ReadAllText(Path.Combine(SlotFixture.DataFolder(), "setting", "slot_setting.json")),
            File.ReadAllText(Path.Combine(SlotFixture.DataFolder(), "setting", "slot_lines.json")));
        foreach (var id in slots.slotIds)
        {
            var setting = slots.getSlotSetting(id)!;
            // CheckBets returns the bets it objects to, so an empty result means that all of them,
            // the maximum bets included, pass.
            Assert.Empty(BetRules.CheckBets(setting, setting.betList.SelectMany(l => l).Concat(setting.slotmaxbetList)));
        }
    }

    [Fact]
    public void A_collect_symbol_anywhere_makes_one_collect_pattern_of_its_cells()
    {
        // Symbol 12 stands on the first reel's first row and the second reel's second row, on no
        // shared row, and both cells must end up in a single pattern.
        var data = new BingoData { reelsResult = [[12, 1, 2], [3, 12, 4], [5, 6, 7]] };
        var pattern = LinesEffect.collectPattern(data, 12);
        Assert.Equal(2, pattern.count);
        Assert.Equal("collect", pattern.mode);
        Assert.Equal(LineType.Count, pattern.lineType);
        Assert.True(pattern.symbols[1][1]);
        Assert.Equal([12], pattern.bingoSetting!.symbols);
    }
}
