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
        Assert.Equal(72, p.tot);
        Assert.Equal(Enumerable.Range(0, 72), p.lrand.OrderBy(x => x));
        var x0 = GameScene.TemplatePosition.X;
        var z0 = GameScene.TemplatePosition.Z;
        for (int i = 0; i < 72; i++)
        {
            var cell = p.Q[i];
            Assert.False(cell.ShownSelf);
            Assert.Same(p.gameObject, cell.Parent);
            var pos = cell.Position;
            Assert.Equal(2 * (i % 9) + x0, pos.X, 4);
            Assert.Equal(z0 + (i / 9) * (-2.67f), pos.Z, 4);
        }
    }
}
