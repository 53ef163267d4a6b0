using Engine;

namespace WordTrio.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class Catalog
{
    public static SceneCatalog Create() => new SceneCatalog()
        .Register(SceneNames.Launch, LaunchScene.Build)
        .Register(SceneNames.Game, GameScene.Build)
        .Register(SceneNames.Consent, ConsentScene.Build)
        .Register(SceneNames.SquareGrid, SquareGridScene.Build);
}
