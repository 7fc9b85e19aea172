/*
 * Tests the message box from request to close. A request goes through the static WindowManager
 * calls, the box appears after a frame, and pressing a button runs its action and then closes the
 * box over several frames. Further requests wait in a queue, so a test must step frames before it
 * looks at the next box.
 */
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Hub;

public sealed class MessageBoxTests : HubFixture
{
    /// <summary>
    /// Read again at each use, because the current box changes when one closes and is null when
    /// none is left.
    /// </summary>
    MessageWindow box => windows.messageWindow!;

    void press(Orlia.Engine.UI.Button? button)
    {
        // Twenty frames leave time for the box to close and for the next one in the queue to open.
        button!.Press();
        frames(20);
    }

    [Fact]
    public void A_second_box_waits_for_the_first_and_each_action_runs_once_however_often_pressed()
    {
        var ran = new List<string>();
        WindowManager.ShowMessageWindow("one", WindowManager.From.Lobby, () => ran.Add("one"));
        WindowManager.ShowMessageWindow("two", WindowManager.From.Lobby, () => ran.Add("two"));
        frames(1);
        Assert.Equal("one", box.message);
        // The box on screen is not counted as pending, so two requests give one.
        Assert.Equal(1, windows.pendingMessageCount);

        // Two presses with no frame between them reach the same box, so the box itself has to
        // ignore the second.
        box._okButton!.Press();
        box._okButton!.Press();
        frames(20);
        Assert.Equal(["one"], ran);
        Assert.Equal("two", box.message);

        press(box._okButton);
        Assert.Equal(["one", "two"], ran);
        Assert.Null(windows.messageWindow);
    }

    [Fact]
    public void A_store_link_this_computer_has_no_handler_for_is_told_in_a_box_and_opens_nothing()
    {
        var table = new SlotGame.Data.StringTableData();
        table.setBase("""{"link_phone_only":{"string":"This link opens on a phone."}}""");
        GameManager.stringTableData = table;

        // The refusal is returned at once, while the box that explains it comes a frame later.
        Assert.False(Link.openWindow("market://details?id=orlia"));
        frames(1);
        Assert.Equal("This link opens on a phone.", box.message);
        press(box._okButton);
        Assert.Empty(host.OpenedLinks);
    }

    [Fact]
    public void The_same_failure_twice_gives_one_box()
    {
        WindowManager.ShowMessageWindow("Connection failed.", WindowManager.From.ServerCallBack, GameManager.Restart);
        WindowManager.ShowMessageWindow("Connection failed.", WindowManager.From.ServerCallBack, GameManager.Restart);
        frames(1);
        // The second request matches the first and is dropped, not queued, so the player need not
        // close the same failure twice.
        Assert.Equal(0, windows.pendingMessageCount);
    }

    [Fact]
    public void A_question_runs_only_the_chosen_answer_and_the_template_close_runs_neither()
    {
        var ran = new List<string>();
        WindowManager.ShowQuestionWindow("sure?", WindowManager.From.Lobby, () => ran.Add("yes"), () => ran.Add("no"));
        frames(1);
        Assert.False(box._okButton!.Node.ActiveSelf);
        press(box._yesButton);
        Assert.Equal(["yes"], ran);

        WindowManager.ShowQuestionWindow("sure?", WindowManager.From.Lobby, () => ran.Add("yes"), () => ran.Add("no"));
        frames(1);
        // The list still holds the yes of the first question, so an unchanged list means that
        // neither answer ran this time.
        box.closeButtonOnClick();
        frames(20);
        Assert.Equal(["yes"], ran);
    }

    [Fact]
    public void A_box_survives_a_scene_switch_and_lowers_the_cover_when_closed()
    {
        var ran = 0;
        // Raises the count to one, which closing the box must bring back to zero even after the
        // scene has changed.
        WindowManager.openCover();
        WindowManager.ShowMessageWindow(1234567L, WindowManager.From.Lobby, () => ran++);
        runtime.Assets.RegisterScene("other", () => [new Orlia.Engine.Node("Other")]);
        runtime.Scenes.Load("other");
        frames(1);
        Assert.Equal("1,234,567", box.message);
        press(box._okButton);
        Assert.Equal(1, ran);
        Assert.Equal(0, WindowManager.coverLayersNum);
    }
}
