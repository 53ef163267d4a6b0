namespace Engine;

/// <summary>
/// A service the host or the game adds to the runtime (<see cref="Runtime.Add{T}"/>) that keeps time of its own and
/// holds things that belong to a scene.
/// </summary>
public interface IRuntimeService
{
    /// <summary>Seconds until it next needs a frame, counted as <see cref="Runtime.NextDueIn"/> counts; infinity when nothing waits.</summary>
    double NextDueIn();

    /// <summary>The scene ends: what it made goes with it, so that no handler of an ended scene runs.</summary>
    void EndScene(Scene scene);
}
