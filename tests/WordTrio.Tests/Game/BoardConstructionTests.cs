/*
 * Checks the state of the board right after the scene is created, before any play. Each test
 * builds its own GameHarness, which creates the scene, and then only reads the controller g.P. The
 * expected values are worked out afresh from the scene's template position or from a replayed
 * random source, so a changed layout or draw order fails here.
 */
using System.Numerics;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests.Game;

public class BoardConstructionTests
{
    [Fact]
    public void Creation_builds_72_hidden_cells_on_the_grid_and_a_permutation_reveal_order()
    {
        using var g = new GameHarness();
        var p = g.P;
        Assert.Equal(72, p.search.tot);
        Assert.Equal(Enumerable.Range(0, 72), p.lrand.OrderBy(x => x));
        var x0 = GameScene.TemplatePosition.X;
        var z0 = GameScene.TemplatePosition.Z;
        for (int i = 0; i < 72; i++)
        {
            var cell = p.Q[i];
            Assert.False(cell.ShownSelf);
            Assert.Same(p.gameObject, cell.Parent);
            var pos = cell.Position;
            // Cells run row by row, nine to a row, with X growing by 2 and Z falling by 2.67. Cell
            // 52 is column 7 of row 5, so it sits at x0 + 14 and z0 - 13.35.
            Assert.Equal(2 * (i % 9) + x0, pos.X, 4);
            Assert.Equal(z0 + (i / 9) * (-2.67f), pos.Z, 4);
        }
    }

    [Fact]
    public void The_reveal_order_is_the_cells_drawn_0_descending_then_those_drawn_1_ascending()
    {
        const int seed = 12345;
        using var g = new GameHarness(seed: seed);
        // The create-time handler is the first user of the random source: replay its 72 draws.
        var replay = new Engine.Rng(seed);
        var draws = Enumerable.Range(0, 72).Select(_ => replay.Range(0, 2)).ToArray();
        // Same result as putting a cell at the front on a 0 and at the back on a 1: draws 0, 1, 0,
        // 1 for cells 0 to 3 give 2, 0, 1, 3.
        var expected = Enumerable.Range(0, 72).Where(i => draws[i] == 0).Reverse()
            .Concat(Enumerable.Range(0, 72).Where(i => draws[i] == 1));
        Assert.Equal(expected, g.P.lrand);
        Assert.NotEqual(Enumerable.Range(0, 72), g.P.lrand);
    }

    [Fact]
    public void Creation_hides_the_panels_stops_the_clock_and_keeps_the_screen_awake()
    {
        using var g = new GameHarness();
        var p = g.P;
        Assert.All(new[] { p.ui_rate, p.ui_home, p.ui_juego, p.ui_great, p.ui_hecho }, panel => Assert.False(panel.ShownSelf));
        Assert.False(p.juego_iniciado);
        Assert.True(g.Host.Platform.KeepAwake);
        Assert.Equal(540f, p.s_ancho);
        Assert.Equal(960f, p.s_alto);
        Assert.All(p.Q, c => Assert.Equal(p.Q_base.Rotation, c.Rotation));
    }
}
