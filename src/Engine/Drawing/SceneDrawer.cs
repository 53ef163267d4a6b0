using System.Numerics;

namespace Engine;

/// <summary>Draws a laid-out scene: the background, the cells through the camera, then the UI in tree order.</summary>
public static class SceneDrawer
{
    /// <summary>Height of a capital letter per unit of text size, near enough for the faces we draw with.</summary>
    const float CapHeight = 0.6f;

    /// <summary>Draws what the last <see cref="SceneLayout"/> placed; it computes no placement of its own.</summary>
    public static void Draw(Scene scene, PlayArea area, IGraphics g)
    {
        g.FillRect(new RectF(0, 0, area.Width, area.Height), 0, scene.Background);
        if (scene.Camera is { } cam)
        {
            // Tiles, then what lies on them, then every letter on top.
            for (int i = 0; i < scene.Roots.Count; i++) DrawCells(scene.Roots[i], cam, g, 1f, letters: false);
            for (int i = 0; i < scene.BoardLayers.Count; i++) scene.BoardLayers[i].Draw(g, cam);
            for (int i = 0; i < scene.Roots.Count; i++) DrawCells(scene.Roots[i], cam, g, 1f, letters: true);
        }
        for (int i = 0; i < scene.Roots.Count; i++) DrawUi(scene.Roots[i], g, 1f);
    }

    /// <summary>The on-screen rectangle of a cell-like object.</summary>
    public static RectF CellRect(GameObject obj, Camera cam)
    {
        var size = obj.CellSize ?? Vector2.One;
        var pose = obj.Animator?.Pose ?? ClipPose.Rest;
        var pos = obj.Position + new Vector3(pose.Offset.X, 0, pose.Offset.Y);
        var c = cam.WorldToScreen(pos);
        float w = size.X * cam.Scale * pose.Scale, h = size.Y * cam.Scale * pose.Scale;
        return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
    }

    static void DrawCells(GameObject obj, Camera cam, IGraphics g, float alpha, bool letters)
    {
        if (!obj.ShownSelf) return;
        if (obj.Material is { } mat && obj.CellSize.HasValue)
        {
            var pose = obj.Animator?.Pose ?? ClipPose.Rest;
            float a = alpha * pose.Alpha;
            var r = CellRect(obj, cam);
            float radius = MathF.Min(r.W, r.H) * 0.22f;
            float depth = MathF.Max(1, r.H * 0.06f);
            if (!letters)
            {
                // The edge under the tile shows only below it: draw the strip from where the face's lower corners begin.
                var edge = r.Offset(new Vector2(0, depth));
                if (r.H >= 3 * radius) edge = new RectF(r.X, r.Bottom - 2 * radius, r.W, edge.Bottom - (r.Bottom - 2 * radius));
                g.FillRect(edge, radius, mat.Outline.WithAlpha(a * 0.9f));
                g.FillRect(r, radius, mat.Fill.WithAlpha(a));
            }
            else if (obj.Text3D is { } t && t.text.Length > 0)
            {
                // RelativeSize is the capital's height; a narrow tile caps the size, the same for every letter.
                float size = MathF.Min(r.H * t.RelativeSize / CapHeight, r.W * 0.95f);
                var m = g.Measure(t.text, size, t.Bold);
                g.Text(t.text, new Vector2(r.X + (r.W - m.X) / 2, r.Y + (r.H - m.Y) / 2), size, t.Bold, mat.Letter.WithAlpha(a));
            }
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) DrawCells(kids[i], cam, g, alpha, letters);
    }

    static void DrawUi(GameObject obj, IGraphics g, float alpha)
    {
        if (!obj.ShownSelf) return;
        if (obj.Ui is { } ui)
        {
            if (obj.Animator is { } anim) alpha *= anim.Pose.Alpha;
            if (alpha > 0.003f) DrawElement(ui, ui.DrawnRect, ui.DrawnScale, g, alpha);
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) DrawUi(kids[i], g, alpha);
    }

    static void DrawElement(UiElement ui, RectF r, float k, IGraphics g, float alpha)
    {
        if (ui.Panel is { } p)
        {
            float radius = p.Radius * k;
            if (p.Shadow)
            {
                for (int i = 3; i >= 1; i--)
                    g.FillRect(new RectF(r.X - i * 2 * k, r.Y + (i * 6 - 2) * k, r.W + i * 4 * k, r.H + i * 4 * k), radius + i * 4 * k,
                        new Color(20, 30, 60, 14).WithAlpha(alpha));
            }
            var fill = p.Color;
            if (ui.Button is { Pressed: true }) fill = fill.Darker(0.12f);
            g.FillRect(r, radius, fill.WithAlpha(alpha));
            if (p.Outline is { } o) g.StrokeRect(r, radius, MathF.Max(1, p.OutlineWidth * k), o.WithAlpha(alpha));
        }
        if (ui.Icon is { Kind: not IconKind.None } icon) IconDrawer.Draw(icon, r, g, alpha);
        if (ui.Label is { } label && label.Text.Length > 0) DrawLabel(label, r, k, g, alpha);
    }

    static void DrawLabel(Label label, RectF r, float k, IGraphics g, float alpha)
    {
        if (label.Cache is not { } layout) return;
        float size = label.DrawnSize * k;
        float lineH = size * label.LineSpacing;
        int first = 0, end = layout.Lines.Count;
        if (label.Scrolls)
        {
            int fit = label.LinesIn(r.H, k);
            first = Math.Clamp(label.FirstLine, 0, Math.Max(0, end - fit));
            end = Math.Min(end, first + fit);
        }
        float total = (end - first) * lineH - (lineH - size);
        float y = label.VAlign switch
        {
            Align.Start => r.Y,
            Align.End => r.Bottom - total,
            _ => r.Y + (r.H - total) / 2,
        };
        for (int li = first; li < end; li++)
        {
            var line = layout.Lines[li];
            float x = label.HAlign switch
            {
                Align.Start => r.X,
                Align.End => r.Right - line.Width,
                _ => r.X + (r.W - line.Width) / 2,
            };
            for (int pi = 0; pi < line.Pieces.Count; pi++)
            {
                var piece = line.Pieces[pi];
                if (piece.Text == " ") continue;
                g.Text(piece.Text, new Vector2(x + piece.X, y), size, piece.Bold, label.InkOf(piece.Color).WithAlpha(alpha));
            }
            y += lineH;
        }
    }
}
