namespace Orlia.Engine;

/// <summary>
/// Game time. Logic steps at a fixed 60 frames a second on any display, so the scaled delta is
/// always a sixtieth times <see cref="TimeScale"/>.
/// </summary>
public sealed class GameTime
{
    public const float StepSeconds = 1f / 60f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime => StepSeconds * TimeScale;
    public float UnscaledDeltaTime => StepSeconds;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since start, on the host's real clock (a manual clock in tests).</summary>
    public double Realtime { get; internal set; }

    public long FrameCount { get; internal set; }
}
