using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Phone.Headless;
using Orlia.Server;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Journeys.Harness;

/// <summary>
/// A player's journey through the real headless game: steps press what a player would press,
/// through hit-testing, and wait on conditions a frame at a time; an error logged unexpectedly
/// fails the journey.
/// </summary>
public sealed class Journey : IAsyncDisposable
{
    /// <summary>Frames a wait may take before it fails: five minutes of game time.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 5;

    readonly HeadlessGame _game;

    Journey(HeadlessGame game) => _game = game;

    public HeadlessGame Game => _game;
    public string Profile => _game.Profile;
    public Runtime Runtime => _game.Runtime;
    public GameLog Log => _game.Log;
    public HeadlessGameHost Host => _game.Host;

    /// <summary>The in-process server of this launch.</summary>
    public GameServer Server => _game.Server;

    public int Frames => _game.Frames;

    /// <summary>
    /// Launches the game. With no profile a fresh one is made and removed at the end; with one, the
    /// game starts on what an earlier launch left there, as a relaunch does.
    /// </summary>
    /// <param name="serverClock">The local server's clock; the system clock by default. A later launch may start it days on.</param>
    /// <param name="server">Another server's list base, as <c>./play --server</c> takes it; no local server starts.</param>
    public static async Task<Journey> Start(string? profile = null, string? link = null, int seed = 1, Action<Journey>? beforeBoot = null, TimeProvider? serverClock = null, string? server = null)
    {
        var journey = new Journey(HeadlessGame.Create(profile, seed));
        try
        {
            beforeBoot?.Invoke(journey);
            await journey._game.BootAsync(link, serverClock, server);
        }
        catch
        {
            await journey.DisposeAsync();
            throw;
        }
        return journey;
    }

    // ---- frames ----

    /// <summary>One frame: the clock moves a logic step, then the whole frame runs.</summary>
    public void Frame() => _game.Frame();

