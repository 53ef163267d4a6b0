using Engine;
using Engine.Ads;

namespace WordTrio.Scenes;

/// <summary>Every scene of the game by name; each builder hands the settings to the objects that need them.</summary>
public static class Catalog
{
    /// <summary>The scenes with the built-in defaults of every setting.</summary>
    public static SceneCatalog Create() => Create(new Settings());

    public static SceneCatalog Create(Settings settings) => new SceneCatalog()
        .Uses(AdNetwork.Register)
        .Register(SceneNames.Launch, Named(settings, scene => LaunchScene.Build(scene, settings)))
        .Register(SceneNames.Game, Named(settings, scene => GameScene.Build(scene, settings)))
        .Register(SceneNames.Consent, Named(settings, scene => ConsentScene.Build(scene, settings)))
        .Register(SceneNames.SquareGrid, Named(settings, SquareGridScene.Build));

    /// <summary>Screen readers show the game by its name whichever scene is up; every scene reads the game's catalogs.</summary>
    static Action<Scene> Named(Settings settings, Action<Scene> build) => scene =>
    {
        Languages.GameCatalogs.Attach(scene.Runtime, settings);
        scene.Runtime.Accessibility.Name = Settings.AppName;
        build(scene);
    };
}
