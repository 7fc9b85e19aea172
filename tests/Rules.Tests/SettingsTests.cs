/*
 * Checks how slot settings are read from JSON, looked up and validated before a machine may use
 * them. Small settings written inside the tests pin defaults and lookups, while the machines from
 * Fixture show that the real data passes. SlotMachine.Check returns its findings as a list of
 * texts, empty when the data is sound, and the SlotMachine constructor throws on data with such
 * findings. The last test pins the number ranges that sort modes into kinds.
 */
using Orlia.Rules;

namespace Orlia.Rules.Tests;

public class SettingsTests
{
    [Fact]
    public void Settings_read_leniently_and_keep_their_defaults()
    {
        // The input is uneven on purpose: the id is a string where the setting holds a number, two
        // mode names share 31, one member is unknown, and most rule members are left out so that
        // their defaults show.
        var slots = new SlotsData(
            """
            {"7": {"id": "7", "name": "Seven", "mode_type": {"normal": 3, "free": 31, "again": 31}, "unlock": [0, -25, 50],
                   "betList": [[100, 200, 300]], "rule_config": [{"bs": [{"t": 2, "s": [11]}], "rr": [{"count": 3}]}], "unknown": true}}
            """,
            """{"1": {"id": 1, "lines": [[[true, false], [false, true]]]}}""");

        var setting = slots.getSlotSetting(7)!;
        Assert.Same(setting, slots.getSlotSetting("7"));
        Assert.Null(slots.getSlotSetting(8));
        // Both "free" and "again" map to 31, and the name listed first wins. A number without a
        // name gives an empty string, not null or an exception.
        Assert.Equal("free", setting.getModeName(31));
        Assert.Equal("", setting.getModeName(22));
        // Level 30 already gives 2, although the last unlock entry is 50.
        Assert.Equal(2, setting.getModeByLevel(30));
        Assert.Equal(2, setting.getModeByLevel(60));
        var rule = setting.ruleConfig[0];
        Assert.True(rule.keepResult);
        Assert.Equal(("normal", 99, -1), (rule.bingoSetting[0].mode, rule.bingoSetting[0].exceptCount, rule.bingoSetting[0].lineId));
        Assert.Equal(SlotBingoSetting.BingoType.Count, rule.bingoSetting[0].type);
        Assert.NotNull(slots.getLines(1));
        Assert.Null(slots.getLines(2));
        Assert.Equal(["7"], slots.slotIds);
    }

    [Fact]
    public void A_symbol_appears_on_a_reel_only_with_a_positive_rate()
    {
        var rule = new RuleConfig
        {
            reelsRule =
            [
                new ReelRule { symbolRule = new() { [1] = new ReelSymbolRule { rate = 2 }, [2] = new ReelSymbolRule { rate = 0 } } },
            ],
        };

        // A rate of 0, a symbol without a rule and a reel index past the end all give false rather
        // than throw. For a list, one symbol that can appear is enough, as 1 is in [3, 1].
        Assert.True(rule.isAppearAt(0, 1));
        Assert.False(rule.isAppearAt(0, 2));
        Assert.False(rule.isAppearAt(0, 3));
        Assert.False(rule.isAppearAt(1, 1));
        Assert.True(rule.isAppearAt(0, [3, 1]));
    }

    [Fact]
    public void The_authored_machines_are_sound()
    {
        var catalogue = Fixture.Catalogue;
        Assert.Equal(["101", "102", "126"], catalogue.slotIds);
        foreach (var machine in Fixture.Machines.Values)
        {
            Assert.Empty(SlotMachine.Check(machine.Setting, catalogue.linesDatas, machine.Math));
            // Every feature the strips award has a name the client can look up.
            Assert.All(machine.Math.features.Keys, mode => Assert.NotEqual("", machine.Setting.getModeName(mode)));
            Assert.All(machine.Math.jackpots, j => Assert.NotEqual("", machine.Setting.getModeName(j.mode)));
        }
        Assert.Equal(576, catalogue.getLines(126)!.Count);
        Assert.Equal(20, catalogue.getLines(101)!.Count);
    }

