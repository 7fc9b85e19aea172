/*
 * Checks small rules of the club forms and lists: stepping a selector, proposing a name, ordering
 * members and counting quest stars.
 */
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows.Club;

namespace Orlia.Game.Tests.Club;

public sealed class ClubFormTests
{
    /// <summary>
    /// The selector cases step through this list. 42 is not in it, so stepping up from it lands on
    /// the first entry, 0, and stepping down on the last, 500.
    /// </summary>
    static readonly int[] Levels = [0, 20, 30, 50, 100, 250, 500];

    [Theory]
    [InlineData(500, 1, 0)]
    [InlineData(0, -1, 500)]
    [InlineData(20, 1, 30)]
    [InlineData(42, 1, 0)]
    [InlineData(42, -1, 500)]
    public void A_selector_wraps_both_ways_and_sends_unknown_values_to_an_end(int value, int direction, int next) =>
        Assert.Equal(next, SettingClubWindow.step(Levels, value, direction));

    [Theory]
    [InlineData("Ana Maria Lopez", "Lopez")]
    [InlineData("Solo", "Solo")]
    [InlineData("", "")]
    public void A_proposed_club_takes_the_last_word_of_the_players_name(string name, string last) =>
        Assert.Equal(last, SettingClubWindow.getLastName(name));

    [Fact]
    public void Members_are_listed_highest_role_first_and_equal_roles_in_reverse_reply_order()
    {
        // a and c share a role and a is added first, so the expected c before a shows the
        // reversal. The applicant ranks below normal members.
        var members = new Dictionary<string, ClubMemberData>
        {
            ["a"] = new() { degree = ClubMemberData.Degree.Normal },
            ["b"] = new() { degree = ClubMemberData.Degree.President },
            ["c"] = new() { degree = ClubMemberData.Degree.Normal },
            ["d"] = new() { degree = ClubMemberData.Degree.Applicant },
            ["e"] = new() { degree = ClubMemberData.Degree.Manager },
        };
        Assert.Equal(["b", "e", "c", "a", "d"], MemberQuery.order(members));
    }

    /// <summary>
    /// Asks five star positions one by one and counts those shown: level 3 gives 2 until complete,
    /// then 3, and level 1 gives none.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2)]
    [InlineData(3, true, 3)]
    [InlineData(1, false, 0)]
    public void A_quest_row_shows_one_star_fewer_than_its_level_until_complete(int level, bool complete, int stars) =>
        Assert.Equal(stars, Enumerable.Range(0, 5).Count(k => QuestStars.shown(k, level, complete)));
}
