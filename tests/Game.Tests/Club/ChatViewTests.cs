/*
 * Checks the static helpers behind the chat views, which turn raw text, ratios and counts into
 * what is shown.
 */
using SlotGame.Windows.Chat;

namespace Orlia.Game.Tests.Club;

public sealed class ChatViewTests
{
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("a <color=#ff0000>red</color> word", "a red word")]
    [InlineData("<color=#ff0>one</color> and <color=#0f0>two</color>!", "one and two!")]
    [InlineData("<color=>", "")]
    public void A_tip_drops_colour_tags_and_keeps_every_word(string text, string shown) =>
        Assert.Equal(shown, ChatMsgTip.stripColour(text));

    [Fact]
    public void A_long_tip_keeps_its_first_characters_and_three_dots()
    {
        var text = new string('x', 40);
        // The limit of 30 includes the dots, 27 + 3, and a text within the limit comes back
        // unchanged.
        Assert.Equal(new string('x', 27) + "...", ChatMsgTip.shorten(text, 30));
        Assert.Equal("short", ChatMsgTip.shorten("short", 30));
    }

    /// <summary>
    /// NaN needs a case of its own: it compares false with both bounds, so a clamp made of plain
    /// comparisons would let it through. It becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1000f, ChatMediaMessage.MaxRatio)]
    [InlineData(-3f, ChatMediaMessage.MinRatio)]
    [InlineData(float.NaN, 1f)]
    public void A_picture_lines_ratio_is_held_to_a_sane_range(float ratio, float used) =>
        Assert.Equal(used, ChatMediaMessage.clampRatio(ratio));

    [Fact]
    public void Unread_counts_from_a_hundred_read_99_plus()
    {
        Assert.Equal("99", ChatUnreadTag.countText(99));
        Assert.Equal("99+", ChatUnreadTag.countText(100));
    }
}
