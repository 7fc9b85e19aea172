using System.Numerics;
using Orlia.Engine;

namespace Halvorin.ConsoleTool;

/// <summary>The screen corners of the unlock sequence.</summary>
public enum TouchKey
{
    TopLeft_1 = 0,
    TopRight_2 = 1,
    BottomLeft_3 = 2,
    BottomRight_4 = 3,
}

/// <summary>
/// The console's hidden ways in: a sequence of corner presses and a key chord. Both are off while
/// empty, so a missing authored value can never open the console by accident.
/// </summary>
public static class UnlockGesture
{
    /// <summary>
    /// Whether a point lies in a corner. Points are canvas units with y down; each corner is the
    /// outer tenth of both axes and the bounds are strict.
    /// </summary>
    public static bool InCorner(TouchKey corner, Vector2 point, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0)
            return false;
        var left = point.X < 0.1f * screen.X;
        var right = point.X > 0.9f * screen.X;
        var top = point.Y < 0.1f * screen.Y;
        var bottom = point.Y > 0.9f * screen.Y;
        return corner switch
        {
            TouchKey.TopLeft_1 => left && top,
            TouchKey.TopRight_2 => right && top,
            TouchKey.BottomLeft_3 => left && bottom,
            TouchKey.BottomRight_4 => right && bottom,
            _ => false,
        };
    }

    /// <summary>
    /// Advances a progress counter by one press. A hit moves it on, a miss starts it again. Returns
    /// true when the sequence is complete; the counter is then back at zero.
    /// </summary>
    public static bool Advance(ref int progress, IReadOnlyList<TouchKey> sequence, Vector2 point, Vector2 screen, out bool hit)
    {
        hit = false;
        if (sequence.Count == 0)
        {
            progress = 0;
            return false;
        }
        if (progress < sequence.Count && InCorner(sequence[progress], point, screen))
        {
            progress++;
            hit = true;
        }
        else
        {
            progress = 0;
        }
        if (progress < sequence.Count)
            return false;
        progress = 0;
        return true;
    }

    /// <summary>
    /// Whether a key press completes the chord: the pressed key belongs to it, and every other key of it
    /// is held ("Control", "Shift", "Alt" and "Command" are read from the press's modifiers).
    /// </summary>
    public static bool CompletesChord(IReadOnlyList<string> chord, InputEvent press, IReadOnlySet<string> held)
    {
        if (chord.Count == 0 || press.Kind != InputKind.KeyDown)
            return false;
        var pressedInChord = false;
        foreach (var key in chord)
        {
            if (Modifier(key) is { } modifier)
            {
                if ((press.Modifiers & modifier) == 0)
                    return false;
                continue;
            }
            if (string.Equals(key, press.Key, StringComparison.OrdinalIgnoreCase))
                pressedInChord = true;
            else if (!held.Contains(key))
                return false;
        }
        return pressedInChord;
    }

    static KeyModifiers? Modifier(string key) => key.ToLowerInvariant() switch
    {
        "control" or "ctrl" => KeyModifiers.Control,
        "shift" => KeyModifiers.Shift,
        "alt" => KeyModifiers.Alt,
        "command" or "cmd" => KeyModifiers.Command,
        _ => null,
    };
}
