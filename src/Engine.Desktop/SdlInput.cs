using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>
/// Turns SDL's input events, in the order they came, into the engine's input: the left button as a finger, key
/// presses, the wheel. Every press counts: a press and its release within one frame both arrive, with their
/// positions. A second touch in one frame waits for the next frame instead of being lost.
/// </summary>
sealed unsafe class SdlInput(X11KeyModifiers? server = null)
{
    bool held, touchedThisFrame;
    // The modifiers as their own presses and releases say: a key that follows its modifier within a millisecond or
    // two can come with a modifier state that has not caught up yet.
    SDL_Keymod heldMods;

    /// <summary>A new frame takes input.</summary>
    public void BeginFrame()
    {
        touchedThisFrame = false;
    }

    static SDL_Keymod Modifier(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_LALT => SDL_Keymod.SDL_KMOD_LALT,
        SDL_Keycode.SDLK_RALT => SDL_Keymod.SDL_KMOD_RALT,
        SDL_Keycode.SDLK_LSHIFT => SDL_Keymod.SDL_KMOD_LSHIFT,
        SDL_Keycode.SDLK_RSHIFT => SDL_Keymod.SDL_KMOD_RSHIFT,
        SDL_Keycode.SDLK_LCTRL => SDL_Keymod.SDL_KMOD_LCTRL,
        SDL_Keycode.SDLK_RCTRL => SDL_Keymod.SDL_KMOD_RCTRL,
        _ => SDL_Keymod.SDL_KMOD_NONE,
    };

    /// <summary>The window lost the keyboard: what was held is let go, as its releases go elsewhere.</summary>
    public void ReleaseModifiers() => heldMods = SDL_Keymod.SDL_KMOD_NONE;

    static Key? Map(SDL_Keycode key, SDL_Scancode scancode, SDL_Keymod mod)
    {
        // '?' is a character, not a key: it is wherever the keyboard layout puts it.
        if (SDL_GetKeyFromScancode(scancode, mod, false) == SDL_Keycode.SDLK_QUESTION) return Key.Question;
        return key switch
        {
            SDL_Keycode.SDLK_A => Key.A,
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_F12 => Key.F12,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_F1 => Key.F1,
            SDL_Keycode.SDLK_H => Key.H,
            SDL_Keycode.SDLK_G => Key.G,
            SDL_Keycode.SDLK_M => Key.M,
            SDL_Keycode.SDLK_S => Key.S,
            _ => null,
        };
    }

    /// <summary>
    /// Gives one input event to the engine; false when it must wait for the next frame. F11 and Alt+Enter are the
    /// window's own keys, which the game never sees.
    /// </summary>
    public bool Take(in SDL_Event e, InputState input, PlayArea area, SdlWindow window, float density)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_KEY_UP:
                heldMods &= ~Modifier(e.key.key);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            {
                var k = e.key;
                var serverMods = server?.HeldFor(k.raw) ?? SDL_Keymod.SDL_KMOD_NONE;
                heldMods |= Modifier(k.key);
                if (k.repeat) return true;
                var mod = k.mod | heldMods | serverMods;
                bool alt = (mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
                if (k.key == SDL_Keycode.SDLK_F11 || (alt && k.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER))
                {
                    window.ToggleFullscreen();
                    return true;
                }
                if (Map(k.key, k.scancode, mod) is not { } key) return true;
                var mods = KeyMods.None;
                if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 && key != Key.Question) mods |= KeyMods.Shift;
                if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0) mods |= KeyMods.Control;
                input.PressKey(key, mods);
                return true;
            }
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            {
                var b = e.button;
                // A second report of a press already held (the display server may send one press twice) is the same press.
                if (b.button != SDL_BUTTON_LEFT || held) return true;
                if (touchedThisFrame) return false;
                held = touchedThisFrame = true;
                input.Push(new PointerEvent(PointerKind.Down, area.FromWindow(new Vector2(b.x, b.y) * density)));
                return true;
            }
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
            {
                var b = e.button;
                if (b.button != SDL_BUTTON_LEFT || !held) return true;
                held = false;
                input.Push(new PointerEvent(PointerKind.Up, area.FromWindow(new Vector2(b.x, b.y) * density)));
                return true;
            }
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (held) input.Push(new PointerEvent(PointerKind.Move, area.FromWindow(new Vector2(e.motion.x, e.motion.y) * density)));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
            {
                float y = e.wheel.y;
                if (e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED) y = -y;
                if (y != 0) input.TurnWheel(y);
                return true;
            }
            default:
                return true;
        }
    }
}
