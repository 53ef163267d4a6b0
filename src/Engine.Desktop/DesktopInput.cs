using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Turns raylib's mouse and keyboard state into the engine's input: the left button as a finger, and key presses.</summary>
sealed class DesktopInput
{
    static readonly KeyboardKey[] keys = Keys();

    readonly List<KeyboardKey> pressed = new();
    bool held;
    Vector2 last;

    static KeyboardKey[] Keys()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.F12] = KeyboardKey.F12;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.F1] = KeyboardKey.F1;
        map[(int)Key.H] = KeyboardKey.H;
        map[(int)Key.G] = KeyboardKey.G;
        // '?' is a character, not a key: it comes from the character queue below.
        map[(int)Key.Question] = KeyboardKey.Null;
        return map;
    }

    /// <summary>Reports this frame's input; positions go to play-area pixels through the current fit.</summary>
    public void Poll(InputState input, PlayArea area)
    {
        // raylib queues every press of the frame; its per-key state misses a tap released within one slow frame.
        pressed.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) pressed.Add(k);
        // A modifier pressed and released within the same slow frame is no longer down, but it still came with the key.
        var mods = KeyMods.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)
            || pressed.Contains(KeyboardKey.LeftShift) || pressed.Contains(KeyboardKey.RightShift)) mods |= KeyMods.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || pressed.Contains(KeyboardKey.LeftControl) || pressed.Contains(KeyboardKey.RightControl)) mods |= KeyMods.Control;
        foreach (var k in pressed)
        {
            int i = k == KeyboardKey.Null ? -1 : Array.IndexOf(keys, k);
            if (i >= 0) input.PressKey((Key)i, mods);
        }
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null && Raylib.IsKeyPressed(keys[i])) input.PressKey((Key)i, mods);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') input.PressKey(Key.Question, mods & ~KeyMods.Shift);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.TurnWheel(wheel);

        var window = Raylib.GetMousePosition();
        var p = area.FromWindow(window);
        // Button state rather than edges: a press seen late still starts a touch, and a missed release still ends one.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !held)
        {
            held = true;
            input.Push(new PointerEvent(PointerKind.Down, p));
        }
        else if (down && window != last)
        {
            input.Push(new PointerEvent(PointerKind.Move, p));
        }
        else if (!down && held)
        {
            held = false;
            input.Push(new PointerEvent(PointerKind.Up, p));
        }
        last = window;
    }
}
