using System.Runtime.CompilerServices;
using Orlia.Engine;

namespace Halvorin.UI;

/// <summary>Which keys are held and which went down this frame, from the runtime's key events.</summary>
public sealed class HeldKeys
{
    static readonly ConditionalWeakTable<Runtime, HeldKeys> PerRuntime = new();

    readonly Runtime _runtime;
    readonly Dictionary<string, long> _downAt = new(StringComparer.OrdinalIgnoreCase);

    // Kept after the release, so a key pressed and released in one input step still went down in it.
    readonly Dictionary<string, long> _pressedAt = new(StringComparer.OrdinalIgnoreCase);

    HeldKeys(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Events.KeyPressed += e =>
        {
            // A key typed into a focused text field is the field's. The system's key repeat is not a new press.
            if (_runtime.Events.Focus is null && !_downAt.ContainsKey(e.Key))
                _downAt[e.Key] = _pressedAt[e.Key] = _runtime.Time.FrameCount;
        };
        runtime.Events.KeyReleased += e => _downAt.Remove(e.Key);
    }

    public static HeldKeys Of(Runtime runtime) => PerRuntime.GetValue(runtime, r => new HeldKeys(r));

    public bool IsHeld(string key) => _downAt.ContainsKey(key);

    /// <summary>Pressed in this frame's input step.</summary>
    public bool WentDown(string key) => _pressedAt.TryGetValue(key, out var frame) && frame == _runtime.Time.FrameCount;
}
