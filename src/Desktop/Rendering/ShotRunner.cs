using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Desktop.Rendering;

/// <summary>Runs a registered shot in a fresh headless runtime at 1280 by 720 and draws it with the real renderer.</summary>
public static class ShotRunner
{
    public static readonly Vector2 Canvas = new(1280, 720);

    /// <summary>
    /// Builds the shot's runtime, settles it and waits for its art; the caller renders and disposes.
    /// Errors go to <paramref name="errors"/>, and every line logged, warnings too, to <paramref name="logged"/>.
    /// </summary>
    public static (Runtime Runtime, HeadlessHost Host) Prepare(Shot shot, string folder, List<LogEntry>? errors = null, Action<LogEntry>? logged = null)
    {
        RectTransform.SetCanvasSize(Canvas);
        var host = new HeadlessHost(folder);
        var runtime = new Runtime(host);
        runtime.Logged += e =>
        {
            logged?.Invoke(e);
            if (e.Type is LogType.Error or LogType.Exception or LogType.Assert)
                errors?.Add(e);
        };
        runtime.Art.Rasterise = true;
        shot.Stage?.Invoke(runtime);
        shot.Setup(runtime);
        // The art is waited for frame by frame, so a picture shows the same after a warm or a cold cache.
        for (var i = 0; i < shot.SettleFrames; i++)
        {
            host.AdvanceClock(GameTime.StepSeconds);
            runtime.Frame();
            runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30));
        }
        // What the last frame laid out is drawn, then shown.
        runtime.Frame();
        runtime.Art.WaitUntilDrawn(TimeSpan.FromSeconds(30));
        runtime.Frame();
        return (runtime, host);
    }

    /// <summary>Draws one shot and returns it as PNG bytes.</summary>
    public static byte[] Draw(OffscreenSession session, Shot shot, string folder, List<LogEntry>? errors = null)
    {
        var (runtime, host) = Prepare(shot, folder, errors);
        using (host)
        {
            session.Render(runtime.DrawList, Canvas);
            return Rasteriser.EncodePng(session.ReadPixels(), session.Width, session.Height, opaque: true);
        }
    }
}
