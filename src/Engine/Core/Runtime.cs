using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Orlia.Engine;

/// <summary>
/// One running game: scenes, time, routines and the frame loop. A frame is input, finished I/O,
/// updates, routines, late updates, animation, layout, then drawing and the end of the frame, where
/// requested destruction takes effect in request order.
/// </summary>
public sealed class Runtime
{
    static Runtime? _current;

    readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    readonly List<Component> _updating = new();
    readonly List<Component> _updateSnapshot = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startSnapshot = new();
    readonly List<object> _destroyQueue = new();
    readonly Dictionary<FramePhase, List<Action>> _systems = new();
    readonly ConcurrentQueue<LogEntry> _offThreadLogs = new();
    double _accumulator;
    readonly int _mainThreadId;

    public Runtime(IHost host)
    {
        Host = host;
        _mainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
        Time = new GameTime { Realtime = 0 };
        StartedAt = host.Now;
        Routines = new RoutineScheduler(this);
        foreach (var phase in Enum.GetValues<FramePhase>())
            _systems[phase] = new List<Action>();
        Assets = new Catalogue(this);
        Scenes = new SceneManager(this);
        Drawer = new UI.CanvasDrawer(this);
        Events = new EventSystem(this, Drawer);
        Art = new Render.ArtLibrary(this);
        Animators = new Animation.AnimatorSystem(this);
        Tweens = new Tweening.TweenManager(this);
        Audio = new global::Orlia.Engine.Audio.Mixer(this);
        AddSystem(FramePhase.EndOfFrame, new YoungCollection().EndOfFrame);
    }

    /// <summary>The runtime on which the game's code runs. There is one at a time.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running.");

    public static bool HasCurrent => _current is not null;

    public IHost Host { get; }
    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public Catalogue Assets { get; }
    public UI.CanvasDrawer Drawer { get; }
    public EventSystem Events { get; }

    /// <summary>SVG and bitmap art as sprites in atlas textures.</summary>
    public Render.ArtLibrary Art { get; }

    /// <summary>Steps every enabled animator in the animation phase.</summary>
    public Animation.AnimatorSystem Animators { get; }

    /// <summary>Steps tweens in the animation phase, after the animators.</summary>
    public Tweening.TweenManager Tweens { get; }

    /// <summary>The sound mixer; the sound device pulls samples from it on its own thread.</summary>
    public global::Orlia.Engine.Audio.Mixer Audio { get; }

    /// <summary>The triangles of the last drawn frame.</summary>
    public DrawList DrawList { get; } = new();
    double StartedAt { get; }

    /// <summary>Longest real time one call to <see cref="Advance"/> catches up, so a stall does not replay a burst.</summary>
    public double MaxCatchUpSeconds { get; set; } = 0.25;

    public bool IsPaused { get; private set; }

    /// <summary>The game asked to end; a host with a window closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application.</summary>
    public void Quit() => QuitRequested = true;

    float _pixelScale = 1f;

