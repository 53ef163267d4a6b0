namespace Engine;

/// <summary>Seconds since start as a 32-bit float, and a frame counter. Stands still while the game is paused.</summary>
public sealed class Clock
{
    double seconds;
    double elapsed;

    public float Now => (float)seconds;
    /// <summary>The same time at full precision, for waits that must not lose a frame to rounding.</summary>
    internal double Seconds => seconds;
    public long Frame { get; private set; }
    public float DeltaTime { get; private set; }
    /// <summary>Seconds since start, paused time included: for the platform's own timers, which run on during a pause.</summary>
    public double Elapsed => elapsed;

    internal void Advance(float dt, bool paused)
    {
        Frame++;
        elapsed += dt;
        DeltaTime = paused ? 0f : dt;
        if (!paused) seconds += dt;
    }
}
