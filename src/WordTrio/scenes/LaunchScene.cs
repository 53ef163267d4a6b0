using Engine;

namespace WordTrio.Scenes;

/// <summary>The first scene: decides where the player goes next.</summary>
public static class LaunchScene
{
    public static void Build(Scene scene)
    {
        var obj = new GameObject("loading");
        obj.Add(new GoTo(SceneNames.Game));
        scene.Add(obj);
    }

    sealed class GoTo(string scene) : Behaviour
    {
        public override void OnStart() => Runtime.LoadScene(scene);
    }
}
