using Engine;
using Engine.Ads;
using WordTrio.Game;

namespace WordTrio.Scenes;

/// <summary>
/// Applies the player's choices to the scene it is in, from its start and at once after each change: the look (System
/// following the desktop as it changes), the text size, and on the game scene the board's letters and the clock.
/// </summary>
internal sealed class ChoicesInUse : Behaviour
{
    /// <summary>The board's letters as a share of a tile at 100%.</summary>
    public const float LetterShare = 0.5f;

    public principal? game;
    PlayerChoices choices = null!;
    /// <summary>The palette the scene's colours are in now.</summary>
    Palette painted = null!;
    /// <summary>Calm mode as the result panel's line was last worded; the panel words it itself as it comes up.</summary>
    bool calmWorded;

    public PlayerChoices Choices => choices;

    public override void OnCreate()
    {
        choices = new PlayerChoices(Runtime.Store, Runtime.Log);
        painted = Look.Current;
        Runtime.Ads.Frame = painted.AdFrame;
        Apply();
    }

    public override void OnStart() => Apply();

    public override void OnUpdate() => Apply();

    public void Apply()
    {
        var palette = Palette.For(choices.Look, Runtime.Theme.PrefersDark);
        if (!ReferenceEquals(palette, painted))
        {
            Look.Use(palette, gameObject.Scene, painted);
            painted = palette;
            Runtime.Ads.Frame = palette.AdFrame;
            Runtime.Log.Write("look: " + palette.Name);
        }
        float scale = choices.TextScale;
        Runtime.Screen.TextScale = scale;
        if (game == null) return;
        float share = LetterShare * Math.Min(scale, 1.5f);
        if (game.Q_base?.Text3D is { } t) t.RelativeSize = share;
        foreach (var cell in game.Q)
            if (cell?.Text3D is { } label) label.RelativeSize = share;
        game.ui_tiempo.Parent?.SetShown(!choices.Calm);
        if (choices.Calm != calmWorded && game.ui_great.ShownSelf) game.ShowBestLine(choices.Calm);
        calmWorded = choices.Calm;
    }
}
