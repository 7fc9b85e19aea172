/*
 * Runs one state machine per controller layer and writes the blended result to the properties of a
 * node tree. The first use binds the controller to the node: parameters get their defaults,
 * behaviours are cloned, and each distinct animated property becomes one slot shared by the layers
 * and states that drive it. An update steps the layers, then samples, fades and blends into the
 * slots, and writes each slot once. Enter, exit, update and clip event calls are only queued
 * meanwhile, and run after the pose is on the nodes. Dropping the binding resets all of this, and
 * the next use builds a new one.
 */
using Orlia.Engine.UI;

namespace Orlia.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its node: parameters drive transitions between
/// states, each state's clip poses the node and the nodes below it, fades blend the two states'
/// values, higher layers blend over lower ones by weight, clip events call code and state behaviours
/// run on enter, update and exit. The runtime advances it in the animation phase; <see cref="Update(float)"/>
/// advances it by hand. While disabled or inactive it keeps its state and parameters unless
/// <see cref="KeepStateOnDisable"/> is off.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;
    /// <summary>
    /// Holds parameter values, layer clocks, slots and queued calls. Null means not bound;
    /// EnsureBound builds it on demand, so setting this to null is how the animator is reset.
    /// </summary>
    Bound? _bound;
    /// <summary>
    /// True while layers step and the pose is written. It turns a nested Update into a no-op and
    /// makes Play leave its calls for the running update to flush.
    /// </summary>
    bool _inUpdate;
    int _playVersion;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again keeps playback going. A different one drops the
            // binding with its parameter values, weights and queued calls, and binds at the next
            // use.
            if (_controller == value)
                return;
            _controller = value;
            _bound = null;
        }
    }

    /// <summary>Multiplies time; 0 freezes time while parameters still choose states.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>When false, disabling returns the animator to its default states and parameter values.</summary>
    public bool KeepStateOnDisable { get; set; } = true;

    public bool HasController => _controller is not null;

    protected internal override void Awake() => EnsureBound();

    protected internal override void OnEnable()
    {
        Runtime.Animators.Register(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.Animators.Unregister(this);
        // Dropping the binding also discards layer weights, running fades and the behaviour
        // copies, so the next use starts with new ones.
        if (!KeepStateOnDisable)
            _bound = null;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy starts fresh: the original's run-time state belongs to the original.
        _bound = null;
        // If the flag were carried over as true, the copy would ignore every Update.
        _inUpdate = false;
    }

    // ---- parameters ----

    public bool ContainsParameter(string name) => _controller?.HasParameter(name) ?? false;

    public void SetInteger(string name, int value)
    {
        // Param returns the index or -1, and the pattern names it and tests it in one go. After a
        // failed look-up nothing is stored. An index of 0 or more also proves that _bound is set.
        if (Param(name, ParameterType.Int) is var i and >= 0)
            _bound!.Values[i].Int = value;
    }

    public void SetFloat(string name, float value)
    {
        if (Param(name, ParameterType.Float) is var i and >= 0)
            _bound!.Values[i].Float = value;
    }

    public void SetBool(string name, bool value)
    {
        if (Param(name, ParameterType.Bool) is var i and >= 0)
            _bound!.Values[i].Bool = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        // Triggers share the Bool field with bool parameters; ConsumeTriggers clears it when a
        // transition that tests the trigger is taken.
        if (Param(name, ParameterType.Trigger) is var i and >= 0)
            _bound!.Values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        if (Param(name, ParameterType.Trigger) is var i and >= 0)
            _bound!.Values[i].Bool = false;
    }

    /// <summary>
    /// The getters fall back to 0 or false when the look-up fails, so a missing parameter reads
    /// like an unset one apart from the warning.
    /// </summary>
    public int GetInteger(string name) => Param(name, ParameterType.Int) is var i and >= 0 ? _bound!.Values[i].Int : 0;
    public float GetFloat(string name) => Param(name, ParameterType.Float) is var i and >= 0 ? _bound!.Values[i].Float : 0;
    public bool GetBool(string name) => Param(name, ParameterType.Bool) is var i and >= 0 && _bound!.Values[i].Bool;

    /// <summary>
    /// Turns a name into an index that fits both the controller's parameter list and the Values
    /// array. It gives -1 silently without a binding, and with a warning for an unknown name or
    /// another type. Types must match exactly: GetFloat on an Int parameter warns and yields 0.
    /// </summary>
    int Param(string name, ParameterType type)
    {
        if (!EnsureBound())
            return -1;
        var i = _controller!.IndexOfParameter(name);
        if (i < 0)
        {
            Warn($"Animator on {Node?.Path}: no parameter '{name}'.");
            return -1;
        }
        var actual = _controller.Parameters[i].Type;
        if (actual != type)
        {
            Warn($"Animator on {Node?.Path}: '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    // ---- layers and states ----

    public int LayerCount => _controller?.Layers.Count ?? 0;

    public float GetLayerWeight(int layer) => EnsureBound() && layer < _bound!.Layers.Length ? _bound.Layers[layer].Weight : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        // Weights are held to 0 to 1, and an unknown layer is ignored. The bottom layer's weight
        // has no effect on the pose, because Pose always applies that layer in full.
        if (EnsureBound() && layer >= 0 && layer < _bound!.Layers.Length)
            _bound.Layers[layer].Weight = Math.Clamp(weight, 0, 1);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        // During a fade the current state is still the one being left; it changes only when the
        // fade completes.
        if (!EnsureBound() || layer < 0 || layer >= _bound!.Layers.Length)
            return default;
        var l = _bound.Layers[layer];
        return Info(l.Def.States[l.Current], l.Time);
    }

    /// <summary>The state being faded to, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if (!EnsureBound() || layer < 0 || layer >= _bound!.Layers.Length || _bound.Layers[layer].Next < 0)
            return default;
        var l = _bound.Layers[layer];
        return Info(l.Def.States[l.Next], l.NextTime);
    }

    public bool IsInTransition(int layer = 0) =>
        EnsureBound() && layer >= 0 && layer < _bound!.Layers.Length && _bound.Layers[layer].Next >= 0;

    /// <summary>Jumps to a state at once, ending any fade; its pose shows at the next update.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0)
    {
        if (!EnsureBound())
            return;
        if (layer < 0 || layer >= _bound!.Layers.Length)
        {
            Warn($"Animator on {Node?.Path}: no layer {layer}.");
            return;
        }
        var l = _bound.Layers[layer];
        var target = l.Def.Find(state);
        if (target is null)
        {
            Warn($"Animator on {Node?.Path}: no state '{state}' in layer '{l.Def.Name}'.");
            return;
        }
        // A running fade has two entered states, so both get an exit call, the one being faded to
        // first, before the new state's enter call. Playing the state that is already current
        // exits and enters it again.
        if (l.Next >= 0)
            Queue(CallKind.Exit, layer, l.Next, null, l.NextTime);
        Queue(CallKind.Exit, layer, l.Current, null, l.Time);
        l.Next = -1;
        l.Current = target.Index;
        // The normalized time is a fraction of the state's length: 0.5 in a state of 2 seconds
        // starts at 1 second.
        l.Time = normalizedTime * target.Length;
        // Makes the next step include its starting instant, so an event placed exactly at the
        // start time is not lost.
        l.Fresh = true;
        Queue(CallKind.Enter, layer, l.Current, null, l.Time);
        _playVersion++;
        // Inside an update the calls wait for that update's own flush, which comes after the pose;
        // otherwise they run before Play returns.
        if (!_inUpdate)
            Flush();
    }

    /// <summary>Every behaviour copy of type T that this animator runs, across all states.</summary>
    public List<T> GetBehaviours<T>() where T : StateBehaviour
    {
        var list = new List<T>();
        if (!EnsureBound())
            return list;
        // The copies belong to the present binding. After a rebind new copies run, and a list kept
        // from before holds the old ones.
        foreach (var layer in _bound!.Behaviours)
        {
            foreach (var state in layer)
            {
                foreach (var b in state)
                {
                    if (b is T t)
                        list.Add(t);
                }
            }
        }
        return list;
    }

    // ---- advancing ----

    /// <summary>
    /// Advances by a time step (scaled by <see cref="Speed"/>): time moves, transitions are chosen,
    /// the pose is applied, then clip events and behaviours run. A step of 0 applies the current
    /// parameters and pose without moving time.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!EnsureBound() || _inUpdate)
            return;
        _inUpdate = true;
        try
        {
            var b = _bound!;
            // Negative time is possible through Speed or the step: clocks then run backwards, and
            // clip events do not fire.
            var dt = (double)deltaTime * Speed;
            // Layers step in order and share the parameters, so a trigger used up by a lower layer
            // is already clear when a higher one chooses its transition. All of them step before
            // Pose, which therefore shows the states chosen in this same update.
            for (var i = 0; i < b.Layers.Length; i++)
                StepLayer(b, i, dt);
            Pose(b);
            for (var i = 0; i < b.Layers.Length; i++)
            {
                var l = b.Layers[i];
                // Queued after the steps, so a state entered in this update gets its enter call
                // before its first update call. During a fade both states are updated.
                Queue(CallKind.Update, i, l.Current, null, l.Time);
                if (l.Next >= 0)
                    Queue(CallKind.Update, i, l.Next, null, l.NextTime);
            }
        }
        finally
        {
            // Reset even when a setter throws during the pose; left true, the flag would make
            // every later Update return at once.
            _inUpdate = false;
        }
        Flush();
    }

    /// <summary>
    /// Advances one layer. While a fade runs, both states' clocks move and no transition is looked
    /// for, so only Play can cut a fade short. Without a fade, the clock moves first and then
    /// transitions are tested against the new time.
    /// </summary>
    void StepLayer(Bound b, int index, double dt)
    {
        var l = b.Layers[index];
        var current = l.Def.States[l.Current];
        var prev = l.Time;
        l.Time += dt * current.Speed;
        CollectEvents(index, current, prev, l.Time, l.Fresh);
        l.Fresh = false;
        if (l.Next >= 0)
        {
            var next = l.Def.States[l.Next];
            var nextPrev = l.NextTime;
            l.NextTime += dt * next.Speed;
            CollectEvents(index, next, nextPrev, l.NextTime, l.NextFresh);
            l.NextFresh = false;
            // The absolute step lets a fade progress even when time runs backwards. With a step of
            // 0 it stands still.
            l.Elapsed += Math.Abs(dt);
            if (l.Elapsed >= l.Duration)
            {
                // The fade is over: the target takes over with the clock it has run during the
                // fade. Only the exit is queued, because the enter call was queued when the fade
                // began. The new state's own transitions are first tested in the next update.
                Queue(CallKind.Exit, index, l.Current, null, l.Time);
                l.Current = l.Next;
                l.Time = l.NextTime;
                l.Next = -1;
            }
            return;
        }
        var taken = Choose(b, l, current, prev);
        if (taken is null)
            return;
        ConsumeTriggers(b, taken);
        var dest = taken.Destination;
        // The offset is a fraction of the target's length: 0.25 of a 2 second state starts it at
        // 0.5 seconds.
        var start = (double)taken.Offset * dest.Length;
        // Without a duration the switch is a cut: exit and enter are queued together and this
        // update's pose already shows the target.
        if (taken.Duration <= 0)
        {
            Queue(CallKind.Exit, index, l.Current, null, l.Time);
            l.Current = dest.Index;
            l.Time = start;
            Queue(CallKind.Enter, index, l.Current, null, l.Time);
            // A window from start to start has no width; being fresh, it still picks up events
            // placed exactly at the starting time.
            CollectEvents(index, dest, start, start, fresh: true);
            return;
        }
        l.Next = dest.Index;
        l.NextTime = start;
        l.Elapsed = 0;
        l.Duration = taken.Duration;
        // Remembers each slot's live value as the fade begins. Pose uses it for whichever state
        // has no curve for a property, so a property driven only by the target fades from what the
        // node shows, and one driven only by the old state fades back to it.
        for (var s = 0; s < b.Slots.Length; s++)
            l.Snapshot[s] = b.Slots[s].Read(out l.SnapshotRef[s]);
        Queue(CallKind.Enter, index, l.Next, null, l.NextTime);
        CollectEvents(index, dest, start, start, fresh: true);
    }

    AnimatorTransition? Choose(Bound b, LayerRun l, AnimatorState current, double prevTime)
    {
        // Indexed loops: these run every frame and must not allocate enumerators.
        var any = l.Def.AnyStateTransitions;
        // Transitions from any state come before the state's own, and within each list the first
        // that holds wins, so list order is priority.
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this test, a transition whose condition stays true would restart its own
            // target again and again.
            if (!t.CanTransitionToSelf && t.Destination.Index == l.Current)
                continue;
            if (Holds(b, t, current, prevTime, l.Time))
                return t;
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(b, own[i], current, prevTime, l.Time))
                return own[i];
        }
        return null;
    }

    static bool Holds(Bound b, AnimatorTransition t, AnimatorState state, double prevTime, double time)
    {
        // A transition with neither conditions nor an exit time is never taken.
        if (t.Conditions.Count == 0 && !t.HasExitTime)
            return false;
        if (t.HasExitTime)
        {
            // The floor avoids dividing by zero for a state without length; any real step then
            // passes its exit time.
            var length = Math.Max(state.Length, 1e-6);
            var now = time / length;
            var before = prevTime / length;
            double e = t.ExitTime;
            bool reached;
            // In a looping state an exit time below 1 comes round in each pass. With 0.75, a time
            // of 2.8 passes is reached since 0.8 is past 0.75. A step from 2.7 to 3.1 has jumped
            // over the point, which the floors show: 3.1 - 0.75 gives 2, 2.7 - 0.75 gives 1. From
            // 3.05 to 3.1 both give 2, so it is not reached.
            if (state.Loop && e < 1)
                reached = now >= e && (now - Math.Floor(now) >= e || Math.Floor(now - e) > Math.Floor(before - e));
            else
                reached = now >= e - 1e-9;
            if (!reached)
                return false;
        }
        // Conditions are joined by "and", and ParameterIndices runs parallel to them, entry for
        // entry.
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = b.Values[t.ParameterIndices[i]];
            var type = b.Types[t.ParameterIndices[i]];
            var number = type == ParameterType.Float ? v.Float : v.Int;
            // Greater and Less use the number chosen by type. Equals and NotEqual compare the
            // integer value with the threshold cut to a whole number, so a threshold of 2.9 tests
            // for 2.
            var ok = c.Mode switch
            {
                ConditionMode.If => v.Bool,
                ConditionMode.IfNot => !v.Bool,
                ConditionMode.Greater => number > c.Threshold,
                ConditionMode.Less => number < c.Threshold,
                ConditionMode.Equals => v.Int == (int)c.Threshold,
                ConditionMode.NotEqual => v.Int != (int)c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the triggers that the taken transition tests; others stay set for later transitions.
    /// </summary>
    static void ConsumeTriggers(Bound b, AnimatorTransition t)
    {
        foreach (var i in t.ParameterIndices)
        {
            if (b.Types[i] == ParameterType.Trigger)
                b.Values[i].Bool = false;
        }
    }

    // ---- pose ----

    void Pose(Bound b)
    {
        // Slots are shared by the layers: A and B hold one layer's current and next state, while
        // Out gathers the result from the bottom layer up.
        var slots = b.Slots;
        for (var li = 0; li < b.Layers.Length; li++)
        {
            var l = b.Layers[li];
            // A higher layer without weight is left out of the pose only; StepLayer still runs its
            // clock, transitions and events.
            if (li > 0 && l.Weight <= 0)
                continue;
            // Cleared for each layer, or a value sampled by the layer below would pass for one of
            // this layer's.
            for (var s = 0; s < slots.Length; s++)
                slots[s].HasA = slots[s].HasB = false;
            Sample(b, li, l.Current, l.Time, first: true);
            var fading = l.Next >= 0;
            var w = 0f;
            if (fading)
            {
                Sample(b, li, l.Next, l.NextTime, first: false);
                // The share of the target state: 0.1 seconds into a fade of 0.4 gives 0.25. The
                // duration is above 0 here, since shorter transitions cut without a fade.
                w = (float)Math.Clamp(l.Elapsed / l.Duration, 0, 1);
            }
            for (var s = 0; s < slots.Length; s++)
            {
                var slot = slots[s];
                // A property that neither state drives is left to the other layers, or to whatever
                // the node already has.
                if (!slot.HasA && !slot.HasB)
                    continue;
                float value;
                object? reference;
                if (!fading)
                {
                    value = slot.A;
                    reference = slot.RefA;
                }
                else
                {
                    var a = slot.HasA ? slot.A : l.Snapshot[s];
                    var aRef = slot.HasA ? slot.RefA : l.SnapshotRef[s];
                    var c = slot.HasB ? slot.B : l.Snapshot[s];
                    var cRef = slot.HasB ? slot.RefB : l.SnapshotRef[s];
                    if (slot.Discrete)
                    {
                        // A sprite or an active flag has nothing in between, so it switches once
                        // the fade is half done.
                        value = w >= 0.5f ? c : a;
                        reference = w >= 0.5f ? cRef : aRef;
                    }
                    else
                    {
                        value = a + (c - a) * w;
                        reference = null;
                    }
                }
                // The bottom layer and a layer of full weight replace what lies below instead of
                // mixing with it.
                if (li == 0 || l.Weight >= 1)
                {
                    slot.Out = value;
                    slot.OutRef = reference;
                }
                else
                {
                    // The base of the blend is the lower layers' result, or the node's live value
                    // when none of them drove this slot.
                    var below = slot.HasOut ? slot.Out : slot.Read(out var belowRef);
                    if (slot.Discrete)
                    {
                        // Discrete values go to the layer from half weight up. Below that the
                        // lower result stands, and if there is none, the node's live value is put
                        // out again so that the write changes nothing.
                        if (l.Weight >= 0.5f)
                        {
                            slot.Out = value;
                            slot.OutRef = reference;
                        }
                        else if (!slot.HasOut)
                        {
                            slot.Out = below;
                            slot.Read(out slot.OutRef);
                        }
                    }
                    else
                    {
                        // From 10 below to 20 here, a weight of 0.25 gives 12.5.
                        slot.Out = below + (value - below) * l.Weight;
                    }
                }
                slot.HasOut = true;
            }
        }
        // Nodes are written only now, once per slot, so half-blended values never reach them.
        // HasOut is reset here for the next update.
        for (var s = 0; s < slots.Length; s++)
        {
            var slot = slots[s];
            if (!slot.HasOut)
                continue;
            slot.HasOut = false;
            slot.Write(slot.Out, slot.OutRef);
        }
    }

    /// <summary>
    /// Evaluates a state's clip into the slots: side A for the current state, side B for the one
    /// being faded to. A state without a clip leaves the flags unset, so its side falls back to the
    /// snapshot during a fade.
    /// </summary>
    static void Sample(Bound b, int layer, int stateIndex, double time, bool first)
    {
        var state = b.Controller.Layers[layer].States[stateIndex];
        var clip = state.Clip;
        if (clip is null)
            return;
        // Entry i belongs to the clip's binding i. The map was sized when the animator was bound,
        // so the clip's bindings must not grow while it plays.
        var map = b.SlotOf[layer][stateIndex];
        var t = ClipTime(clip, time);
        var bindings = clip.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var slotIndex = map[i];
            // The target was not found at binding time, and the warning was given then.
            if (slotIndex < 0)
                continue;
            var slot = b.Slots[slotIndex];
            var binding = bindings[i];
            float v = 0;
            object? r = null;
            if (binding.Property == AnimatedProperty.Sprite)
                r = binding.SpriteAt(t);
            else
                v = binding.Curve!.Evaluate(t);
            if (first)
            {
                slot.A = v;
                slot.RefA = r;
                slot.HasA = true;
            }
            else
            {
                slot.B = v;
                slot.RefB = r;
                slot.HasB = true;
            }
        }
    }

    /// <summary>
    /// Maps a state's ever-running clock to a time within the clip. A clip that does not loop holds
    /// its first or last pose. A looping one wraps: in a clip of 2 seconds, 2.5 becomes 0.5, and
    /// -0.5 becomes 1.5, because the remainder keeps the sign and needs the length added.
    /// </summary>
    static float ClipTime(AnimationClip clip, double time)
    {
        var length = clip.Length;
        if (length <= 0)
            return 0;
        if (!clip.Loop)
            return (float)Math.Clamp(time, 0, length);
        var t = time % length;
        if (t < 0)
            t += length;
        return (float)t;
    }

    // ---- events and behaviours ----

    void CollectEvents(int layer, AnimatorState state, double from, double to, bool fresh)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Count == 0 || to < from)
            return;
        var length = clip.Length;
        var events = clip.Events;
        // A clip without length has no window for time to cross, so its events fire together, once
        // on entry.
        if (length <= 0)
        {
            if (fresh)
            {
                for (var i = 0; i < events.Count; i++)
                    Queue(CallKind.Event, layer, state.Index, events[i], to);
            }
            return;
        }
        // A step can span several passes. In a looping clip of 2 seconds, going from 1.9 to 4.1
        // visits passes 0 to 2; an event at 0.5 is tried at 0.5, 2.5 and 4.5, and only 2.5 lies in
        // the window.
        var firstPass = clip.Loop ? (long)Math.Floor(from / length) : 0;
        var lastPass = clip.Loop ? (long)Math.Floor(to / length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass * (double)length + e.Time;
                // Each event fires once as time passes it: after the start of the window, up to its end.
                if ((at > from || fresh && at >= from) && at <= to + 1e-9)
                    Queue(CallKind.Event, layer, state.Index, e, to);
            }
        }
    }

    /// <summary>
    /// Adds a call to the list, whose order is the order handlers run in. The time is recorded now,
    /// so a handler sees the clock as it was at that moment even if the layer has moved on. A
    /// binding must exist.
    /// </summary>
    void Queue(CallKind kind, int layer, int state, AnimationEvent? e, double time)
    {
        var b = _bound!;
        b.Pending.Add(new Pending(kind, layer, state, e, time));
    }

    void Flush()
    {
        var b = _bound;
        if (b is null)
            return;
        // Handlers may play states, set parameters or destroy the node; calls queued by them run too.
        for (var i = 0; i < b.Pending.Count && i < 10_000; i++)
        {
            // A handler may have swapped the controller or reset the animator. The remaining calls
            // name layers and states of the old binding, so they are abandoned.
            if (b != _bound)
                return;
            var p = b.Pending[i];
            var state = b.Controller.Layers[p.Layer].States[p.State];
            var info = Info(state, p.Time);
            try
            {
                if (p.Kind == CallKind.Event)
                {
                    Fire(p.Event!);
                    continue;
                }
                var behaviours = b.Behaviours[p.Layer][p.State];
                for (var k = 0; k < behaviours.Length; k++)
                {
                    switch (p.Kind)
                    {
                        case CallKind.Enter:
                            behaviours[k].OnStateEnter(this, info, p.Layer);
                            break;
                        case CallKind.Update:
                            behaviours[k].OnStateUpdate(this, info, p.Layer);
                            break;
                        default:
                            behaviours[k].OnStateExit(this, info, p.Layer);
                            break;
                    }
                }
            }
            catch (Exception ex)
            {
                // A throwing handler is logged and the loop goes on with the next call; further
                // behaviours of the same state miss only this one.
                Runtime.LogException(ex, this);
            }
        }
        // Also drops whatever lies beyond the loop's limit of 10,000 calls, which ends a chain of
        // handlers that keep queuing more.
        if (b == _bound)
            b.Pending.Clear();
    }

    void Fire(AnimationEvent e)
    {
        // A callback takes precedence over a function name.
        if (e.Callback is { } callback)
        {
            callback(this);
            return;
        }
        if (e.Function is null || Node is null)
            return;
        if (!EventReceivers.Send(Node, e))
            Warn($"Animator on {Node.Path}: clip event '{e.Function}' has no receiver.");
    }

    static AnimatorStateInfo Info(AnimatorState state, double time)
    {
        var length = state.Length;
        // Normalized time is not wrapped: 3 seconds into a state of 2 gives 1.5. A state without
        // length reports 1, as if finished.
        return new AnimatorStateInfo(state, length > 0 ? (float)(time / length) : 1, length);
    }

    void Warn(string message)
    {
        // Without a current runtime there is no log to write to, and the message is dropped.
        if (Runtime.HasCurrent)
            Runtime.Current.Log(LogType.Warning, message);
    }

    // ---- binding ----

    bool EnsureBound()
    {
        if (_bound is not null)
            return true;
        if (_controller is null || Node is null)
            return false;
        // Sealed before Bound lays out its arrays, whose indices have to keep matching the
        // controller's parameters, layers and states.
        _controller.Seal();
        _bound = new Bound(_controller, Node, Warn);
        foreach (var l in _bound.Layers)
        {
            // Marks the starting instant as not yet covered, so clip events at time 0 fire in the
            // first step.
            l.Fresh = true;
            Queue(CallKind.Enter, l.Def.Index, l.Current, null, 0);
        }
        // Before the component is awake, or in the middle of an update, the enter calls stay
        // queued until the next flush.
        if (!_inUpdate && Awakened)
            Flush();
        return true;
    }

    enum CallKind
    {
        Event,
        Enter,
        Update,
        Exit,
    }

    /// <summary>
    /// Event is set only for calls of the Event kind; State is an index within the layer.
    /// </summary>
    readonly record struct Pending(CallKind Kind, int Layer, int State, AnimationEvent? Event, double Time);

    /// <summary>
    /// One field per kind of value; Bound.Types tells which one counts, and triggers use Bool.
    /// </summary>
    internal struct ParamValue
    {
        public int Int;
        public float Float;
        public bool Bool;
    }

    /// <summary>
    /// The moving part of one layer. Next is -1 when no fade runs, and the next state's clock,
    /// Elapsed, Duration and the snapshots have meaning only while it is 0 or more.
    /// </summary>
    sealed class LayerRun(AnimatorLayer def, int slots)
    {
        public readonly AnimatorLayer Def = def;
        public int Current = def.DefaultState.Index;
        /// <summary>
        /// Seconds since the state's start, not wrapped at the clip's length: exit times and event
        /// passes are counted from the full value.
        /// </summary>
        public double Time;
        public bool Fresh;
        public int Next = -1;
        public double NextTime;
        public bool NextFresh = true;
        public double Elapsed;
        public double Duration;
        public float Weight = def.DefaultWeight;
        /// <summary>
        /// Indexed like Bound.Slots and made once, so starting a fade needs no new arrays.
        /// </summary>
        public readonly float[] Snapshot = new float[slots];
        public readonly object?[] SnapshotRef = new object?[slots];
    }

    /// <summary>Everything an animator keeps while it plays a controller: parameter values, layer states, targets.</summary>
    sealed class Bound
    {
        public readonly AnimatorController Controller;
        public readonly ParamValue[] Values;
        public readonly ParameterType[] Types;
        public readonly LayerRun[] Layers;
        public readonly PropertySlot[] Slots;
        /// <summary>
        /// Indexed by layer, state and clip binding; gives a position in Slots, or -1 for a target
        /// that could not be resolved.
        /// </summary>
        public readonly int[][][] SlotOf;
        public readonly StateBehaviour[][][] Behaviours;
        public readonly List<Pending> Pending = new(16);

        public Bound(AnimatorController controller, Node node, Action<string> warn)
        {
            Controller = controller;
            var parameters = controller.Parameters;
            Values = new ParamValue[parameters.Count];
            Types = new ParameterType[parameters.Count];
            for (var i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
                Types[i] = p.Type;
                // Only a Bool parameter takes its default flag, so a trigger starts unset.
                Values[i] = new ParamValue { Int = p.DefaultInt, Float = p.DefaultFloat, Bool = p.Type == ParameterType.Bool && p.DefaultBool };
            }
            var slots = new List<PropertySlot>();
            var index = new Dictionary<SlotKey, int>();
            var layers = controller.Layers;
            SlotOf = new int[layers.Count][][];
            Behaviours = new StateBehaviour[layers.Count][][];
            for (var li = 0; li < layers.Count; li++)
            {
                var states = layers[li].States;
                SlotOf[li] = new int[states.Count][];
                Behaviours[li] = new StateBehaviour[states.Count][];
                for (var si = 0; si < states.Count; si++)
                {
                    var state = states[si];
                    var prototypes = state.Behaviours;
                    var copies = new StateBehaviour[prototypes.Count];
                    // Behaviours are cloned for each binding, so animators that share a controller
                    // do not run the same instances.
                    for (var k = 0; k < copies.Length; k++)
                        copies[k] = prototypes[k].Clone();
                    Behaviours[li][si] = copies;
                    var bindings = state.Clip?.Bindings ?? [];
                    var map = new int[bindings.Count];
                    for (var bi = 0; bi < bindings.Count; bi++)
                    {
                        var binding = bindings[bi];
                        // Bindings with equal keys share one slot across states and layers, which
                        // is what lets fades and layers mix their values. A failed target is
                        // remembered as -1, so it is tried and warned about once, not for each
                        // clip that names it.
                        if (!index.TryGetValue(binding.Key, out var slot))
                        {
                            var made = PropertySlot.Resolve(node, binding, warn);
                            slot = made is null ? -1 : slots.Count;
                            if (made is not null)
                                slots.Add(made);
                            index[binding.Key] = slot;
                        }
                        map[bi] = slot;
                    }
                    SlotOf[li][si] = map;
                }
            }
            Slots = slots.ToArray();
            // Built last, because the snapshot arrays need the final number of slots.
            Layers = new LayerRun[layers.Count];
            for (var li = 0; li < layers.Count; li++)
                Layers[li] = new LayerRun(layers[li], Slots.Length);
        }
    }
}

