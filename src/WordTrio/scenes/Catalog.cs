using Engine;

namespace WordTrio.Scenes;

/// <summary>Every scene of the game by name; each builder hands the settings to the objects that need them.</summary>
public static class Catalog
{
    /// <summary>The scenes with the built-in defaults of every setting.</summary>
    public static SceneCatalog Create() => Create(new Settings());

    public static SceneCatalog Create(Settings settings) => new SceneCatalog()
        .Register(SceneNames.Launch, scene => LaunchScene.Build(scene, settings))
        .Register(SceneNames.Game, scene => GameScene.Build(scene, settings))
        .Register(SceneNames.Consent, scene => ConsentScene.Build(scene, settings))
        .Register(SceneNames.SquareGrid, SquareGridScene.Build);
}
