using System.Numerics;

namespace Engine;

/// <summary>
/// Places everything of a scene for the current screen: fits the camera, lays out each shown UI element (its clip's
/// offset and scale applied, as drawn) and breaks its label into lines. Input hit-tests and drawing read the result.
/// </summary>
public static class SceneLayout
{

    public static void Run(Scene scene, PlayArea area, TextLayout.Measurer measure, Translations? language = null)
    {
        scene.Camera?.Fit(area);
        var canvas = new RectF(0, 0, area.Width, area.Height);
        var k = area.CanvasScale;
        for (int i = 0; i < scene.Roots.Count; i++) Place(scene.Roots[i], null, canvas, k, area.Landscape, area.TextScale, measure, language, Vector2.Zero, 1f, canvas.Center);
    }

    static void Place(GameObject obj, Label? parentLabel, RectF parent, float k, bool wide, float textScale, TextLayout.Measurer measure,
        Translations? words, Vector2 shift, float scale, Vector2 scaleAbout)
    {
        if (!obj.ShownSelf) return;
        var rect = parent;
        if (obj.Ui is { } ui)
        {
            if (ui.CoverText is { } cover) Cover(ui, cover, parentLabel, k);
            rect = ui.Layout(parent, k, wide);
            if (obj.Animator is { } anim)
            {
                var pose = anim.Pose;
                shift += pose.Offset * k;
                if (pose.Scale != 1f)
                {
                    // Nested scales compose about the outermost scaled element's centre.
                    scaleAbout = scale == 1f ? rect.Center : scaleAbout;
                    scale *= pose.Scale;
                }
            }
            var moved = rect.Offset(shift);
            ui.DrawnRect = scale == 1f ? moved : moved.ScaleAbout(scaleAbout + shift, scale);
            ui.DrawnScale = k * scale;
            if (words != null) ui.Label?.Translate(words);
            if (ui.Label is { } label && label.Text.Length > 0) Lines(label, ui.DrawnRect, ui.DrawnScale, textScale, measure);
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) Place(kids[i], obj.Ui?.Label, rect, k, wide, textScale, measure, words, shift, scale, scaleAbout);
    }

    /// <summary>
    /// Breaks a label into lines at the player's text size, or at the largest size between its own and that one at
    /// which it still fits its rectangle: a larger text never runs out of its place, and never gets smaller than the
    /// size it was laid out for.
    /// </summary>
    static void Lines(Label label, RectF rect, float k, float textScale, TextLayout.Measurer measure)
    {
        float wanted = label.FontSize * MathF.Max(1, textScale) * k, own = label.FontSize * k;
        var layout = label.Cache;
        if (layout != null && layout.ForWidth == rect.W && label.LaidOutFor == wanted) return;
        const int steps = 6;
        for (int i = 0; i <= steps; i++)
        {
            float size = wanted - (wanted - own) * i / steps;
            layout = TextLayout.Build(label.Text, label.RichText, label.Bold, label.Wrap, rect.W, size, measure);
            if (size <= own || label.Scrolls || Fits(layout, label, rect, size)) break;
        }
        label.Cache = layout;
        label.LaidOutFor = wanted;
        label.DrawnSize = layout!.ForSize / k;
    }

    static bool Fits(TextLayout layout, Label label, RectF rect, float size)
    {
        float lineH = size * label.LineSpacing;
        if (layout.Lines.Count * lineH - (lineH - size) > rect.H + 0.5f) return false;
        foreach (var line in layout.Lines)
            if (line.Width > rect.W + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// Sets the element over the words its label draws in one colour (a link inside running text), from the lines the
    /// label was broken into: the label is the parent's, aligned to its top-left corner, and laid out first.
    /// </summary>
    static void Cover(UiElement ui, TextCover cover, Label? text, float k)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var lines = text?.Cache?.Lines;
        for (int li = 0; lines != null && li < lines.Count; li++)
        {
            var pieces = lines[li].Pieces;
            for (int pi = 0; pi < pieces.Count; pi++)
            {
                var piece = pieces[pi];
                if (piece.Color != cover.Color || string.IsNullOrWhiteSpace(piece.Text)) continue;
                x0 = MathF.Min(x0, piece.X / k);
                x1 = MathF.Max(x1, (piece.X + piece.Width) / k);
                float top = li * text!.DrawnSize * text.LineSpacing;
                y0 = MathF.Min(y0, top);
                y1 = MathF.Max(y1, top + text.DrawnSize);
            }
        }
        if (text == null || x0 > x1)
        {
            ui.Size = default;
            return;
        }
        ui.AnchorMin = ui.AnchorMax = ui.Pivot = default;
        ui.Position = new(x0 - cover.Pad, y0 - cover.Pad);
        ui.Size = new(x1 - x0 + 2 * cover.Pad, y1 - y0 + 2 * cover.Pad);
    }
}

/// <summary>An element kept over the words its parent's label draws in one colour; Pad is extra room in canvas units.</summary>
public sealed record TextCover(Color Color, float Pad);
