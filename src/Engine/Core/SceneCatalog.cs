namespace Engine;

/// <summary>Scenes are built by name from code.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Action<Runtime>> services = new();

    public SceneCatalog Register(string name, Action<Scene> build)
    {
        builders[name] = build;
        return this;
    }

    /// <summary>
    /// A service the scenes rely on (the ad network, for one), registered on each runtime made with this catalog as it
    /// is made, in the order given: services that draw come before the game's own overlays.
    /// </summary>
    public SceneCatalog Uses(Action<Runtime> register)
    {
        services.Add(register);
        return this;
    }

    internal IReadOnlyList<Action<Runtime>> Services => services;

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action<Scene> Builder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named '{name}'", nameof(name));
}
