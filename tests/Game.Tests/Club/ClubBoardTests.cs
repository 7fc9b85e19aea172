/*
 * Checks that the club board updates its applicant rows in place when a new list arrives. The
 * constructor assembles a page by hand, with a list node and an inactive row template, and the
 * test shows two overlapping lists.
 */
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using SlotGame.Data;
using SlotGame.Windows.Club;

namespace Orlia.Game.Tests.Club;

public sealed class ClubBoardTests : EngineFixture
{
    readonly ClubMessageWindow board;
    readonly Node list;

    public ClubBoardTests()
    {
        var page = new Node("Board");
        board = page.AddComponent<ClubMessageWindow>();
        list = new Node("List");
        list.SetParent(page);
        var template = new Node("ApplicantRow");
        template.AddComponent<NewMemberApplicationMessage>();
        template.SetActive(false);
        template.SetParent(page);
        board._listObject = list;
        board._newMemberObject = template;
        World.Attach(page);
    }

    /// <summary>
    /// Reads the uids from the nodes themselves, so a row dropped from the dictionary but left on
    /// screen is noticed.
    /// </summary>
    List<string> rows() => [.. list.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<NewMemberApplicationMessage>()!._uid)];

    [Fact]
    public void An_applicant_handled_elsewhere_loses_its_row_and_a_known_one_keeps_it()
    {
        board.showApplicants([new PlayerData { uid = "a" }, new PlayerData { uid = "b" }]);
        // Keys are "uid" followed by the player's uid, so player b sits under uidb.
        var kept = board._msgObjectList["uidb"];
        board.showApplicants([new PlayerData { uid = "b" }, new PlayerData { uid = "c" }]);
        runtime.Frame();

        Assert.Equal(["uidb", "uidc"], board._msgObjectList.Keys.Order());
        Assert.Same(kept, board._msgObjectList["uidb"]);
        Assert.Equal(["b", "c"], rows().Order());
        Assert.False(board.createNewMember);
    }
}
