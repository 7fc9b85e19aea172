/*
 * Gives UI tests a headless runtime, helpers that build small node trees and helpers that send
 * input. The input helpers only queue events, so a test queues them, calls Frames to have them
 * handled and then looks at the result. Log entries of error or exception type are collected from
 * construction on.
 */
using System.Numerics;
using Orlia.Engine.UI;

namespace Orlia.Engine.Tests;

/// <summary>A headless runtime and helpers for building small UI trees.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new(Path.Combine(Path.GetTempPath(), "orlia-ui-" + Guid.NewGuid().ToString("N")));
    protected readonly Runtime Runtime;
    protected readonly List<LogEntry> Errors = new();

    protected UiFixture()
    {
        Runtime = new Runtime(Host);
        Runtime.Logged += e =>
        {
            if (e.Type is LogType.Error or LogType.Exception)
                Errors.Add(e);
        };
    }

    public void Dispose()
    {
        // The host goes first, so an error logged while it closes fails the test too.
        Host.Dispose();
        Assert.Empty(Errors);
    }

    protected static Node Box(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var node = new Node(name);
        // With anchors and pivot at zero, x and y are the distance from the parent's top left
        // corner, Y growing downwards. The node is not in the world yet: the caller attaches the
        // root.
        node.Rect.AnchorMin = node.Rect.AnchorMax = Vector2.Zero;
        node.Rect.Pivot = Vector2.Zero;
        node.Rect.SizeDelta = new Vector2(w, h);
        node.Rect.AnchoredPosition = new Vector2(x, y);
        if (parent is not null)
            node.SetParent(parent);
        return node;
    }

    protected static T With<T>(Node node, Action<T>? set = null) where T : Component, new()
    {
        var c = node.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    /// <summary>Canvas-space rectangle of a node.</summary>
    protected static Rect Bounds(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(c);
        // Corners 0 and 2 lie opposite each other, so their difference is the size.
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    protected void Press(Vector2 at) => Runtime.Events.Push(new InputEvent(InputKind.PointerDown, at));

    protected void Release(Vector2 at) => Runtime.Events.Push(new InputEvent(InputKind.PointerUp, at));

    protected void Move(Vector2 at) => Runtime.Events.Push(new InputEvent(InputKind.PointerMove, at));

    protected void Key(string key, KeyModifiers modifiers = KeyModifiers.None) =>
        Runtime.Events.Push(new InputEvent(InputKind.KeyDown, default, Key: key, Modifiers: modifiers));

    protected void Type(string text) => Runtime.Events.Push(new InputEvent(InputKind.Text, default, Text: text));

    protected void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Frame();
            // The clock moves by one step after each frame, so host time and game time stay
            // together.
            Host.AdvanceClock(GameTime.StepSeconds);
        }
    }
}
