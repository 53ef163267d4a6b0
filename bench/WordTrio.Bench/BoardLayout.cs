using System.Globalization;
using Engine;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Bench;

/// <summary>
/// Where things are in the game's window at a size, asked of the game's own layout on the headless host: the home
/// screen's play button, and the board as the bare board is to draw it, in window pixels.
/// </summary>
sealed record BoardLayout(int PlayX, int PlayY, float Left, float Top, float TileWidth, float TileHeight, float PitchX, float PitchY, float LetterSize, RectF Area)
{
    public static BoardLayout At(int width, int height)
    {
        using var host = new HeadlessHost(Catalog.Create(), width: width, height: height);
        host.Load(SceneNames.Game);
        var parts = GameScene.PartsOf(host.Scene!);
        var p = parts.Controller;
        if (!host.Until(() => p.ui_home.ShownSelf)) throw new InvalidOperationException("the home screen never came up");
        var offset = host.Runtime.Screen.InWindow;
        var play = host.UiCenter(parts.Play);
        host.Click(parts.Play);
        if (!host.Until(() => p.juego_iniciado)) throw new InvalidOperationException("the level never started");
        host.Seconds(1);
        var cam = host.Scene!.Camera!;
        RectF Cell(int i) => SceneDrawer.CellRect(p.Q[i], cam);
        var first = Cell(0);
        var drawn = new RecordingGraphics();
        host.Graphics = drawn;
        host.Frame();
        // The letters' size: that of the text drawn inside the first tile.
        float letter = drawn.Texts.First(t => first.Contains(t.Position + new System.Numerics.Vector2(1, 1))).Size;
        return new BoardLayout((int)(play.X + offset.X), (int)(play.Y + offset.Y), first.X + offset.X, first.Y + offset.Y,
            first.W, first.H, Cell(1).X - first.X, Cell(Board.Width).Y - first.Y, letter, offset);
    }

    /// <summary>The bare board's arguments after its window size: the board and the play area in window pixels.</summary>
    public IEnumerable<string> BareArguments()
    {
        foreach (var v in new[] { Left, Top, TileWidth, TileHeight, PitchX, PitchY, LetterSize, Area.X, Area.Y, Area.W, Area.H })
            yield return v.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
