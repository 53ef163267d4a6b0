using System.Numerics;
using Engine;
using WordTrio.Game;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// The level picker over the home screen: a title, the scrolling grid, and a close button above the banner strip.
/// The title and the foot are opaque and drawn after the grid, so rows scrolled past its edges are covered.
/// </summary>
internal static class LevelPickerPanel
{
    /// <summary>Rows of tiles kept: enough for the tallest play area the window allows, plus the row half in view.</summary>
    const int PoolRows = 16;
    const float GridWidth = LevelPicker.Columns * LevelPicker.Pitch - (LevelPicker.Pitch - LevelPicker.Tile);

    public static LevelPickerParts Build(GameObject home, principal p)
    {
        var panel = Card("levels", UiElement.Stretch(), home, Look.Background, 0, false);
        panel.Animator = new Animator { Default = PanelIn() };

        var viewport = Node("levels_grid", new UiElement
        {
            AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 0.5f),
            Position = new(0, (LevelPicker.Top - LevelPicker.Bottom) / 2),
            Size = new(GridWidth, -(LevelPicker.Top + LevelPicker.Bottom)),
        }, panel);

        var focus = Card("levels_focus", UiElement.At(0, 0, LevelPicker.Tile + 28, LevelPicker.Tile + 28), viewport, Look.Ink, 46, false);
        var tiles = new GameObject[PoolRows * LevelPicker.Columns];
        var checks = new GameObject[tiles.Length];
        var bests = new GameObject[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = ButtonBox("level_tile", UiElement.At(0, 0, LevelPicker.Tile, LevelPicker.Tile), viewport, "", () => { },
                Look.Card, Look.Ink, 60, 36);
            tile.Ui!.Panel!.Outline = Look.TileEdge;
            var check = Card("level_check", UiElement.At(1, 0, 58, 58, 10, -10), tile, Look.SuccessDeep, 29, false);
            check.Ui!.Icon = new Icon { Kind = IconKind.Check, Color = Look.OnAccent };
            check.Ui.Panel!.BlocksPointer = false;
            // Small, under the number.
            bests[i] = Text("level_best", UiElement.At(0.5f, 1, LevelPicker.Tile - 16, 40, 0, -10), tile, "", 30, Look.Ink);
            tiles[i] = tile;
            checks[i] = check;
        }

        var head = Card("levels_head", new UiElement
        {
            AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0),
            Size = new(0, LevelPicker.Top - 14),
        }, panel, Look.Background, 0, false);
        var title = Text("levels_title", UiElement.At(0.5f, 1, 900, 130, 0, -20), head, "Levels", 96, Look.Ink, bold: true);

        var foot = Card("levels_foot", new UiElement
        {
            AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1),
            Size = new(0, LevelPicker.Bottom - 14),
        }, panel, Look.Background, 0, false);
        var picker = new LevelPicker
        {
            controller = p,
            viewport = viewport,
            focus = focus,
            tiles = tiles,
            checks = checks,
            bests = bests,
            plain = Look.Card,
            plainInk = Look.Ink,
            current = Look.Accent,
            currentInk = Look.OnAccent,
        };
        var close = ButtonBox("levels_close", UiElement.At(0.5f, 0, 400, 130, 0, 30), foot, "Close", () => picker.Close(), Look.Card, Look.Ink, 52, 65);
        panel.Add(picker);
        p.levelPicker = picker;
        panel.Hide();
        return new LevelPickerParts(panel, title, viewport, focus, close);
    }
}
