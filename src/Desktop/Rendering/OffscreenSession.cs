using System.Numerics;
using Orlia.Desktop.Platform;
using Orlia.Engine;

namespace Orlia.Desktop.Rendering;

/// <summary>
/// The real renderer drawing into an offscreen framebuffer of a hidden window, for screenshots,
/// benchmarks and tests. Every frame ends with glFinish: a software driver otherwise queues frames
/// that are never shown until memory runs out.
/// </summary>
public sealed class OffscreenSession : IDisposable
{
    readonly SdlWindow _window;
    readonly Offscreen _target;

    public OffscreenSession(int width = 1280, int height = 720)
    {
        _window = new SdlWindow("Orlia", 320, 200, hidden: true);
        try
        {
            Renderer = new GlRenderer(_window.Gl);
            _target = new Offscreen(_window.Gl, width, height);
        }
        catch
        {
            _window.Dispose();
            throw;
        }
    }

    public GlRenderer Renderer { get; }
    public int Width => _target.Width;
    public int Height => _target.Height;

    /// <summary>Renders a list with the canvas filling the framebuffer and waits for the card to finish.</summary>
    public void Render(DrawList list, Vector2 canvasSize)
    {
        _target.Bind();
        Renderer.Render(list, _target.Width, _target.Height, canvasSize);
        Renderer.Finish();
    }

    /// <summary>Brings the framebuffer up to a list as the window does, redrawing only what changed; false when nothing did.</summary>
    public bool Present(DrawList list, Vector2 canvasSize)
    {
        _target.Bind();
        var drawn = Renderer.Present(list, _target.Width, _target.Height, canvasSize);
        Renderer.Finish();
        return drawn;
    }

    /// <summary>The framebuffer's pixels as opaque RGBA rows, top first.</summary>
    public byte[] ReadPixels()
    {
        _target.Bind();
        return Renderer.ReadPixels(_target.Width, _target.Height);
    }

    public void Dispose()
    {
        _target.Dispose();
        Renderer.Dispose();
        _window.Dispose();
    }
}
