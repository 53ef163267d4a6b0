using Engine;
using WordTrio.Consent;

namespace WordTrio.Scenes;

/// <summary>The first scene: decides where the player goes next.</summary>
public static class LaunchScene
{
    public static void Build(Scene scene, Settings settings)
    {
        loading.Configure(settings.ConsentEndpoint, TimeSpan.FromSeconds(settings.ConsentTimeLimit));
        scene.Background = Look.Background;
        var obj = new GameObject("loading");
        obj.Add(new loading { escena = SceneNames.Game });
        scene.Add(obj);
    }
}
