namespace Engine;

/// <summary>Named clips and a default clip on an object; the pose of the clip playing, held at its end.</summary>
public sealed class Animator
{
    Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    Clip? playing;
    float elapsed;

    public Clip? Default { get; set; }
    public ClipPose Pose { get; private set; } = ClipPose.Rest;
    public string? Playing => playing?.Name;
    public bool IsPlaying => playing != null && elapsed < playing.Duration;

    public Animator With(Clip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>Starts a named clip from its beginning; an unknown name does nothing.</summary>
    public void Play(string name)
    {
        if (clips.TryGetValue(name, out var clip)) Begin(clip);
    }

    public void PlayDefault()
    {
        if (Default != null) Begin(Default);
    }

    void Begin(Clip clip)
    {
        playing = clip;
        elapsed = 0;
        Pose = clip.Evaluate(0);
    }

    internal void Tick(float dt)
    {
        if (playing == null) return;
        elapsed += dt;
        Pose = playing.Evaluate(elapsed);
    }

    public Animator Copy()
    {
        var c = (Animator)MemberwiseClone();
        c.clips = clips; // clips are shared, as materials are
        return c;
    }
}
