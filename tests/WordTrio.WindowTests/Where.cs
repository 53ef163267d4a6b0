using System.Numerics;
using Engine;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>
/// Where things are in the window, asked of the game's own layout: the same scene is built on the headless host at
/// the window's size and laid out, so the tests press what a player sees without hard-coded coordinates.
/// </summary>
public sealed class Where : IDisposable
{
    readonly HeadlessHost host;

    /// <param name="stored">Values put in the headless store before the scene starts, as the window's run has them.</param>
    public Where(string scene, int width, int height, Action<Store>? stored = null)
    {
        host = new HeadlessHost(Catalog.Create(), width: width, height: height);
        stored?.Invoke(host.Store);
        host.Load(scene);
        host.Frames(3);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>What the game scene's builder made; the game scene must be up.</summary>
    GameSceneParts Parts => GameScene.PartsOf(host.Scene!);

    /// <summary>The centre of a named UI element, in window pixels.</summary>
    public (int X, int Y) Ui(string name) => Ui(name, 0.5f, 0.5f);

    /// <summary>A point of a named UI element at shares of its width and height (0.08, 0.5: inside its left edge, clear of a centred caption).</summary>
    public (int X, int Y) Ui(string name, float fx, float fy) =>
        At(host.Scene!.Find(name) ?? throw new ArgumentException($"no object named {name} in {host.Scene!.Name}"), fx, fy);

    /// <summary>The centre, or a point at shares of its size, of a part the game scene's builder made, in window pixels.</summary>
    public (int X, int Y) Ui(Func<GameSceneParts, GameObject> part, float fx = 0.5f, float fy = 0.5f) => At(part(Parts), fx, fy);

    (int X, int Y) At(GameObject obj, float fx, float fy)
    {
        obj.Show();
        for (var p = obj.Parent; p != null; p = p.Parent) p.Show();
        host.Layout();
        var r = obj.Ui!.DrawnRect;
        return Window(new Vector2(r.X + r.W * fx, r.Y + r.H * fy));
    }

    /// <summary>Presses play and runs until the level is on the board, so what a load shows (the rating prompt) is laid out.</summary>
    public void StartLevel()
    {
        var p = Parts.Controller;
        host.Until(() => p.ui_home.ShownSelf);
        host.Click(Parts.Play);
        if (!host.Until(() => p.juego_iniciado)) throw new InvalidOperationException("the level never started");
        host.Frames(30);
    }

    /// <summary>The centre of a board cell, in window pixels.</summary>
    public (int X, int Y) Cell(int index)
    {
        var p = Parts.Controller;
        return Window(host.CellCenter(p.Q[index]));
    }

    /// <summary>The letter a board cell shows.</summary>
    public string Letter(int index)
    {
        var p = Parts.Controller;
        return p.Q[index].Get<click>()!.l;
    }

    /// <summary>A point inside a cell's tile clear of its letter (upper left), in window pixels: white once the tile is shown.</summary>
    public (int X, int Y) TilePoint(int index)
    {
        var p = Parts.Controller;
        var cam = host.Scene!.Camera!;
        host.Layout();
        return Window(cam.WorldToScreen(p.Q[index].Position + new Vector3(-0.55f, 0, 0.8f)));
    }

    /// <summary>The centre of the level picker's tile for a level, with the grid scrolled that far (canvas units).</summary>
    public (int X, int Y) PickerTile(int level, float scroll)
    {
        var p = Parts.Controller;
        p.ui_home.Show();
        p.OpenLevelPicker();
        p.levelPicker!.ScrollTo(scroll);
        host.Frame();
        var text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var tile in p.levelPicker.tiles)
            if (tile.IsShown && tile.Ui!.Label!.Text == text) return Window(tile.Ui.DrawnRect.Center);
        throw new ArgumentException($"level {level} is not in view at scroll {scroll}");
    }

    /// <summary>A point given in play-area pixels, in window pixels.</summary>
    public (int X, int Y) Window(Vector2 inPlayArea)
    {
        var area = host.Runtime.Screen.InWindow;
        return ((int)MathF.Round(inPlayArea.X + area.X), (int)MathF.Round(inPlayArea.Y + area.Y));
    }

    public PlayArea Screen => host.Runtime.Screen;

    public void Dispose() => host.Dispose();
}
