using System.Numerics;
using Engine;
using WordTrio.Content;
using WordTrio.Game;

namespace WordTrio.Tests.BoardRules;

/// <summary>
/// Slides by a hand that is not a ruler: along each of the eight directions, held off the ideal line by up to a third
/// of a cell (to either side, or bowed), a slide selects exactly the word's three cells and wins.
/// </summary>
public class SlideTests
{
    /// <summary>(row step, column step) of a slide from its first cell to its last.</summary>
    public static TheoryData<int, int, string> Directions()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (dr, dc) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0), (1, 1), (-1, -1), (1, -1), (-1, 1) })
            foreach (var hand in new[] { "left", "right", "bowed", "wavy" })
                data.Add(dr, dc, hand);
        return data;
    }

    /// <summary>A level whose word lies on the axis of that direction, and its cells in sliding order.</summary>
    static (int Level, int[] Cells) LevelAlong(int dr, int dc)
    {
        for (int level = 0; level < PatternTable.Rows.Length; level++)
        {
            var line = LineFinder.InPattern(PatternTable.Rows[level]).Single();
            int r = line[1] / 9 - line[0] / 9, c = line[1] % 9 - line[0] % 9;
            if ((r, c) == (dr, dc)) return (level, line);
            if ((r, c) == (-dr, -dc)) return (level, line.Reverse().ToArray());
        }
        throw new InvalidOperationException($"no level along ({dr}, {dc})");
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_slide_held_a_third_of_a_cell_off_its_line_selects_exactly_its_cells(int dr, int dc, string hand)
    {
        var (level, cells) = LevelAlong(dr, dc);
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.CurrentLevel, level);
        using var g = new GameHarness(store: store).Play();

        var a = g.Host.CellCenter(g.P.Q[cells[0]]);
        var b = g.Host.CellCenter(g.P.Q[cells[2]]);
        float third = g.Scene.Camera!.Scale * g.P.Q[0].CellSize!.Value.X / 3;
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X);
        Func<float, float> offset = hand switch
        {
            "left" => _ => third,
            "right" => _ => -third,
            "bowed" => t => third * MathF.Sin(MathF.PI * t),
            _ => t => third * MathF.Sin(3 * MathF.PI * t),
        };
        var path = new List<Vector2>();
        int steps = (int)(Vector2.Distance(a, b) / 5);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            path.Add(Vector2.Lerp(a, b, t) + side * offset(t));
        }
        g.Host.Drag(path.ToArray());

        Assert.Equal(cells, principal.Selection.sm);
        Assert.Equal(3, g.Clicks);  // no neighbour was entered on the way, so nothing restarted
        Assert.False(g.P.juego_iniciado);
        Assert.Equal(1, g.Store.Get(ProgressKeys.SolvedMark(level)));
    }

    [Fact]
    public void A_press_takes_the_whole_tile_while_a_slide_enters_only_near_the_centre()
    {
        var store = Store.Memory(new Log { ToConsole = false });
        using var g = new GameHarness(store: store).Play();
        var cam = g.Scene.Camera!;
        var size = g.P.Q[0].CellSize!.Value * cam.Scale;
        // Level 0: cells 52, 42, 32 read DOG. A press near the corner of 52's tile still takes it.
        var corner = g.Host.CellCenter(g.P.Q[52]) + new Vector2(-0.45f * size.X, 0.45f * size.Y);
        g.Host.Down(corner);
        g.Host.Frame();
        Assert.Equal("D", principal.Selection.sw);
        // Towards 42 but stopping just outside its circle: 42 is not entered yet.
        var c42 = g.Host.CellCenter(g.P.Q[42]);
        var toward = Vector2.Normalize(c42 - corner);
        g.Host.MoveTo(c42 - toward * (0.42f * size.X));
        g.Host.Frame();
        Assert.Equal("D", principal.Selection.sw);
        g.Host.MoveTo(c42 - toward * (0.35f * size.X));
        g.Host.Frame();
        Assert.Equal("DO", principal.Selection.sw);
        g.Host.Up(c42);
        g.Host.Frame();
    }
}
