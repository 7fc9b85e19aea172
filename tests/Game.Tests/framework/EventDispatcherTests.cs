/*
 * Pins the dispatch rules of EventDispatcher and the ListenerTable beneath it: order, one-shots,
 * re-entry, removal, destroyed receivers and the contents of EventData. Listeners append to a
 * local log or counter, and the tests compare the exact sequence. Several tests change the
 * listeners or dispatch again from inside a listener, where the rules matter most.
 */
using Halvorin.Events;

namespace Orlia.Game.Tests.Framework;

public class EventDispatcherTests
{
    /// <summary>
    /// The settable isDestroyed lets a test mark the receiver dead without an engine object behind
    /// it.
    /// </summary>
    private sealed class Receiver(List<string> log, string name) : IDestroyable
    {
        public bool isDestroyed { get; set; }

        public void onEvent(EventData e) => log.Add(name);
    }

    [Fact]
    public void Listeners_run_in_order_and_one_shots_run_once_after_them()
    {
        var log = new List<string>();
        var bus = new EventDispatcher();
        // Registered first but logged third: one-shots run after the ordinary listeners whatever
        // the order of registration.
        bus.addOneShot("go", _ => log.Add("once"));
        bus.addEventListener("go", _ => log.Add("a"));
        bus.addEventListener("go", _ => log.Add("b"));

        bus.dispatchEvent("go");
        bus.dispatchEvent("go");

        Assert.Equal(["a", "b", "once", "a", "b"], log);
    }

    [Fact]
    public void An_enum_value_and_its_member_name_reach_the_same_listeners()
    {
        var bus = new EventDispatcher();
        var got = new List<object?>();
        bus.addEventListener(GameEvents.CoinsChange, e => got.Add(e.data));
        bus.dispatchEvent("CoinsChange", 5L);
        bus.dispatchEvent(GameEvents.CoinsChange, 6L);
        // A value without a member name turns into its digits, so the string "12345" reaches this
        // listener.
        bus.addEventListener((GameEvents)12345, e => got.Add(e.data));
        bus.dispatchEvent("12345", 7L);

        Assert.Equal([5L, 6L, 7L], got);
        // Numeric values are pinned because inserting a member earlier in either enum would shift
        // them.
        Assert.Equal(100, (int)GameEvents.EnterSlot);
        Assert.Equal(61, (int)SlotEvent.SymbolAppear);
    }

    [Fact]
    public void The_listener_list_is_fixed_when_a_dispatch_starts()
    {
        var log = new List<string>();
        var bus = new EventDispatcher();
        Action<EventData> late = _ => log.Add("late");
        Action<EventData> second = _ => log.Add("second");
        // The first dispatch works on the list as it was at the start, so second still runs after
        // its removal and late has to wait for the next dispatch.
        bus.addEventListener("go", _ =>
        {
            log.Add("first");
            bus.addEventListener("go", late);
            bus.removeEventListener("go", second);
        });
        bus.addEventListener("go", second);

        bus.dispatchEvent("go");
        Assert.Equal(["first", "second"], log);

        log.Clear();
        bus.dispatchEvent("go");
        Assert.Equal(["first", "late"], log);
    }

    [Fact]
    public void A_one_shot_listener_that_dispatches_its_own_event_runs_once()
    {
        var bus = new EventDispatcher();
        var calls = 0;
        var ordinary = 0;
        bus.addEventListener("complete", _ => ordinary++);
        // The inner dispatch runs the ordinary listener a second time but must not find this
        // one-shot again, or the recursion would never end.
        bus.addOneShot("complete", _ =>
        {
            calls++;
            bus.dispatchEvent("complete");
        });

        bus.dispatchEvent("complete");

        Assert.Equal(1, calls);
        Assert.Equal(2, ordinary);
    }

