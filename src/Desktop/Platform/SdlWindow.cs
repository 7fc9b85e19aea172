/*
 * Owns the native window, its OpenGL context and SDL's start-up and shutdown, and wraps the SDL
 * calls for clipboard, locale and links. The constructor's order matters: SDL starts, the context
 * attributes are set, the window and then the context are created, and only then come the steps
 * that need a current context. If the window or context fails, the earlier steps are undone before
 * WindowUnavailableException is thrown. Afterwards the frame loop reads the sizes and calls Swap,
 * and Dispose tears everything down.
 */
using System.Runtime.InteropServices;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Orlia.Desktop.Platform;

/// <summary>Why the window could not open, in one sentence for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// An SDL window with an OpenGL 3.3 core context, an 8-bit stencil and vsync. Hidden windows serve
/// tools that draw offscreen. SDL is set up with the first window and shut down with it.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    readonly SDL_Window* _window;
    readonly SDL_GLContextState* _context;
    bool _disposed;

    public SdlWindow(string title, int width, int height, bool hidden = false)
    {
        // Runs before SDL loads a graphics driver, so that the driver's allocations already follow
        // the heap settings.
        NativeHeap.Configure();
        SoftwareDriver.Configure();
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
            throw new WindowUnavailableException("Orlia needs a graphical display and found none: run it from a desktop session or set DISPLAY.");
        // SDL reads these attributes when it creates the window and the context, so they must be
        // set before both.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (hidden)
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        SDL_Rect usable;
        // When the usable bounds cannot be read, the requested size stands.
        if (SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &usable))
            (width, height) = Viewport.OpeningSize(width, height, usable.w, usable.h);
        _window = SDL_CreateWindow(title, width, height, flags);
        if (_window == null)
        {
            // A constructor that throws leaves the caller no object to dispose, so each failure
            // path releases by hand what was already made.
            SDL_Quit();
            throw new WindowUnavailableException("Orlia needs OpenGL 3.3 with a stencil buffer, which this display does not offer.");
        }
        _context = SDL_GL_CreateContext(_window);
        if (_context == null)
        {
            SDL_DestroyWindow(_window);
            SDL_Quit();
            throw new WindowUnavailableException("Orlia needs OpenGL 3.3 with a stencil buffer, which this display does not offer.");
        }
        SDL_GL_MakeCurrent(_window, _context);
        // The swap interval applies to the current context, so this must follow
        // SDL_GL_MakeCurrent. A refusal is only recorded in VSync and does not stop the start-up.
        VSync = SDL_GL_SetSwapInterval(1);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        SDL_SetWindowMinimumSize(_window, 480, 320);
        // SDL sends text events only after this call; without it InputMapper would still see keys
        // but no typed text.
        SDL_StartTextInput(_window);
    }

    public GL Gl { get; }

    /// <summary>Whether the driver accepted a swap interval; without it the loop paces itself.</summary>
    public bool VSync { get; }

    internal SDL_Window* Handle => _window;

    /// <summary>
    /// Measured in window units, the same as mouse positions. On a display with a pixel density of
    /// 2, a 1280 by 720 window can have a PixelSize of 2560 by 1440, which is what rendering needs.
    /// </summary>
    public (int Width, int Height) Size
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (w, h);
        }
    }

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    public void Swap() => SDL_GL_SwapWindow(_window);

    public bool FullScreen
    {
        get => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        // The window system may apply the change later, so the getter can still return the old
        // state right after a set.
        set => SDL_SetWindowFullscreen(_window, value);
    }

    /// <summary>Sets the window's icon from straight-alpha RGBA rows.</summary>
    public void SetIcon(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            // RGBA bytes in memory order are ABGR8888 in SDL's packed naming on little-endian machines.
            var format = BitConverter.IsLittleEndian ? SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 : SDL_PixelFormat.SDL_PIXELFORMAT_RGBA8888;
            // The surface points into the pinned array instead of copying it, so it must be used
            // and destroyed inside the fixed block. The last argument is the row length in bytes:
            // 256 for a width of 64.
            var surface = SDL_CreateSurfaceFrom(width, height, format, (IntPtr)p, width * 4);
            if (surface == null)
                return;
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
    }

    public static string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>The first preferred locale as "language-COUNTRY", or null when the system names none.</summary>
    public static string? PreferredLocale()
    {
        int count;
        var locales = SDL_GetPreferredLocales(&count);
        if (locales == null)
            return null;
        try
        {
            if (count == 0 || locales[0] == null)
                return null;
            // Both strings are copied into managed memory before the finally block frees the list
            // they lie in.
            var language = Marshal.PtrToStringUTF8((IntPtr)locales[0]->language);
            var country = locales[0]->country == null ? null : Marshal.PtrToStringUTF8((IntPtr)locales[0]->country);
            if (string.IsNullOrEmpty(language))
                return null;
            // "de" with "AT" gives "de-AT"; without a country it is just "de".
            return string.IsNullOrEmpty(country) ? language : language + "-" + country;
        }
        finally
        {
            SDL_free(locales);
        }
    }

    public static bool OpenUrl(string url) => SDL_OpenURL(url);

    public void Dispose()
    {
        if (_disposed)
            return;
        // Set first, so a second call does nothing and no handle is freed twice. The context goes
        // before its window, and SDL_Quit comes last because it shuts down the library the other
        // calls need.
        _disposed = true;
        SDL_StopTextInput(_window);
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
