/*
 * Checks the lobby's bonus and help windows: gold cards, daily wheel, feedback and problem report.
 * Card splitting, decoys, rank formatting and log masking are called directly as static members,
 * while the windows are registered and opened through LobbyFixture. The expected coins, wheel
 * totals and addresses rest on the player that fixture creates.
 */
using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

public sealed class WheelAndCardTests : LobbyFixture
{
    /// <summary>
    /// In .NET the X format normally prints hexadecimal, where 10 would be A. This formatter takes
    /// it over, so 1 is A, 10 stays 10 and 11 to 13 become letters.
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(7, "7")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    public void Card_ranks_read_as_playing_cards(int rank, string shown) =>
        Assert.Equal(shown, string.Format(PokerNumberFormatter.Instance, "{0:X}", rank));

    [Fact]
    public void Rank_formats_other_than_X_are_plain_numbers() =>
        Assert.Equal("1,000 12", string.Format(PokerNumberFormatter.Instance, "{0:N0} {1}", 1000, 12));

    [Fact]
    public void The_picked_card_multiplies_to_the_servers_multiplier_with_every_suit_that_fits()
    {
        var suits = new HashSet<int>();
        // 24 splits as 2 × 12, 3 × 8 or 4 × 6 and factor picks among them, so many draws are
        // needed to see all three suits.
        for (var i = 0; i < 200; i++)
        {
            var pair = SperialBonusChosePoker.factor(24);
            Assert.Equal(24, pair[0] * pair[1]);
            suits.Add(pair[0]);
        }
        Assert.Equal([2, 3, 4], suits.Order());
        // 100 has a single split, the hundred suit with rank 1.
        Assert.Equal([100, 1], SperialBonusChosePoker.factor(100));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(2)]
    public void The_decoys_use_each_other_suit_once_and_show_the_hundred_unless_it_was_picked(int chosenSuit)
    {
        // Position 1 holds the picked card, so the four decoys fill the other places of the five.
        // The seeded Random makes the run repeatable.
        var decoys = SperialBonusChosePoker.decoys(1, chosenSuit, 5, new Random(7));

        Assert.Equal([0, 2, 3, 4], decoys.Select(d => d.Index));
        // The hundred card appears once among the decoys, but not when it was the picked card, as
        // no suit may show twice.
        Assert.Equal(chosenSuit == 100 ? 0 : 1, decoys.Count(d => d.Suit == 100));
        Assert.All(decoys.Where(d => d.Suit == 100), d => Assert.Equal(1, d.Rank));
        var others = decoys.Where(d => d.Suit != 100).Select(d => d.Suit).ToList();
        Assert.Equal(others.Count, others.Distinct().Count());
        Assert.DoesNotContain(chosenSuit, others);
        Assert.All(decoys, d => Assert.InRange(d.Rank, 1, 13));
    }

    [Fact]
    public void The_gold_cards_credit_the_servers_reward_once_however_often_closed()
    {
        register<SperialBonusChosePoker>("GoldSpecialBonusWindow");
        var window = open<SperialBonusChosePoker>("GoldSpecialBonusWindow", new SpecilBonusService.specilData { reward = 2400, mul = 24 });

        pressClose(window);
        // This second close comes before any frame has run since the first. The reward must still
        // be added once: 1000 + 2400 = 3400, not 5800.
        window.closeButtonOnClick();
        frames(30);

        Assert.Equal(3400, user.coin);
    }