    [Fact]
    public void One_shots_added_while_that_names_one_shots_run_are_dropped_with_them()
    {
        var bus = new EventDispatcher();
        var calls = 0;
        // The inner one-shot joins the list that is being run and is thrown away with it, so the
        // second dispatch finds nothing. One-shots are kept under the event name plus oneShotTag,
        // and that entry is gone as well.
        bus.addOneShot("done", _ => bus.addOneShot("done", _ => calls++));
        bus.dispatchEvent("done");
        bus.dispatchEvent("done");
        Assert.Equal(0, calls);
        Assert.Null(bus.getTempEvent("done" + EventDispatcher.oneShotTag));
    }

    [Fact]
    public void Dispatch_is_reentrant_on_the_same_name()
    {
        var log = new List<int>();
        var bus = new EventDispatcher();
        // The nested dispatch finishes before the outer one reaches its second listener, so depths
        // 1, 2, 3 are logged going in and -3, -2, -1 coming back out.
        bus.addEventListener("n", e =>
        {
            var depth = (int)e.data!;
            log.Add(depth);
            if (depth < 3)
                bus.dispatchEvent("n", depth + 1);
        });
        bus.addEventListener("n", e => log.Add(-(int)e.data!));

        bus.dispatchEvent("n", 1);

        Assert.Equal([1, 2, 3, -3, -2, -1], log);
    }

    [Fact]
    public void A_pair_of_receiver_and_operation_names_one_listener()
    {
        var log = new List<string>();
        var receiver = new Receiver(log, "r");
        var bus = new EventDispatcher();
        bus.addEventListener("go", receiver.onEvent);
        // A repeated registration is kept, so one dispatch logs twice.
        bus.addEventListener("go", receiver.onEvent);
        bus.dispatchEvent("go");
        Assert.Equal(2, log.Count);

        // A new delegate equals the old one when target and method match, and this single call
        // removes both registrations. The emptied list stays until removeEventListeners drops it.
        bus.removeEventListener("go", new Action<EventData>(receiver.onEvent));
        bus.dispatchEvent("go");
        Assert.Equal(2, log.Count);
        Assert.NotNull(bus.getTempEvent("go"));

        bus.removeEventListeners("go");
        Assert.Null(bus.getTempEvent("go"));
        bus.dispatchEvent("nobody");
        Assert.Null(bus.getTempEvent("nobody"));
    }

    [Fact]
    public void A_destroyed_receiver_is_skipped_but_stays_registered()
    {
        var log = new List<string>();
        var gone = new Receiver(log, "gone");
        var alive = new Receiver(log, "alive");
        var bus = new EventDispatcher();
        bus.addEventListener("go", gone.onEvent);
        bus.addEventListener("go", alive.onEvent);
        gone.isDestroyed = true;

        bus.dispatchEvent("go");

        Assert.Equal(["alive"], log);
        // Skipping happens at dispatch time only; the dead receiver still counts as registered.
        Assert.Equal(2, bus.getTempEvent("go")!.Count);
    }

    [Fact]
    public void Plain_dispatch_leaves_the_event_name_empty_and_the_component_table_fills_it()
    {
        var target = new EventDispatcher();
        var plain = new EventDispatcher(target);
        EventData? seen = null;
        plain.addEventListener("x", e => seen = e);
        plain.dispatchEvent("x", 3);
        // A plain dispatcher passes on the target given to its constructor but no name; the table
        // fills the name in because of fillEventName.
        Assert.Null(seen!.eventName);
        Assert.Same(target, seen.currentTarget);
        Assert.Equal(3, seen.data);

        var component = new ListenerTable<ListenerList>(fillEventName: true) { currentTarget = target };
        component.add("SpinEnd", e => seen = e);
        component.dispatch("SpinEnd", null);
        Assert.Equal("SpinEnd", seen.eventName);
        Assert.Same(target, seen.currentTarget);
    }

    [Fact]
    public void Clearing_removes_one_shots_too()
    {
        var bus = new EventDispatcher();
        var calls = 0;
        bus.addEventListener("a", _ => calls++);
        bus.addOneShot("a", _ => calls++);
        bus.clearAllEvent();
        bus.dispatchEvent("a");
        Assert.Equal(0, calls);
    }
}
