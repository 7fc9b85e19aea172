/*
 * Drives a Runtime on a headless host one frame at a time and checks when things happen: component
 * hooks, routines, destruction, clicks and scene changes. It also covers what cloning copies and
 * whether redrawn pages allocate. The constructor creates the Runtime before a test touches World,
 * whose calls name no runtime. Recorder notes its hooks in order, and most tests act, call Frame
 * and then compare what was recorded.
 */
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own path, so runs side by side don't meet on disk.
    /// </summary>
    readonly HeadlessHost _host = new(Path.Combine(Path.GetTempPath(), "orlia-engine-" + Guid.NewGuid().ToString("N")));
    readonly Runtime _runtime;

    public LifecycleTests() => _runtime = new Runtime(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs each hook as it runs, so a test can compare the whole order. Link and Numbers are data
    /// for the cloning test: a node reference and a list.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        public Node? Link;
        public List<int> Numbers = new();

        protected internal override void Awake() => Calls.Add(Label + "awake");
        protected internal override void OnEnable() => Calls.Add(Label + "enable");
        protected internal override void Start() => Calls.Add(Label + "start");
        protected internal override void Update() => Calls.Add(Label + "update");
        protected internal override void OnDisable() => Calls.Add(Label + "disable");
        protected internal override void OnDestroy() => Calls.Add(Label + "destroy");
    }

    [Fact]
    public void Instantiation_wakes_and_enables_at_once_and_starts_before_the_first_update()
    {
        var template = new Node("t");
        template.AddComponent<Recorder>();
        // The template was never attached to World, so adding a component to it runs no hook.
        Assert.Empty(template.GetComponent<Recorder>()!.Calls);

        var live = World.Instantiate(template);
        var r = live.GetComponent<Recorder>()!;
        // Both hooks ran inside Instantiate, before any frame.
        Assert.Equal(["awake", "enable"], r.Calls);

        _runtime.Frame();
        Assert.Equal(["awake", "enable", "start", "update"], r.Calls);
    }

    [Fact]
    public void Deactivating_disables_and_stops_routines_and_destruction_waits_for_the_end_of_the_frame()
    {
        var node = World.Attach(new Node("n"));
        var r = node.AddComponent<Recorder>();
        var ticks = 0;
        // Never ends by itself, so ticks stops rising only when something else stops the routine.
        IEnumerator<object?> Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        r.StartRoutine(Count());
        // StartRoutine runs the body up to its first yield at once; each later frame resumes it
        // once.
        Assert.Equal(1, ticks);
        _runtime.Frame();
        Assert.Equal(2, ticks);

        // Switching off drops the routine and switching on again doesn't bring it back, so ticks
        // stays at 2 after the next frame.
        node.SetActive(false);
        node.SetActive(true);
        _runtime.Frame();
        Assert.Equal(2, ticks);

        World.Destroy(node);
        // Destroy just queues the node: it stays usable until the frame ends, and then OnDisable
        // runs before OnDestroy.
        Assert.False(node.IsDestroyed);
        _runtime.Frame();
        Assert.True(node.IsDestroyed);
        Assert.Equal(["disable", "destroy"], r.Calls.TakeLast(2));
    }

    [Fact]
    public void Cloning_points_references_at_the_copies_and_copies_lists()
    {
        var root = new Node("root");
        var child = new Node("child");
        child.SetParent(root);
        var r = root.AddComponent<Recorder>();
        // The link points inside the tree being cloned, so the copy must refer to its own child
        // and not to this one.
        r.Link = child;
        r.Numbers.Add(1);

        var copy = World.Instantiate(root);
        var cr = copy.GetComponent<Recorder>()!;
        Assert.Same(copy.Find("child"), cr.Link);
        cr.Numbers.Add(2);
        // Had the two shared one list, the number added to the copy would show up here as a second
        // entry.
        Assert.Single(r.Numbers);
    }

    /// <summary>
    /// The two cases fill the template by different routes: "123" goes through Value, null through
    /// SetChars.
    /// </summary>
    [Theory]
    [InlineData("123")]
    [InlineData(null)]
    public void A_cloned_text_keeps_its_own_characters(string? shownAsString)
    {
        var template = new Node("label");
        var text = template.AddComponent<Orlia.Engine.UI.Text>();
        if (shownAsString is null)
            text.SetChars("123");
        else
            text.Value = shownAsString;

        var copy = World.Instantiate(template).GetComponent<Orlia.Engine.UI.Text>()!;
        copy.SetChars("456");
        // A character buffer shared between the two would make the template read "456" as well.
        Assert.Equal(("123", "456"), (text.Value, copy.Value));
    }

    [Fact]
    public void Routines_nest_and_wait_for_scaled_seconds()
    {
        var log = new List<string>();
        IEnumerator<object?> Inner()
        {
            log.Add("inner");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner done");
        }
        IEnumerator<object?> Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer done");
        }
        _runtime.StartRoutine(Outer());
        // Yielding another routine starts it at once, so both first entries are there before any
        // frame.
        Assert.Equal(["outer", "inner"], log);
        // At 60 frames a second, five frames are 0.083 s, short of the 0.1 s wait. Three more
        // reach 0.133 s, and the outer routine goes on after the inner one ends.
        for (var i = 0; i < 5; i++)
            _runtime.Frame();
        Assert.Equal(2, log.Count);
        for (var i = 0; i < 3; i++)
            _runtime.Frame();
        Assert.Equal(["outer", "inner", "inner done", "outer done"], log);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var logged = new List<LogEntry>();
        _runtime.Logged += logged.Add;
        var node = World.Attach(new Node("n"));
        // The thrower is added ahead of the recorder, so an "update" from the recorder shows that
        // the exception did not cut the frame short.
        node.AddComponent<Thrower>();
        var r = node.AddComponent<Recorder>();
        _runtime.Frame();
        Assert.Contains(logged, e => e.Type == LogType.Exception);
        Assert.Contains("update", r.Calls);
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_press_and_release_in_one_frame_clicks_the_topmost_button()
    {
        var root = World.Attach(new Node("root"));
        root.Rect.Fill();
        var under = new Node("under");
        under.SetParent(root);
        under.Rect.Place(0.5f, 0.5f, 200, 100);
        under.AddComponent<Image>();
        var underButton = under.AddComponent<Button>();
        var over = new Node("over");
        over.SetParent(root);
        // Both buttons are centred on (640, 360). This one spans x 590 to 690 and the larger one
        // 540 to 740, so x = 560 hits just the lower button. The later sibling lies on top.
        over.Rect.Place(0.5f, 0.5f, 100, 50);
        over.AddComponent<Image>();
        var overButton = over.AddComponent<Button>();
        var clicks = new List<string>();
        underButton.Clicked += () => clicks.Add("under");
        overButton.Clicked += () => clicks.Add("over");
        _runtime.Frame();

        // Both clicks are queued before one frame, so the events must be handled in order, one by
        // one; looking at the final pointer state alone would miss them.
        _runtime.Events.Push(new InputEvent(InputKind.PointerDown, new(640, 360)));
        _runtime.Events.Push(new InputEvent(InputKind.PointerUp, new(640, 360)));
        _runtime.Events.Push(new InputEvent(InputKind.PointerDown, new(560, 360)));
        _runtime.Events.Push(new InputEvent(InputKind.PointerUp, new(560, 360)));
        _runtime.Frame();
        Assert.Equal(["over", "under"], clicks);
    }

    [Fact]
    public void A_single_scene_load_destroys_the_old_scene_but_keeps_persistent_nodes()
    {
        _runtime.Assets.RegisterScene("A", () => [new Node("a")]);
        _runtime.Assets.RegisterScene("B", () => [new Node("b")]);
        _runtime.Scenes.Load("A");
        var kept = World.Attach(new Node("kept"));
        // Without this mark the node would go the way of "a" when the next scene loads.
        World.KeepAcrossScenes(kept);
        var a = _runtime.Scenes.Active.Find("a")!;
        var load = _runtime.Scenes.LoadAsync("B");
        // An asynchronous load moves on as frames run, so the test has to keep driving them.
        while (!load.IsDone)
            _runtime.Frame();
        Assert.True(a.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(_runtime.Scenes.Active.Find("b"));

        // No scene "C" is registered. The load still finishes, and reports the failure through
        // Error instead of throwing.
        var missing = _runtime.Scenes.LoadAsync("C");
        while (!missing.IsDone)
            _runtime.Frame();
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public void Pages_shown_in_turn_allocate_nothing_once_each_has_been_drawn()
    {
        var pages = new List<Node>();
        var carousel = new Node("carousel");
        for (var i = 0; i < 3; i++)
        {
            var page = new Node("page" + i);
            page.SetParent(carousel);
            page.Rect.SizeDelta = new System.Numerics.Vector2(300, 100);
            for (var k = 0; k < 3; k++)
            {
                var label = new Node("label" + k);
                label.SetParent(page);
                label.Rect.SizeDelta = new System.Numerics.Vector2(200, 30);
                label.AddComponent<Orlia.Engine.UI.Text>().Value = "Page " + i + " line " + k;
            }
            page.SetActive(false);
            pages.Add(page);
        }
        World.Attach(carousel);
        // Shows one page and hides the others, then steps the clock and draws. It is called
        // directly and not through a delegate, so the helper itself adds nothing to the measured
        // bytes.
        void Turn(int round)
        {
            for (var i = 0; i < pages.Count; i++)
                pages[i].SetActive(i == round % pages.Count);
            _host.AdvanceClock(GameTime.StepSeconds);
            _runtime.Frame();
        }
        // Six turns show each of the three pages twice, so whatever is built on first showing
        // exists before counting. The twelve measured turns show each page four more times.
        for (var round = 0; round < pages.Count * 2; round++)
            Turn(round);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < pages.Count * 4; round++)
            Turn(round);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