    /// <summary>Window pixels per canvas unit; art and text rasterise at this scale. The host sets it.</summary>
    public float PixelScale
    {
        get => _pixelScale;
        set
        {
            if (value <= 0 || value == _pixelScale)
                return;
            _pixelScale = value;
            PixelScaleChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when <see cref="PixelScale"/> changes, so rasterised art and glyphs can be redone.</summary>
    public event Action<float>? PixelScaleChanged;

    /// <summary>Raised for every log line, on the main thread; lines from other threads arrive at the next frame.</summary>
    public event Action<LogEntry>? Logged;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Adds a system step to a phase of every frame.</summary>
    public void AddSystem(FramePhase phase, Action step) => _systems[phase].Add(step);

    /// <summary>Queues work to run on the main thread at the next finished-I/O step. Safe from any thread.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    /// <summary>Runs the work posted so far without a frame: no clock, input or update moves.</summary>
    public void RunPosted()
    {
        _current = this;
        while (_mainThreadQueue.TryDequeue(out var action))
            Guard(action);
    }

    /// <summary>Runs as many fixed logic frames as the real time since the last call covers.</summary>
    public int Advance(double realSeconds)
    {
        _accumulator = Math.Min(_accumulator + realSeconds, MaxCatchUpSeconds);
        var frames = 0;
        while (_accumulator >= GameTime.StepSeconds - 1e-9)
        {
            _accumulator -= GameTime.StepSeconds;
            Step();
            EndFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Runs one logic frame.</summary>
    public void Step()
    {
        _current = this;
        Time.FrameCount++;
        Time.Time += Time.DeltaTime;
        Time.Realtime = Host.Now - StartedAt;
        FlushOffThreadLogs();

        RunSystems(FramePhase.Input);
        while (_mainThreadQueue.TryDequeue(out var action))
            Guard(action);
        RunSystems(FramePhase.FinishedIo);
        Scenes.Step();

        RunStarts();
        _updateSnapshot.Clear();
        _updateSnapshot.AddRange(_updating);
        foreach (var c in _updateSnapshot)
        {
            if (c.Started && c.IsActiveAndEnabled)
                Guard(c, static c => c.Update());
        }
        RunSystems(FramePhase.Update);
        Routines.Step(endOfFrame: false);
        RunStarts();
        foreach (var c in _updateSnapshot)
        {
            if (c.Started && c.IsActiveAndEnabled)
                Guard(c, static c => c.LateUpdate());
        }
        _updateSnapshot.Clear();
        RunSystems(FramePhase.LateUpdate);
        RunSystems(FramePhase.Animation);
        RunSystems(FramePhase.Layout);
    }

    /// <summary>Ends the frame after drawing: end-of-frame routines, then destruction.</summary>
    public void EndFrame()
    {
        Routines.Step(endOfFrame: true);
        RunSystems(FramePhase.EndOfFrame);
        ProcessDestroyQueue();
        _updating.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Builds the draw list from the loaded scenes; pointer hits use the last one built.</summary>
    public DrawList Draw()
    {
        Drawer.Build(DrawList);
        return DrawList;
    }

    /// <summary>One whole frame for a host without a window: step, draw list, end of frame.</summary>
    public void Frame()
    {
        Step();
        Draw();
        EndFrame();
    }

    /// <summary>Told when the game goes to or comes back from the background, before its components are.</summary>
    public event Action<bool>? PauseChanged;

    public void Pause(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        foreach (var c in _updating.ToArray())
        {
            if (c.IsActiveAndEnabled)
                Guard(c, c => c.OnApplicationPause(paused));
        }
    }

    void RunSystems(FramePhase phase)
    {
        var list = _systems[phase];
        for (var i = 0; i < list.Count; i++)
            Guard(list[i]);
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startSnapshot)
        {
            if (c.Started || c.IsDestroyed)
                continue;
            if (!c.IsActiveAndEnabled)
            {
                _pendingStart.Add(c);
                continue;
            }
            c.Started = true;
            Guard(c, static c => c.Start());
        }
        // The snapshot would otherwise keep the last components started alive, scene and all.
        _startSnapshot.Clear();
    }

    internal void Register(Component c)
    {
        if (!c.Started && !_pendingStart.Contains(c))
            _pendingStart.Add(c);
        if (!_updating.Contains(c))
            _updating.Add(c);
    }

    // ---- instantiation and destruction ----

    /// <summary>Requests destruction of a node or component; it takes effect at the end of the frame.</summary>
    public void Destroy(object? target)
    {
        switch (target)
        {
            case Node n when !n.DestroyRequested:
                n.DestroyRequested = true;
                _destroyQueue.Add(n);
                break;
            case Component c when !c.DestroyRequested:
                c.DestroyRequested = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    void ProcessDestroyQueue()
    {
        // Destruction hooks may request more destruction; those run in the same pass, in order.
        for (var i = 0; i < _destroyQueue.Count && i < 100_000; i++)
        {
            switch (_destroyQueue[i])
            {
                case Node n:
                    DestroyNow(n);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys a node at once: disable hooks, then destroy hooks, parents before children.</summary>
    internal void DestroyNow(Node node)
    {
        if (node.IsDestroyed)
            return;
        node.DestroyRequested = true;
        if (node.ActiveInHierarchy)
            Lifecycle.DeactivateTree(node);
        node.Walk(n =>
        {
            n.DestroyRequested = true;
            foreach (var c in n.Components.ToArray())
            {
                c.DestroyRequested = true;
                if (c.Awakened)
                    Guard(c, static c => c.OnDestroy());
            }
        });
        node.DetachForDestroy();
        node.Walk(static n => n.IsDestroyed = true);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Node is null || c.Node.IsDestroyed)
            return;
        if (c.EnabledCalled)
            Lifecycle.Disable(c);
        if (c.Awakened)
            Guard(c, static c => c.OnDestroy());
        c.Node.RemoveComponentInternal(c);
    }

    // ---- logging ----

    public void Log(LogType type, string message, string stackTrace = "")
    {
        var entry = new LogEntry(type, message, stackTrace);
        if (!IsMainThread)
        {
            _offThreadLogs.Enqueue(entry);
            OffThreadLogged?.Invoke(entry);
            return;
        }
        Logged?.Invoke(entry);
    }

    /// <summary>Raised on the logging thread itself, for intakes that must see lines at once.</summary>
    public event Action<LogEntry>? OffThreadLogged;

    void FlushOffThreadLogs()
    {
        while (_offThreadLogs.TryDequeue(out var entry))
            Logged?.Invoke(entry);
    }

    internal void LogException(Exception e, object? context)
    {
        if (e is TargetInvocationException { InnerException: { } inner })
            e = inner;
        Log(LogType.Exception, $"{e.GetType().Name}: {e.Message}{(context is null ? "" : " (" + context + ")")}", e.StackTrace ?? "");
    }

    /// <summary>Runs a hook; an exception is logged and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            LogException(e, c);
        }
    }

    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            LogException(e, null);
        }
    }

    /// <summary>Starts a routine that belongs to no component.</summary>
    public Routine StartRoutine(IEnumerator steps) => Routines.Start(null, steps);
}