    [Fact]
    public void The_wheel_shows_question_marks_until_it_has_a_result()
    {
        GameModel.rouletteDatas = new RouletteDictionary { [1] = new RouletteData { reward = 1000, scores = [2, 2, 4] } };
        Caption caption(DailyRoulette w, string name)
        {
            var node = new Node(name);
            node.SetParent(w.Node);
            return node.AddComponent<Caption>();
        }
        register<DailyRoulette>("Roulette", w =>
        {
            w.MultiplierText = caption(w, "Multiplier");
            w.totalWinText = caption(w, "Total");
            w.RouletteBonusText = caption(w, "Bonus");
            w.texts = [caption(w, "S0"), caption(w, "S1"), caption(w, "S2")];
        });
        var window = open<DailyRoulette>("Roulette", null);

        // The last score, 4, reads "WIN ALL" in place of "X4".
        Assert.Equal(["X2", "X2", "WIN ALL"], window.texts.Select(t => t!.text));
        Assert.Equal("???", window.MultiplierText!.text);
        Assert.Equal("???", window.totalWinText!.text);
        // Ten times the reward of 1000, in line with the level_factor of 10 in the player's level
        // row.
        Assert.Equal("10,000", window.RouletteBonusText!.text);
        // A multiplier of 4 on the 10,000 bonus gives the total of 40,000.
        window.setResultText(4, 0);
        Assert.Equal("4", window.MultiplierText.text);
        Assert.Equal("40,000", window.totalWinText.text);
    }

    /// <summary>
    /// The mode chooses the form and whether a product belongs in the address. Mode 4 keeps the
    /// product parameter even with no pid, leaving it empty; mode 2 has no such parameter.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\":3,\"pid\":\"coin_2usd\"}", "purchase?player=1000000007&product=coin_2usd")]
    [InlineData("{\"mode\":4}", "repeat?player=1000000007&product=")]
    [InlineData("{\"mode\":2}", "lobby?player=1000000007")]
    public void Feedback_forms_receive_the_player_and_the_product(string json, string ending)
    {
        register<FeedbackWindow>("FeedbackWindow");
        var window = open<FeedbackWindow>("FeedbackWindow", json);

        Assert.EndsWith(ending, window.address());
    }

    [Fact]
    public void A_feedback_situation_without_a_form_closes_at_once()
    {
        register<FeedbackWindow>("FeedbackWindow");
        // The open helper cannot be used here: it looks the window up after opening, and this one
        // has already removed itself.
        WindowManager.openPublicWindow("FeedbackWindow", WindowManager.From.Slot, false, "{\"mode\":9}", null);
        frames(3);

        Assert.False(windows._windowDic.ContainsKey("FeedbackWindow"));
    }

    [Fact]
    public void A_problem_report_masks_the_session_and_token_of_its_log_lines()
    {
        // The session and token values sit in JSON inside a log line; both must go while ordinary
        // lines stay readable.
        var masked = ReportBtn.mask("form:{\"sid\":\"s3cr3t\",\"token\":\"t0k3n\"}\nplain line");

        Assert.DoesNotContain("s3cr3t", masked);
        Assert.DoesNotContain("t0k3n", masked);
        Assert.Contains("plain line", masked);
    }

    [Fact]
    public void The_report_and_feedback_forms_are_pages_of_the_server_the_game_plays_on()
    {
        // The server address is static, so the finally block restores it even when an assertion
        // fails; later tests would otherwise build on the local one.
        var base_ = HubSettings.PlayerSettingUrl;
        HubSettings.PlayerSettingUrl = "http://127.0.0.1:5123/";
        try
        {
            var report = World.Attach(new Node("Report")).AddComponent<ReportBtn>();
            // Spaces and line breaks are percent-encoded, so a log of several lines fits in one
            // query value.
            Assert.Equal("http://127.0.0.1:5123/help/report?player=1000000007&picture=P%201&log=a%0Ab", report.address("1000000007", "P 1", "a\nb"));
            // An address that is already absolute passes through unchanged instead of being put
            // under the server's.
            Assert.Equal("https://elsewhere.test/x", HubSettings.WebPage("https://elsewhere.test/x"));
            register<FeedbackWindow>("FeedbackWindow");
            Assert.StartsWith("http://127.0.0.1:5123/help/feedback/lobby?player=", open<FeedbackWindow>("FeedbackWindow", "{\"mode\":2}").address());
        }
        finally
        {
            HubSettings.PlayerSettingUrl = base_;
        }
    }
}
