/*
 * Checks small rules that format or accept single values: birthdays, last-seen times, player ids
 * and gold multipliers. They need no running hub; only the id rule needs nodes, since it writes to
 * a caption.
 */
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

public sealed class TextRulesTests
{
    /// <summary>
    /// Four bare digits split in the middle, and parts around a slash are padded to two digits. A
    /// month or day out of range, another separator or a third part gives null.
    /// </summary>
    [Theory]
    [InlineData("0315", "03/15")]
    [InlineData("1231", "12/31")]
    [InlineData("3/5", "03/05")]
    [InlineData("1/15", "01/15")]
    [InlineData("12/5", "12/05")]
    [InlineData("13/01", null)]
    [InlineData("01/32", null)]
    [InlineData("0/10", null)]
    [InlineData("12-05", null)]
    [InlineData("1/2/3", null)]
    public void Birthdays_are_month_and_day_written_with_two_digits(string typed, string? stored) =>
        Assert.Equal(stored, SetEmailWindow.checkBirthday(typed));

    /// <summary>
    /// Halves go up, not to the even neighbour: 30 seconds is 0.5 minutes and reads 1, while 20
    /// seconds reads 0.
    /// </summary>
    [Theory]
    [InlineData(90 * 60, "2 h ago")]
    [InlineData(30, "1 m ago")]
    [InlineData(20, "0 m ago")]
    [InlineData(3 * 86400 + 100, "3 d ago")]
    public void Last_seen_rounds_to_whole_units(double seconds, string text) =>
        Assert.Equal(text, PlayerTableUIBase.lastSeen(seconds));

    /// <summary>
    /// Groups are counted from the left and a short tail stays attached, so 12345 becomes "1 2345"
    /// rather than "1 234 5".
    /// </summary>
    [Theory]
    [InlineData("1234", "1 234")]
    [InlineData("12345", "1 2345")]
    [InlineData("123456", "1 234 56")]
    [InlineData("123456789", "1 234 56789")]
    [InlineData("1234567890", "1 234 567 890")]
    public void A_player_row_groups_the_id_as_the_profile_does(string uid, string shown)
    {
        var row = new Node("Row").AddComponent<PlayerTableUIBase>();
        row._uidText = new Node("Uid").AddComponent<Caption>();
        row._playerData = new PlayerData { uid = uid };
        row.setUid();
        Assert.Equal(shown, row._uidText.text);
    }

    /// <summary>
    /// 24 is 2 × 12 and 52 is 4 × 13. 17 divides by none of the suits 2, 3, 4 and 100, and 1400
    /// would need rank 14.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(100, true)]
    [InlineData(52, true)]
    [InlineData(17, false)]
    [InlineData(0, false)]
    [InlineData(1400, false)]
    public void Gold_multipliers_are_a_suit_times_a_rank(long multiplier, bool shown) =>
        Assert.Equal(shown, Orlia.Rules.RewardRules.IsGoldMultiplier(multiplier));
}
