namespace Engine;

/// <summary>A mono sound made in code, as samples in -1..1.</summary>
public sealed class SoundClip
{
    public const int Rate = 44100;

    public SoundClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)Rate;

    /// <summary>A short soft tick.</summary>
    public static SoundClip Click()
    {
        int n = (int)(Rate * 0.07f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 70f);
            s[i] = 0.55f * env * (MathF.Sin(2 * MathF.PI * 880 * t) * 0.7f + MathF.Sin(2 * MathF.PI * 1760 * t) * 0.3f);
        }
        return new SoundClip("click", s);
    }

    /// <summary>A rising three-note chime.</summary>
    public static SoundClip Chime()
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float step = 0.09f, tail = 0.5f;
        int n = (int)(Rate * (step * notes.Length + tail));
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(Rate * step * k);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Exp(-t * 5f) * MathF.Min(1, t * 200);
                s[i] += 0.22f * env * (MathF.Sin(2 * MathF.PI * notes[k] * t) + 0.25f * MathF.Sin(4 * MathF.PI * notes[k] * t));
            }
        }
        return new SoundClip("win", s);
    }
}
