using System.Numerics;
using Engine;
using WordTrio.Content;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>
/// The level picker and the selection's trace in the real window, at the smallest window and the default one:
/// scroll the grid by dragging, pick level 100, and solve it with a slide held off the ideal line.
/// </summary>
public class PickerWindowTests
{
    static readonly TimeSpan settle = TimeSpan.FromSeconds(3);
    const int Level = 99;

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void Level_100_is_picked_in_the_grid_and_solved_by_a_slide_off_its_line(int w, int h)
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-picker-").FullName;
        string tag = $"picker-{w}x{h}";
        try
        {
            using var consent = new Where(SceneNames.Consent, w, h);
            using var game = new Where(SceneNames.Game, w, h);
            using (var window = GameWindow.StartIn(folder, tag))
            {
                window.Resize(w, h);
                Opening.AnswerYes(window, consent, game, $"{tag}-0-consent", $"{tag}-1-home");

                var open = game.Ui(p => p.OpenLevels);
                int mark = window.LogCount;
                window.Click(open.X, open.Y);
                Assert.True(window.WaitForLogAfter(mark, "panel: shown", settle), "the level picker did not open");
                // Level 1 is current: its tile is filled with the accent.
                var first = game.PickerTile(0, 0);
                (int X, int Y) firstEdge = (first.X, first.Y - (int)(0.22f * LevelPicker.Tile * w / 1080f));
                var second = game.PickerTile(1, 0);
                // The picker covers the home screen once it has faded in: the play button does not show between two
                // columns of tiles.
                var play = game.Ui(p => p.Play);
                var thirdTile = game.PickerTile(2, 0);
                (int X, int Y) uncovered = ((second.X + thirdTile.X) / 2, play.Y);
                var shot = window.ScreenshotWhen($"{tag}-2-grid", w, h,
                    s => Near(s[firstEdge.X, firstEdge.Y], Look.Accent) && Near(s[uncovered.X, uncovered.Y], Look.Background));
                Assert.True(Near(shot[firstEdge.X, firstEdge.Y], Look.Accent), "the current level is not marked");
                AssertApartWithoutHue(shot, $"{tag}-2-grid", firstEdge, (second.X, firstEdge.Y), "the current level's tile and another");
                Assert.True(Near(shot[uncovered.X, uncovered.Y], Look.Background), "the home screen shows through the picker");

                // Drag the grid up until level 100's row is in view; each drag scrolls by exactly its length.
                var top = game.Ui(p => p.Levels.Grid, 0.5f, 0.06f);
                var bottom = game.Ui(p => p.Levels.Grid, 0.5f, 0.94f);
                float k = w / 1080f, scroll = 0, target = Level / LevelPicker.Columns * LevelPicker.Pitch - LevelPicker.Pitch;
                while (scroll < target)
                {
                    int length = Math.Min(bottom.Y - top.Y, (int)MathF.Ceiling((target - scroll) * k) + 12);
                    window.Drag(Enumerable.Range(0, 21).Select(i => (bottom.X, bottom.Y - length * i / 20)).ToArray());
                    scroll += length / k;
                    // The grid follows a press frame by frame: the next press must come in a frame after this release.
                    Assert.True(window.WaitForStill(w, h), "the grid did not come to rest after a drag");
                }
                window.Screenshot($"{tag}-3-scrolled", w, h);
                var tile = game.PickerTile(Level, scroll);
                window.Click(tile.X, tile.Y);
                window.WaitForBoard(game, $"{tag}-4-level-100", w, h);

                var cells = LineFinder.InPattern(PatternTable.Rows[Level]).Single();
                var a = Point(game.Cell(cells[0]));
                var mid = Point(game.Cell(cells[1]));
                var b = Point(game.Cell(cells[2]));
                // Tiles are 0.9 of their column step wide: a third of a tile's width.
                float third = 0.3f * (game.Cell(1).X - game.Cell(0).X);

                // Half the word, held to one side: the trace joins the two cells.
                window.Drag(Slide(a, mid, third, bowed: false));
                var between = Vector2.Lerp(a, mid, 0.5f);
                shot = window.ScreenshotWhen($"{tag}-5-trace", w, h, s => !Near(s[(int)between.X, (int)between.Y], Look.Background, 30), 5);
                Assert.False(Near(shot[(int)between.X, (int)between.Y], Look.Background, 30), "no trace between the selected cells");
                int plain = Enumerable.Range(0, 72).First(i => !cells.Contains(i));
                AssertApartWithoutHue(shot, $"{tag}-5-trace", game.TilePoint(cells[0]), game.TilePoint(plain), "a selected tile and a plain one");

                // The whole word, bowed off its line the other way: a win.
                window.Drag(Slide(a, b, -third, bowed: true));
                var next = game.Ui(p => p.Continue, 0.1f, 0.5f);
                // Taken at once, for the eye: somewhere in the trace's fade.
                window.Screenshot($"{tag}-6-trace-fading", w, h);
                shot = window.ScreenshotWhen($"{tag}-7-excellent", w, h, s => Near(s[next.X, next.Y], Look.Accent));
                Assert.True(Near(shot[next.X, next.Y], Look.Accent), "no result panel: the slide did not solve level 100");
                // Back home first, then out.
                window.Key("Escape");
                window.Key("Escape");
                Assert.True(window.WaitForExit(TimeSpan.FromSeconds(5)), "Escape did not go home and then quit");
            }
            using var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false });
            Assert.Equal(1, store.Get(ProgressKeys.SolvedMark(Level)));
            Assert.Equal(Level + 1, store.Get(ProgressKeys.CurrentLevel));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static Vector2 Point((int X, int Y) p) => new(p.X, p.Y);

    /// <summary>
    /// Two points of a screenshot stay clearly apart in lightness in greyscale and for each colour-vision deficiency;
    /// the converted pictures are kept beside the screenshot.
    /// </summary>
    static void AssertApartWithoutHue(Png shot, string name, (int X, int Y) a, (int X, int Y) b, string what)
    {
        foreach (var kind in VisionSimulation.Kinds)
        {
            var rgba = new byte[shot.Width * shot.Height * 4];
            for (int y = 0; y < shot.Height; y++)
                for (int x = 0; x < shot.Width; x++)
                {
                    var (r, g, bl) = VisionSimulation.Apply(kind, shot[x, y]);
                    int i = (y * shot.Width + x) * 4;
                    rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = bl; rgba[i + 3] = 255;
                }
            var seen = Png.FromRgba(shot.Width, shot.Height, rgba);
            seen.Write(Path.Combine(GameWindow.ResultsFolder(), $"{name}-{kind}.png"));
            double ratio = VisionSimulation.Ratio(VisionSimulation.Luminance(seen[a.X, a.Y]), VisionSimulation.Luminance(seen[b.X, b.Y]));
            Assert.True(ratio >= 3, $"{kind}: {what} differ by only {ratio:0.00}:1 in lightness");
        }
    }

    /// <summary>Points every few pixels from a to b, held off the line by the offset (all the way, or bowed out in the middle).</summary>
    static (int X, int Y)[] Slide(Vector2 a, Vector2 b, float offset, bool bowed)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X);
        int n = Math.Max(2, (int)(Vector2.Distance(a, b) / 5));
        return Enumerable.Range(0, n + 1).Select(i =>
        {
            float t = i / (float)n;
            var q = Vector2.Lerp(a, b, t) + side * offset * (bowed ? MathF.Sin(MathF.PI * t) : 1);
            return ((int)MathF.Round(q.X), (int)MathF.Round(q.Y));
        }).ToArray();
    }

}
