using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orlia.Desktop.Platform;
using Orlia.Desktop.Rendering;
using Orlia.Desktop.Sheet;
using Orlia.Engine;
using Orlia.Engine.Render;
using SDL;
using static SDL.SDL3;

namespace Orlia.Desktop;

/// <summary>
/// The game in a window: the frame loop, input, viewport, sound device and the game's start-up.
/// Each frame runs the logic frames that real time covers, builds the draw list, renders and swaps.
/// </summary>
public sealed unsafe class DesktopApp : IDisposable
{
    /// <summary>Assemblies whose module initializers may register the game or its shots.</summary>
    static readonly string[] GameAssemblies = ["Orlia.Phone", "Orlia.Content", "Orlia.Game"];

    /// <summary>What the sound device plays for a runtime: the engine's mixer, unless a tool swaps it.</summary>
    public static Func<Runtime, AudioRender?> AudioSource { get; set; } = runtime => runtime.Audio.Render;

    readonly LaunchOptions _options;
    readonly SdlWindow _window;
    readonly DesktopHost _host;
    readonly Runtime _runtime;
    readonly GlRenderer _renderer;
    readonly AudioDevice? _audio;
    volatile bool _quit;
    bool _minimised;

    public DesktopApp(LaunchOptions options)
    {
        _options = options;
        _window = new SdlWindow("Orlia", 1280, 720);
        try
        {
            _window.SetIcon(Icon(64), 64, 64);
            _host = new DesktopHost(options.Profile ?? DesktopHost.DefaultProfileFolder(), () => _window.PixelSize);
            _runtime = new Runtime(_host);
            _runtime.Art.Rasterise = true;
            UpdateViewport();
            _renderer = new GlRenderer(_window.Gl);
            _host.Capture = Capture;
            _host.Window = _window;
            _audio = AudioDevice.Open();
            if (_audio is not null)
                _audio.Source = AudioSource(_runtime);
        }
        catch
        {
            _window.Dispose();
            throw;
        }
    }

    public Runtime Runtime => _runtime;

    /// <summary>Draw calls of the last rendered frame.</summary>
    public int DrawCalls => _renderer.DrawCalls;

    /// <summary>Runs on the main thread after each frame; tools that measure the window drive it from here.</summary>
    public Action? FrameDone { get; set; }

    /// <summary>Share of the window's pixels the last frame drawn drew again.</summary>
    public float DrawnShare => _renderer.DrawnShare;

    /// <summary>Frames that drew and swapped; the others showed exactly what was on screen already.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Asks the loop to end after the current frame; safe from any thread.</summary>
    public void RequestQuit() => _quit = true;

    /// <summary>Runs every game assembly's module initializer, so a registered game or shot is known.</summary>
    public static void LoadGameAssemblies()
    {
        foreach (var name in GameAssemblies)
        {
            try
            {
                var assembly = Assembly.Load(name);
                RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
            }
            catch (FileNotFoundException)
            {
            }
        }
    }

    /// <summary>Starts the registered game, or the developer sheet when none is registered.</summary>
    public void Start()
    {
        LoadGameAssemblies();
        if (GameEntry.Start is { } start)
            start(_runtime, _options);
        else
            DeveloperSheet.Show(_runtime);
    }

    public int Run()
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            RequestQuit();
        });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c =>
        {
            c.Cancel = true;
            RequestQuit();
        });
        Start();
        var last = _host.Now;
        while (!_quit && !_runtime.QuitRequested)
        {
            Pump();
            if (_quit)
                break;
            if (_minimised)
            {
                SDL_Event e;
                if (SDL_WaitEventTimeout(&e, 100))
                    Handle(e);
                last = _host.Now;
                continue;
            }
            var frameStart = _host.Now;
            _runtime.Advance(frameStart - last);
            last = frameStart;
            var list = _runtime.Draw();
            var (pw, ph) = _window.PixelSize;
            if (_renderer.Present(list, pw, ph, RectTransform.CanvasSize))
            {
                _window.Swap();
                FramesPresented++;
            }
            FrameDone?.Invoke();
            Pace(frameStart);
        }
        GameEntry.Stop?.Invoke(_runtime);
        _host.Preferences.Save();
        return 0;
    }

    /// <summary>Without vsync (software drivers, some virtual displays) the loop waits out the rest of a 60 Hz frame.</summary>
    void Pace(double frameStart)
    {
        const double frame = 1.0 / 60;
        var left = frame - (_host.Now - frameStart);
        if (left > 0.002)
            SDL_DelayPrecise((ulong)(left * 1e9));
    }

    void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(e);
    }

    void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _quit = true;
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                UpdateViewport();
                _renderer.ShowAgain();
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _renderer.ShowAgain();
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED or SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                if (!_minimised)
                {
                    _minimised = true;
                    _runtime.Pause(true);
                }
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                if (_minimised)
                {
                    _minimised = false;
                    _runtime.Pause(false);
                }
                _renderer.ShowAgain();
                return;
            case SDL_EventType.SDL_EVENT_LOCALE_CHANGED:
                _host.RefreshLocale();
                return;
        }
        if (InputMapper.Map(e, _window.Size, RectTransform.CanvasSize) is { } input)
            _runtime.Events.Push(input);
    }

    void UpdateViewport()
    {
        var (w, h) = _window.Size;
        var (pw, ph) = _window.PixelSize;
        var canvas = Viewport.CanvasSizeFor(w, h);
        RectTransform.SetCanvasSize(canvas);
        _runtime.PixelScale = Viewport.PixelScale(ph, canvas);
    }

    byte[]? Capture()
    {
        var (pw, ph) = _window.PixelSize;
        _renderer.Render(_runtime.DrawList, pw, ph, RectTransform.CanvasSize);
        return Rasteriser.EncodePng(_renderer.ReadPixels(pw, ph), pw, ph, opaque: true);
    }

    /// <summary>The window icon in straight-alpha RGBA.</summary>
    static byte[] Icon(int size)
    {
        using var stream = typeof(DesktopApp).Assembly.GetManifestResourceStream("desktop/icon.svg")!;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        var pixels = Rasteriser.Svg(memory.ToArray(), size, size) ?? new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a is 0 or 255)
                continue;
            for (var c = 0; c < 3; c++)
                pixels[i + c] = (byte)Math.Min(255, pixels[i + c] * 255 / a);
        }
        return pixels;
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _renderer.Dispose();
        _host.Dispose();
        _window.Dispose();
    }
}