/// <summary>One animated value on one target, with the scratch values that blending uses each frame.</summary>
internal sealed class PropertySlot
{
    AnimatedProperty _property;
    Node _node = null!;
    /// <summary>
    /// Resolve fills only the target that the property needs and the rest stay null; Read and Write
    /// rely on it having refused a slot whose target is missing.
    /// </summary>
    Graphic? _graphic;
    CanvasGroup? _group;
    Image? _image;
    Component? _component;
    Func<Component, float>? _get;
    Action<Component, float>? _set;
    Action<Node, float>? _customSet;
    Func<Node, float>? _customGet;

    public bool Discrete;
    /// <summary>
    /// Numbers travel in A, B and Out, and sprites in the matching Ref fields. The Has flags say
    /// which of them are valid, since 0 and null are proper values too.
    /// </summary>
    public float A, B, Out;
    public object? RefA, RefB, OutRef;
    public bool HasA, HasB, HasOut;

    public static PropertySlot? Resolve(Node root, CurveBinding binding, Action<string> warn)
    {
        // The node is looked up once, at binding. Nodes added or renamed later are not noticed
        // until the animator binds again.
        var node = binding.Path.Length == 0 ? root : root.Find(binding.Path);
        if (node is null)
        {
            warn($"Animator on {root.Path}: no node at '{binding.Path}' for {binding.Property}.");
            return null;
        }
        var slot = new PropertySlot { _property = binding.Property, _node = node, Discrete = binding.IsDiscrete };
        switch (binding.Property)
        {
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                slot._graphic = node.GetComponent<Graphic>();
                if (slot._graphic is null)
                    return Missing("a graphic");
                break;
            case AnimatedProperty.GroupAlpha:
                slot._group = node.GetComponent<CanvasGroup>();
                if (slot._group is null)
                    return Missing("a canvas group");
                break;
            case AnimatedProperty.Sprite:
                slot._image = node.GetComponent<Image>();
                if (slot._image is null)
                    return Missing("an image");
                break;
            case AnimatedProperty.Member:
                slot._component = node.GetComponent(binding.ComponentType!);
                if (slot._component is null)
                    return Missing(binding.ComponentType!.Name);
                (slot._get, slot._set) = MemberAccess.Get(binding.ComponentType!, binding.Member!);
                break;
            case AnimatedProperty.Custom:
                slot._customSet = binding.CustomSet;
                slot._customGet = binding.CustomGet;
                break;
        }
        return slot;

        PropertySlot? Missing(string what)
        {
            warn($"Animator on {root.Path}: '{node.Path}' has no {what} for {binding.Property}.");
            return null;
        }
    }

