/*
 * Translates one SDL event at a time into at most one engine input event, keeping no state between
 * calls. Map switches on the event type: pointer and wheel positions go through Viewport.ToCanvas,
 * keys through KeyName and Modifiers, and text through Utf8. The desktop loop deals with quit,
 * window and locale events first, hands the rest here and pushes only non-null results to the
 * runtime.
 */
using System.Numerics;
using Orlia.Engine;
using SDL;
using static SDL.SDL3;

namespace Orlia.Desktop.Platform;

/// <summary>Turns SDL's mouse, wheel, key and text events into the engine's input events in canvas units. The mouse acts as a finger.</summary>
public static class InputMapper
{
    /// <summary>The engine's event for an SDL event, or null for events that are not input.</summary>
    public static unsafe InputEvent? Map(in SDL_Event e, (int Width, int Height) window, Vector2 canvas)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // SDL gives mouse positions in window units, not pixels, so the window argument
                // must be SdlWindow.Size, not PixelSize.
                return new InputEvent(InputKind.PointerMove, Viewport.ToCanvas(e.motion.x, e.motion.y, window, canvas));
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                // Press and release of other buttons are both dropped, so they never give a
                // PointerUp without its PointerDown.
                if (e.button.button != SDL_BUTTON_LEFT)
                    return null;
                return new InputEvent(e.button.down ? InputKind.PointerDown : InputKind.PointerUp, Viewport.ToCanvas(e.button.x, e.button.y, window, canvas));
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // A flipped wheel reports its deltas with the opposite sign; multiplying by -1
                // turns a y of 1 back into -1.
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                return new InputEvent(InputKind.Wheel, Viewport.ToCanvas(e.wheel.mouse_x, e.wheel.mouse_y, window, canvas), new Vector2(e.wheel.x, e.wheel.y) * flip);
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                // SDL repeats key-down events while a key is held, and each repeat becomes another
                // KeyDown here.
                return new InputEvent(e.key.down ? InputKind.KeyDown : InputKind.KeyUp, default, Key: KeyName(e.key.key), Modifiers: Modifiers(e.key.mod));
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                return new InputEvent(InputKind.Text, default, Text: Utf8(e.text.text));
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                // The IME's composition so far; an empty text ends it.
                return new InputEvent(InputKind.Composition, default, Text: Utf8(e.edit.text));
            default:
                return null;
        }
    }

    /// <summary>
    /// The bytes belong to SDL, so they are copied into a managed string that can outlive the
    /// event.
    /// </summary>
    static unsafe string Utf8(byte* text) => text == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)text) ?? "";

    /// <summary>Key names as the engine's text fields expect them: "Enter", "Backspace", "Left", "A", ...</summary>
    public static string KeyName(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_RETURN2 => "Enter",
        SDL_Keycode.SDLK_BACKSPACE => "Backspace",
        SDL_Keycode.SDLK_DELETE => "Delete",
        SDL_Keycode.SDLK_ESCAPE => "Escape",
        SDL_Keycode.SDLK_TAB => "Tab",
        SDL_Keycode.SDLK_LEFT => "Left",
        SDL_Keycode.SDLK_RIGHT => "Right",
        SDL_Keycode.SDLK_UP => "Up",
        SDL_Keycode.SDLK_DOWN => "Down",
        SDL_Keycode.SDLK_HOME => "Home",
        SDL_Keycode.SDLK_END => "End",
        SDL_Keycode.SDLK_SPACE => "Space",
        _ => SDL_GetKeyName(key) ?? "",
    };

    public static KeyModifiers Modifiers(SDL_Keymod mod)
    {
        // Each SDL mask covers the left and right key, hence the test for any bit: left Ctrl with
        // right Shift gives Control | Shift.
        var m = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0)
            m |= KeyModifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0)
            m |= KeyModifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
            m |= KeyModifiers.Alt;
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0)
            m |= KeyModifiers.Command;
        return m;
    }
}
