namespace Engine;

/// <summary>Seconds since start as a 32-bit float, and a frame counter. Stands still while the game is paused.</summary>
public sealed class Clock
{
    double seconds;

    public float Now => (float)seconds;
    /// <summary>The same time at full precision, for waits that must not lose a frame to rounding.</summary>
    internal double Seconds => seconds;
    public long Frame { get; private set; }
    public float DeltaTime { get; private set; }

    internal void Advance(float dt, bool paused)
    {
        Frame++;
        DeltaTime = paused ? 0f : dt;
        if (!paused) seconds += dt;
    }
}
