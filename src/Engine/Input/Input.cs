using System.Numerics;

namespace Engine;

public enum Key { A, Escape, Enter, Space, Left, Right, Up, Down, F12, M, Count }

public enum PointerKind { Down, Move, Up }

public readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);

/// <summary>Input as the game sees it: keys that went down this frame, and the pointer as a finger.</summary>
public sealed class InputState
{
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pending = new bool[(int)Key.Count];
    internal readonly Queue<PointerEvent> Pointer = new();

    /// <summary>True only in the frame in which the key went down.</summary>
    public bool WentDown(Key key) => down[(int)key];

    public bool PointerHeld { get; internal set; }
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>Hosts report a key press; the game sees it in the next frame.</summary>
    public void PressKey(Key key) => pending[(int)key] = true;

    /// <summary>Hosts report pointer events in play-area pixels.</summary>
    public void Push(PointerEvent e) => Pointer.Enqueue(e);

    internal void BeginFrame()
    {
        for (int i = 0; i < down.Length; i++) { down[i] = pending[i]; pending[i] = false; }
    }
}
