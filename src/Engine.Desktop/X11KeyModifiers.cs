using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>
/// The modifiers the X server says were held as each key went down, read from its own key events before the
/// window layer handles them. The window layer reconciles its modifiers with the server's state at the moment it
/// reads an event: after a slow frame a quick Alt+Enter can reach the game as Alt released, then Enter, though the
/// server had Enter down while Alt was still held.
/// </summary>
sealed unsafe class X11KeyModifiers : IDisposable
{
    const int KeyPress = 2;
    // Where an X key event keeps its modifier state and key code, on a 64-bit client.
    const int StateOffset = 80, KeycodeOffset = 84;
    const uint ShiftMask = 1, ControlMask = 4, Mod1Mask = 8;
    const int capacity = 256;

    // Presses in the order the server sent them, each taken by the game's own press of that key.
    readonly Queue<(uint Keycode, uint State)> presses = new();
    GCHandle self;
    bool hooked;

    internal X11KeyModifiers() => self = GCHandle.Alloc(this);

    /// <summary>Starts reading the server's key events; null on any other window system.</summary>
    public static X11KeyModifiers? Start()
    {
        if (SDL_GetCurrentVideoDriver() != "x11" || IntPtr.Size != 8) return null;
        var reader = new X11KeyModifiers { hooked = true };
        SDL_SetX11EventHook(&OnEvent, GCHandle.ToIntPtr(reader.self));
        return reader;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static SDLBool OnEvent(IntPtr userdata, IntPtr xevent)
    {
        if (*(int*)xevent == KeyPress && GCHandle.FromIntPtr(userdata).Target is X11KeyModifiers reader)
            reader.Saw(*(uint*)(xevent + KeycodeOffset), *(uint*)(xevent + StateOffset));
        return true;
    }

    /// <summary>A press as the server sent it: its key code and the modifier state just before it.</summary>
    internal void Saw(uint keycode, uint state)
    {
        if (presses.Count == capacity) presses.Dequeue();
        presses.Enqueue((keycode, state));
    }

    /// <summary>The modifiers held as the server sent this key's press (see <see cref="StateFor"/>).</summary>
    public SDL_Keymod HeldFor(uint keycode)
    {
        uint state = StateFor(keycode);
        var mods = SDL_Keymod.SDL_KMOD_NONE;
        if ((state & ShiftMask) != 0) mods |= SDL_Keymod.SDL_KMOD_LSHIFT;
        if ((state & ControlMask) != 0) mods |= SDL_Keymod.SDL_KMOD_LCTRL;
        if ((state & Mod1Mask) != 0) mods |= SDL_Keymod.SDL_KMOD_LALT;
        return mods;
    }

    /// <summary>
    /// The server's modifier state as it sent this key's press: presses before it that never became the game's are
    /// passed over. None when the press did not come from the server (one the window layer made up).
    /// </summary>
    internal uint StateFor(uint keycode)
    {
        if (!presses.Any(p => p.Keycode == keycode)) return 0;
        while (true)
        {
            var p = presses.Dequeue();
            if (p.Keycode == keycode) return p.State;
        }
    }

    public void Dispose()
    {
        if (hooked) SDL_SetX11EventHook(null, IntPtr.Zero);
        if (self.IsAllocated) self.Free();
    }
}