    /// <summary>
    /// Returns the target's live value as a number. A sprite comes back through the out parameter
    /// instead, with 0 as the number.
    /// </summary>
    public float Read(out object? reference)
    {
        reference = null;
        var rect = _node.Rect;
        switch (_property)
        {
            case AnimatedProperty.PositionX: return rect.AnchoredPosition.X;
            case AnimatedProperty.PositionY: return rect.AnchoredPosition.Y;
            case AnimatedProperty.ScaleX: return rect.LocalScale.X;
            case AnimatedProperty.ScaleY: return rect.LocalScale.Y;
            case AnimatedProperty.Rotation: return rect.Rotation;
            case AnimatedProperty.Width: return rect.SizeDelta.X;
            case AnimatedProperty.Height: return rect.SizeDelta.Y;
            case AnimatedProperty.ColorR: return _graphic!.Color.R;
            case AnimatedProperty.ColorG: return _graphic!.Color.G;
            case AnimatedProperty.ColorB: return _graphic!.Color.B;
            case AnimatedProperty.ColorA: return _graphic!.Color.A;
            case AnimatedProperty.GroupAlpha: return _group!.Alpha;
            case AnimatedProperty.Active: return _node.ActiveSelf ? 1 : 0;
            case AnimatedProperty.Sprite:
                reference = _image!.Sprite;
                return 0;
            case AnimatedProperty.Member: return _get!(_component!);
            // Without a getter the value counts as 0, so snapshots and layer blends start from 0.
            case AnimatedProperty.Custom: return _customGet?.Invoke(_node) ?? 0;
            default: return 0;
        }
    }

