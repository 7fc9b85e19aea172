using System.Numerics;

namespace Orlia.Engine;

public enum InputKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
    KeyDown,
    KeyUp,
    Text,
    Composition,
}

/// <summary>One input event from the host, in canvas units. Events are handled in arrival order, so a press and release in one frame still click.</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position, Vector2 Wheel = default, string Key = "", string Text = "", KeyModifiers Modifiers = KeyModifiers.None);

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Command = 8,
}
