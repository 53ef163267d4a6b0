using Engine;
using WordTrio.Consent;

namespace WordTrio.Scenes;

/// <summary>The first scene: decides where the player goes next.</summary>
public static class LaunchScene
{
    public static void Build(Scene scene, Settings settings)
    {
        scene.Background = Look.Background;
        var obj = new GameObject("loading");
        obj.Add(new loading { escena = SceneNames.Game, Region = RegionQuery.From(settings) });
        scene.Add(obj);
        GameScene.ChoicesRoot(scene);
        // What the window shows while the region is asked: the game's name where the home screen has it.
        obj.Ui = UiElement.Stretch();
        UiKit.Text("title", UiElement.At(0.5f, 0.3f, 1000, 200), obj, "", 150, Look.Ink, bold: true).Ui!.Label!.Source = Languages.GameName.In;
    }
}
