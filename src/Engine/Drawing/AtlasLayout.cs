namespace Engine;

/// <summary>
/// Where each glyph goes on a font atlas: rows of glyphs, tallest first, on a sheet only as tall as its rows.
/// A power-of-two square, as fonts are usually packed, left more than half of a large atlas empty, and the whole
/// sheet stays in memory as a texture.
/// </summary>
public static class AtlasLayout
{
    /// <summary>
    /// Sheet heights are whole multiples of this, so every mipmap level a glyph is drawn from halves evenly
    /// and the glyphs' corners keep their place in each.
    /// </summary>
    public const int HeightStep = 64;

    /// <summary>
    /// The top-left corner of each box, in the order given, with <paramref name="padding"/> free pixels on every side
    /// of each box (so neighbours lie twice that apart); and the sheet: a power-of-two width, a height of whole steps.
    /// </summary>
    public static (int X, int Y)[] Place(IReadOnlyList<(int W, int H)> boxes, int padding, out int width, out int height)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in boxes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        width = 1;
        while (width < widest || (long)width * width < area) width *= 2;

        var order = Enumerable.Range(0, boxes.Count).OrderByDescending(i => boxes[i].H).ToArray();
        var corners = new (int X, int Y)[boxes.Count];
        int x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            int cellW = boxes[i].W + 2 * padding, cellH = boxes[i].H + 2 * padding;
            if (x + cellW > width)
            {
                y += row;
                x = row = 0;
            }
            corners[i] = (x + padding, y + padding);
            x += cellW;
            row = Math.Max(row, cellH);
        }
        height = Math.Max(HeightStep, (y + row + HeightStep - 1) / HeightStep * HeightStep);
        return corners;
    }
}
