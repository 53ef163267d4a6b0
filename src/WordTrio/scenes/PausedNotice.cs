using Engine;
using WordTrio.Game;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// A quiet word over the board while the game stands still because the player is away from the game screen. It is a
/// root of its own, placed after the keys' marks, so the cursor's ring is not drawn over it.
/// </summary>
internal sealed class PausedNotice : Behaviour
{
    public static readonly string Text = Translations.Marked("Paused");

    public principal p = null!;

    /// <summary>Centred on the board's band of the game screen.</summary>
    public static GameObject Build(Scene scene, principal p)
    {
        var root = scene.Add(Node("paused_layer", UiElement.Stretch()));
        var band = Node("board_band", UiElement.Stretch(GameScene.Side, GameScene.TopBand, GameScene.Side, GameScene.BottomBand), root);
        band.Ui!.Wide = Placement.BoardSide;
        var pill = Card("paused", UiElement.At(0.5f, 0.5f, 320, 120), band, Look.Card, 60);
        UiKit.Text("paused_text", UiElement.Stretch(), pill, Text, 56, Look.SoftInk, bold: true);
        pill.Add(new PausedNotice { p = p });
        pill.Hide();
        return pill;
    }

    // Only over the game screen: the home screen covers it, and a word under it would wait to show on the way back.
    public override void OnAwayChanged(bool away) => gameObject.SetShown(away && p.ui_juego.ShownSelf && !p.ui_home.ShownSelf);
}