    public void Step(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void Wait(double seconds) => Step((int)Math.Ceiling(seconds / GameTime.StepSeconds));

    /// <summary>Steps frames until the condition holds; fails after the frame limit with what it waited for.</summary>
    public void WaitFor(Func<bool> condition, string what, int frameLimit = DefaultFrameLimit)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i >= frameLimit)
                throw new JourneyException($"Waited {frameLimit} frames in vain for {what}.\nOn screen: {Describe()}\n--- recent lines ---\n{Log.Tail(40)}");
            Frame();
        }
    }

    /// <summary>Waits until a live, active component of the type is in a loaded scene, and returns it.</summary>
    public T WaitFor<T>(int frameLimit = DefaultFrameLimit) where T : Component
    {
        T? found = null;
        WaitFor(() => (found = Find<T>()) is not null, "a " + typeof(T).Name, frameLimit);
        return found!;
    }

    /// <summary>Every live component of the type in the loaded scenes.</summary>
    public static List<T> FindAll<T>() where T : Component => World.FindAll<T>().Where(c => !c.IsDestroyed).ToList();

    public static T? Find<T>() where T : Component
    {
        foreach (var c in World.FindAll<T>())
        {
            if (c.IsActiveAndEnabled)
                return c;
        }
        return null;
    }

    // ---- the player's hands ----

    /// <summary>
    /// Taps the centre of the visible node of that name through the event system. Fails when no such
    /// node shows, when the tap lands on something else (covered) or when its button cannot be pressed.
    /// </summary>
    public void Press(string name) => Press(Visible(name));

    /// <summary>Taps the centre of a node found some other way (one tile's button among many), under the same checks.</summary>
    public void Press(Node target)
    {
        Runtime.Events.Tap(AimAt(target));
        Frame();
    }

    /// <summary>Presses and lets go of a key, as the desktop host hands on a player's keyboard, and runs the frame that handles it.</summary>
    public void Key(string key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Runtime.Events.Push(new InputEvent(InputKind.KeyDown, default, Key: key, Modifiers: modifiers));
        Runtime.Events.Push(new InputEvent(InputKind.KeyUp, default, Key: key, Modifiers: modifiers));
        Frame();
    }

    /// <summary>Keeps a finger on the named node for that long, then lifts it, under the same checks as a tap.</summary>
    public void Hold(string name, double seconds)
    {
        var centre = AimAt(Visible(name));
        Runtime.Events.Push(new InputEvent(InputKind.PointerDown, centre));
        Wait(seconds);
        Runtime.Events.Push(new InputEvent(InputKind.PointerUp, centre));
        Frame();
    }

    /// <summary>The centre of a node that a finger can reach now.</summary>
    Vector2 AimAt(Node target)
    {
        var name = target.Name;
        if (!target.ActiveInHierarchy || Node.IsGone(target))
            throw new JourneyException($"\"{name}\" does not show.\nOn screen: {Describe()}");
        if (target.GetComponent<Button>() is { } button && !button.IsInteractableInHierarchy)
            throw new JourneyException($"\"{name}\" cannot be pressed now.\nOn screen: {Describe()}");
        var centre = Centre(target);
        var hit = Runtime.Events.NodeAt(centre);
        // A window still fading in takes no taps yet; a player's finger waits the moment out.
        for (var settle = 0; settle < 20 && (hit is null || !IsWithin(hit, target)) && target.ActiveInHierarchy && !Node.IsGone(target); settle++)
        {
            Frame();
            centre = Centre(target);
            hit = Runtime.Events.NodeAt(centre);
        }
        if (hit is null || !IsWithin(hit, target))
            throw new JourneyException($"A tap on \"{name}\" lands on {(hit is null ? "nothing" : hit.Path)} instead.\nOn screen: {Describe()}");
        return centre;
    }

    /// <summary>Presses the named button when it shows and takes a tap now (a win's collect as it counts up); says whether it did.</summary>
    public bool TryPress(string name)
    {
        var shown = VisibleNodes(name);
        if (shown.Count == 0 || shown[0].GetComponent<Button>() is { IsInteractableInHierarchy: false })
            return false;
        // Still sliding in under its window's fade, or covered for a moment: the player taps again later.
        var hit = Runtime.Events.NodeAt(Centre(shown[0]));
        if (hit is null || !IsWithin(hit, shown[0]))
            return false;
        Press(shown[0]);
        return true;
    }

    /// <summary>Types into the visible input field of that name, replacing its text.</summary>
    public void Type(string name, string text)
    {
        var field = Visible(name).GetComponent<InputField>() ?? throw new JourneyException($"\"{name}\" is no text field.");
        Press(name);
        field.Value = text;
        Frame();
    }

    /// <summary>
    /// Closes every "not available" refusal box ("Server Error : N_990") that shows within a few
    /// frames: commands the local server does not answer yet. Returns the texts closed, so a journey
    /// can say which ones it tolerated.
    /// </summary>
    public List<string> CloseNotAvailableBoxes(int frames = 30)
    {
        var closed = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            if (MessageText is { } text && text.StartsWith("Server Error : ", StringComparison.Ordinal) && text.EndsWith("_990", StringComparison.Ordinal))
            {
                closed.Add(text);
                Press("OkButton");
                WaitFor(() => MessageText != text, "the box to close", 120);
                i = 0;
                continue;
            }
            Frame();
        }
        return closed;
    }

    /// <summary>Whether a node of that name is active in a loaded scene.</summary>
    public bool Shows(string name) => VisibleNodes(name).Count > 0;

    /// <summary>The text a visible caption of that name shows.</summary>
    public string TextOf(string name) => Visible(name).GetComponent<Caption>()?.text ?? Visible(name).GetComponent<Text>()?.Value ?? "";

    Node Visible(string name) =>
        _game.Topmost(name) ?? throw new JourneyException($"Nothing named \"{name}\" shows.\nOn screen: {Describe()}");

    static System.Numerics.Vector2 Centre(Node node) => HeadlessGame.Centre(node);

    static bool IsWithin(Node node, Node ancestor) => HeadlessGame.IsWithin(node, ancestor);

    List<Node> VisibleNodes(string name) => _game.VisibleNodes(name);

    /// <summary>The loaded scenes and the windows and boxes on screen, for failure messages.</summary>
    public string Describe() => _game.Describe();

    // ---- what the player sees ----

    public bool InScene(string name) => _game.InScene(name);

    /// <summary>Whether no batch is waiting, being sent or awaiting its reply.</summary>
    public bool Quiet => !HeadlessGame.Posting && _game.Host.RequestsInFlight == 0;

    /// <summary>The text of the message box on screen, or null.</summary>
    public string? MessageText => HeadlessGame.MessageText;

    public bool WindowOpen(string name) => HeadlessGame.WindowOpen(name);

    public UserData Player => GameManager.userData ?? throw new JourneyException("No player record is installed.");

    /// <summary>The player's coins as the server has them.</summary>
    public long ServerCoins() => _game.ServerCoins() ?? throw new JourneyException("No player record is installed.");

    /// <summary>
    /// Nothing is in the player's way and nothing is under way: no cover, no box, the popup queue
    /// idle, no loading page, no batch in flight, and the coins shown equal the server's.
    /// </summary>
    public void AssertSettled()
    {
        WaitFor(() => !HeadlessGame.Posting, "the last batch to be answered", 600);
        var problems = _game.Unsettled();
        if (problems.Count > 0)
            throw new JourneyException("Not settled: " + string.Join("; ", problems) + ".\nOn screen: " + Describe());
    }

    public ValueTask DisposeAsync() => _game.DisposeAsync();
}

/// <summary>A profile folder for journeys that relaunch on it; removed at the end.</summary>
public sealed class TempProfile : IDisposable
{
    public TempProfile() => Path = HeadlessGame.NewProfileFolder();

    public string Path { get; }

    public void Dispose() => HeadlessGame.DeleteFolder(Path);
}

public sealed class JourneyException(string message) : Exception(message);