    [Fact]
    public void A_machine_with_a_missing_symbol_or_an_uneven_bet_is_refused()
    {
        var machine = Fixture.Machines[101];
        // Keeps the first four strips and swaps in a last one holding symbol 77, so the strip
        // fault and the bet fault are reported by the same check.
        var math = new SlotMath { id = 101, reels = [.. machine.Math.reels.Take(4), new ReelStrip { strip = [1, 2, 77] }] };
        // The round trip through JSON makes a separate copy, so changing the bets below does not
        // alter the setting held by the fixture's machine.
        var setting = Newtonsoft.Json.JsonConvert.DeserializeObject<SlotSetting>(Newtonsoft.Json.JsonConvert.SerializeObject(machine.Setting))!;
        setting.betList = [[10_000, 10_010]];

        var problems = SlotMachine.Check(setting, Fixture.Catalogue.linesDatas, math);

        Assert.Contains(problems, p => p.Contains("symbol 77"));
        Assert.Contains(problems, p => p.Contains("10010"));
        Assert.Throws<InvalidDataException>(() => new SlotMachine(setting, Fixture.Catalogue.linesDatas, math));
    }

    /// <summary>
    /// In these strips 0 is a blank, and a spacing of 1 asks for exactly one blank after a symbol.
    /// Entries count from 0, and the strip is read as a ring.
    /// </summary>
    [Theory]
    // A symbol in a blank shows three touching symbols in one window: [1, 17, 8].
    [InlineData(new[] { 1, 17, 8, 0, 2, 0 }, "0 blanks after entry 0")]
    [InlineData(new[] { 1, 0, 0, 8, 0, 2, 0 }, "2 blanks after entry 0")]
    // Round the end of the strip: its last symbol and its first touch.
    [InlineData(new[] { 1, 0, 8, 0, 2 }, "0 blanks after entry 4")]
    [InlineData(new[] { 1, 0, 8, 0, 17, 0 }, "symbol 17, which the reel never draws")]
    public void A_strip_the_reels_would_never_draw_is_refused(int[] strip, string problem)
    {
        var reel = new ReelRule { count = 3, spacing = 1, symbolRule = new() { [1] = new ReelSymbolRule(), [2] = new ReelSymbolRule(), [8] = new ReelSymbolRule() } };
        // Symbol 17 is known to the rule but missing from the reel's own symbols, so the last row
        // fails on the reel alone.
        var rule = new RuleConfig { symbolRule = new() { [1] = new SymbolRule(), [2] = new SymbolRule(), [8] = new SymbolRule(), [17] = new SymbolRule() }, reelsRule = [reel] };
        var setting = new SlotSetting { id = 9, ruleConfig = [rule] };
        var sound = new SlotMath { id = 9, reels = [new ReelStrip { strip = [1, 0, 8, 0, 2, 0] }] };
        var math = new SlotMath { id = 9, reels = [new ReelStrip { strip = [.. strip] }] };

        // The sound strip goes through the same setting first, which proves that the strip causes
        // the refusal. Only texts naming reel 0 count, so other findings about this bare setting
        // do not disturb the test.
        Assert.DoesNotContain(SlotMachine.Check(setting, [], sound), p => p.Contains("reel 0"));
        Assert.Contains(SlotMachine.Check(setting, [], math), p => p.Contains("reel 0") && p.Contains(problem));
    }

    [Fact]
    public void Mode_numbers_fall_into_their_ranges()
    {
        Assert.All(new[] { 31, 39, 131, 1031 }, m => Assert.True(ModeTypeExternal.isScatter(m)));
        Assert.All(new[] { 30, 40, -69 }, m => Assert.False(ModeTypeExternal.isScatter(m)));
        Assert.Equal(BingoData.BingoType.FreeSpin, BingoData.GetBingoType(131));
        Assert.Equal(BingoData.BingoType.Jackpot, BingoData.GetBingoType(83));
        Assert.Equal(141, BingoData.GetFreeSpinAddType(131));
        // A negative last element multiplies the sum of the others by its size: 200 × 4 = 800, and
        // (10 + 20 + 30 + 40) × 2 = 200. Without one the elements are just added: 7 + 40 + 300 =
        // 347.
        Assert.Equal(800, ModeTypeExternal.bonusScore([200, -4]));
        Assert.Equal(200, ModeTypeExternal.bonusScore([10, 20, 30, 40, -2]));
        Assert.Equal(347, ModeTypeExternal.bonusScore([7, 40, 300]));
    }
}
