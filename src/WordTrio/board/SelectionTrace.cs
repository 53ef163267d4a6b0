using System.Numerics;
using Engine;
using WordTrio.Game;

namespace WordTrio.Game;

/// <summary>
/// A band in the selection colour from one end of the selection to the other, under the letters. It follows the
/// cells that show the selected look, so it stays through a win's fade and is gone once the cells are reset,
/// dimmed for a give-up or hidden.
/// </summary>
public sealed class SelectionTrace(Selection selection, Func<Color> color) : IBoardLayer
{
    /// <summary>Half the band's width as a share of a tile's width.</summary>
    public const float HalfWidth = 0.3f;

    public void Draw(IGraphics g, Camera camera)
    {
        int len = Math.Min(selection.Count, 3);
        var sm = selection.sm;
        var cells = selection.Cells;
        Vector2 a = default, b = default;
        float width = 0, alpha = 1;
        int found = 0;
        for (int i = 0; i < len; i++)
        {
            var cell = cells[sm[i]];
            var obj = cell.gameObject;
            if (!obj.IsShown || obj.Material != cell.mate2) continue;
            var r = SceneDrawer.CellRect(obj, camera);
            alpha = MathF.Min(alpha, obj.Animator?.Pose.Alpha ?? 1);
            width = found == 0 ? r.W : MathF.Min(width, r.W);
            var c = r.Center;
            // The cells lie on one line: keep the two farthest apart, whatever order they were touched in.
            if (found == 0) a = b = c;
            else if (Vector2.DistanceSquared(a, c) > Vector2.DistanceSquared(a, b)) b = c;
            else if (Vector2.DistanceSquared(b, c) > Vector2.DistanceSquared(a, b)) a = c;
            found++;
        }
        if (found == 0) return;
        g.FillCapsule(a, b, width * HalfWidth, color().WithAlpha(alpha));
    }
}
