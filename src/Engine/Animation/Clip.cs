using System.Numerics;

namespace Engine;

/// <summary>A short named curve of scale, alpha and offset, eased from its start values to its end values.</summary>
public sealed class Clip
{
    public Clip(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }
    public float Duration { get; }
    public float ScaleFrom { get; init; } = 1;
    public float ScaleTo { get; init; } = 1;
    public float AlphaFrom { get; init; } = 1;
    public float AlphaTo { get; init; } = 1;
    /// <summary>Offsets in canvas units for UI, in world units for cells.</summary>
    public Vector2 OffsetFrom { get; init; }
    public Vector2 OffsetTo { get; init; }
    /// <summary>A small overshoot for pops.</summary>
    public bool Overshoot { get; init; }

    public ClipPose Evaluate(float time)
    {
        float t = Duration <= 0 ? 1 : Math.Clamp(time / Duration, 0, 1);
        float e = Overshoot ? BackOut(t) : 1 - (1 - t) * (1 - t) * (1 - t);
        float a = 1 - (1 - t) * (1 - t);
        return new ClipPose(
            ScaleFrom + (ScaleTo - ScaleFrom) * e,
            AlphaFrom + (AlphaTo - AlphaFrom) * a,
            OffsetFrom + (OffsetTo - OffsetFrom) * e);
    }

    static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }
}

public readonly record struct ClipPose(float Scale, float Alpha, Vector2 Offset)
{
    public static readonly ClipPose Rest = new(1, 1, Vector2.Zero);
}