    public void Write(float v, object? reference)
    {
        // The binding keeps its node references after a node is destroyed; such slots are skipped.
        if (Node.IsGone(_node))
            return;
        var rect = _node.Rect;
        switch (_property)
        {
            // Each axis has its own slot, so a write reads the vector back and replaces one part.
            // A clip that drives only X leaves Y to layout or other code.
            case AnimatedProperty.PositionX:
                rect.AnchoredPosition = rect.AnchoredPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = v };
                break;
            case AnimatedProperty.ScaleX:
                rect.LocalScale = rect.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                rect.LocalScale = rect.LocalScale with { Y = v };
                break;
            case AnimatedProperty.Rotation:
                rect.Rotation = v;
                break;
            case AnimatedProperty.Width:
                rect.SizeDelta = rect.SizeDelta with { X = v };
                break;
            case AnimatedProperty.Height:
                rect.SizeDelta = rect.SizeDelta with { Y = v };
                break;
            case AnimatedProperty.ColorR:
                _graphic!.Color = _graphic.Color with { R = v };
                break;
            case AnimatedProperty.ColorG:
                _graphic!.Color = _graphic.Color with { G = v };
                break;
            case AnimatedProperty.ColorB:
                _graphic!.Color = _graphic.Color with { B = v };
                break;
            case AnimatedProperty.ColorA:
                _graphic!.Color = _graphic.Color with { A = v };
                break;
            case AnimatedProperty.GroupAlpha:
                _group!.Alpha = v;
                break;
            case AnimatedProperty.Active:
                _node.SetActive(v >= 0.5f);
                break;
            case AnimatedProperty.Sprite:
                // A null reference is written as well, so a key without a sprite clears the image.
                _image!.Sprite = reference as Sprite;
                break;
            case AnimatedProperty.Member:
                _set!(_component!, v);
                break;
            case AnimatedProperty.Custom:
                _customSet!(_node, v);
                break;
        }
    }
}
