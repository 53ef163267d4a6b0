using Engine;
using WordTrio.Content;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Desktop;

/// <summary>An authoring view: the game scene with one level's letters laid on the board and shown, nothing else.</summary>
public static class LevelPreview
{
    public const string SceneName = "show-level";

    public static void Build(Scene scene, int level, Settings settings)
    {
        var parts = GameScene.Build(scene, settings);
        var obj = new GameObject("preview");
        obj.Add(new Lay(level, parts.Controller));
        scene.Add(obj);
    }

    sealed class Lay(int level, principal p) : Behaviour
    {
        // Runs after the table holders' scene-start handlers, which come earlier in the scene.
        public override void OnStart()
        {
            // The start sequence would bring up the home screen over the board: give it one that is never drawn.
            p.ui_home = new GameObject("no home screen");
            var letters = Board.Letters(niveles.nivel[level].ToString()!, words.word[level].ToString()!);
            for (int i = 0; i < p.search.tot; i++)
            {
                var cell = p.cells[i];
                cell.l = letters[i];
                cell.t.text = cell.l;
                cell.limp();
                p.Q[i].Show();
            }
        }
    }
}
