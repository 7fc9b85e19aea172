/*
 * Tests how windows are opened, stacked, covered and closed. Opening raises the cover at once,
 * loads the template over the next frames, then records the window by key, puts it on top of the
 * stack and lowers the cover. Closing takes it off the stack, drops its record and runs its
 * callback. The cover is a shared count, so every path, including a failed load, must lower it as
 * often as it raised it.
 */
using Orlia.Engine;
using SlotGame;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Hub;

public sealed class WindowManagerTests : HubFixture
{
    [Fact]
    public void Windows_stack_newest_first_and_closing_the_top_one_makes_the_one_below_current()
    {
        var updates = 0;
        GameManager.gameEvent.addEventListener("updateStack", _ => updates++);
        string? closedName = null;
        WindowManager.windowOnClsoe = name => closedName = name;

        WindowManager.openPublicWindow("A", WindowManager.From.Lobby, obj: 1);
        // The cover is up before the window has loaded, so the player cannot press anything behind
        // it in the meantime.
        Assert.True(WindowManager.isCoverShown);
        frames(2);
        WindowManager.openPublicWindow("B", WindowManager.From.Lobby, obj: 2);
        frames(2);

        Assert.Equal(["B", "A"], windows._windowsStack.Select(w => w.windowName));
        Assert.Same(window("B"), WindowManager.getCurrentWindow());
        Assert.Equal(2, window("B")!.initArgument);
        Assert.False(WindowManager.isCoverShown);

        close(window("B")!);

        Assert.Same(window("A"), WindowManager.getCurrentWindow());
        Assert.Equal("B", closedName);
        // Two openings and one close make three updates of the stack.
        Assert.Equal(3, updates);
        Assert.False(windows._windowDic.ContainsKey("B"));
    }

    [Fact]
    public void Every_opening_of_a_key_keeps_its_own_close_callback_even_while_the_key_is_loading_or_open()
    {
        var closed = new List<string>();
        WindowManager.openPublicWindow("A", WindowManager.From.Lobby, onClose: () => closed.Add("first"));
        // Asked for before the first has loaded, while the third request comes when the key is
        // already open. These are the two moments at which a callback could be lost.
        WindowManager.openPublicWindow("A", WindowManager.From.Lobby, onClose: () => closed.Add("second"));
        frames(2);
        // Both loads have lowered the cover they raised. One missed close would leave the hub
        // blocked.
        Assert.Equal(0, WindowManager.coverLayersNum);
        WindowManager.openPublicWindow("A", WindowManager.From.Lobby, onClose: () => closed.Add("third"));
        frames(2);

        // Searched in the world, because the key alone leads to a single record and three windows
        // share it.
        var objects = World.FindAll<ProbeWindow>().Where(w => w.Name == "A").ToList();
        Assert.Equal(3, objects.Count);
        foreach (var w in objects)
            close(w);

        // Sorted before comparing, as only the set of callbacks matters and not the order of
        // closing.
        Assert.Equal(["first", "second", "third"], closed.Order());
        Assert.Empty(windows._windowDic);
        Assert.Empty(windows._windowsStack);
    }

    [Fact]
    public void Repeatable_openings_get_numbered_keys()
    {
        WindowManager.openPublicWindow("StoreWindow", WindowManager.From.Store, isRepeat: true);
        WindowManager.openPublicWindow("StoreWindow", WindowManager.From.Store, isRepeat: true);
        frames(2);
        // The numbers start at 1 and are part of the key, so repeated windows never share a
        // record.
        Assert.Equal(["StoreWindow1", "StoreWindow2"], windows._windowDic.Keys.Order());
    }

    [Fact]
    public void A_window_that_cannot_load_lowers_the_cover_says_so_runs_its_callback_once_and_leaves_no_record()
    {
        var closed = 0;
        WindowManager.openPublicWindow("Missing", WindowManager.From.Lobby, onClose: () => closed++);
        frames(2);

        // A window that never opened still runs its close callback, so a caller waiting for it is
        // not left hanging.
        Assert.Equal(1, closed);
        Assert.False(WindowManager.hasOpenedWindow());
        Assert.Equal("Can't load Missing", windows.messageWindow!.message);
        Assert.False(WindowManager.isCoverShown);

        // The same key must load once its template exists, which shows that the failure was not
        // remembered.
        runtime.Assets.RegisterTemplate("Missing", () => WindowTemplate("Missing"));
        WindowManager.openPublicWindow("Missing", WindowManager.From.Lobby, onClose: () => closed++);
        frames(2);
        Assert.NotNull(window("Missing"));
        // Still one: the failed request does not run its callback again, and the new window has
        // not been closed.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_message_box_closed_over_a_window_leaves_that_window_current()
    {
        WindowManager.openPublicWindow("A", WindowManager.From.Lobby);
        frames(2);
        WindowManager.ShowMessageWindow("hello", WindowManager.From.Lobby, null);
        frames(1);
        windows.messageWindow!._okButton!.Press();
        frames(20);

        Assert.Null(windows.messageWindow);
        // The box must not take the place of the window below it, or closing it would leave no
        // current window.
        Assert.Same(window("A"), WindowManager.getCurrentWindow());
        close(window("A")!);
        Assert.Null(WindowManager.getCurrentWindow());
    }

    /// <summary>
    /// One open and three closes would give -2 without the limit, and the next opening would then
    /// leave the cover hidden.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 3, false)]
    public void The_cover_counts_and_never_goes_below_zero(int opens, int closes, bool shown)
    {
        for (var i = 0; i < opens; i++)
            WindowManager.openCover();
        for (var i = 0; i < closes; i++)
            WindowManager.closeCover();
        Assert.Equal(shown, WindowManager.isCoverShown);
        Assert.Equal(Math.Max(0, opens - closes), WindowManager.coverLayersNum);
    }

    [Fact]
    public void Draw_order_is_scene_then_windows_by_opening_then_cover_then_message_box()
    {
        WindowManager.openPublicWindow("A", WindowManager.From.Lobby);
        WindowManager.openPublicWindow("B", WindowManager.From.Lobby);
        frames(2);
        WindowManager.openCover();
        WindowManager.ShowMessageWindow("hello", WindowManager.From.Lobby, null);
        frames(1);

        var center = new System.Numerics.Vector2(640, 360);
        var okButton = windows.messageWindow!._okButton!;
        // NodeAt returns the topmost node at a point, so finding the button shows that the box
        // lies above the cover.
        Assert.Same(okButton.Node, runtime.Events.NodeAt(okButton.Rect.WorldMatrix.Translation));
        // The box's root has nothing that takes a press, so away from its buttons the cover
        // answers.
        Assert.Same(windows.coverObject, runtime.Events.NodeAt(new System.Numerics.Vector2(20, 20)));
        WindowManager.closeCover();
        frames(1);
        // The box is still open but has no button at the centre. With the cover down, the press
        // reaches B, which was opened after A.
        Assert.Equal("B", runtime.Events.NodeAt(center)?.Name);
    }
}
