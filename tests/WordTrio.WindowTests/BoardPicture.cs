namespace WordTrio.WindowTests;

/// <summary>
/// Reads a screenshot of the board: where the play area is, where the white tiles are (as runs of columns and rows
/// that hold tile-white pixels), and how dark each tile's pixels are, to tell letters apart.
/// </summary>
public sealed class BoardPicture(Png png)
{
    public Png Png { get; } = png;

    /// <summary>A window wider than 5:4 is landscape: the board on the left, the panels in a column on the right.</summary>
    public bool Landscape => Png.Width * 4 > Png.Height * 5;

    /// <summary>
    /// The play area in window pixels: in portrait the tallest centred 2:3 rectangle when the window is wider, else the
    /// whole window; in landscape the whole window up to 2:1, centred.
    /// </summary>
    public (int X, int W) PlayArea
    {
        get
        {
            if (Landscape)
            {
                int widest = Png.Height * 2;
                return Png.Width <= widest ? (0, Png.Width) : ((Png.Width - widest) / 2, widest);
            }
            if (Png.Width * 3 <= Png.Height * 2) return (0, Png.Width);
            int w = (int)MathF.Round(Png.Height * 2f / 3f);
            return ((Png.Width - w) / 2, w);
        }
    }

    /// <summary>
    /// The bottom of the board's part of the picture: in portrait, below it lies the strip the banner ad is shown in
    /// (170 of 1080 canvas units); in landscape the banner is under the panel column and the board's side is whole.
    /// </summary>
    public int AboveBanner => Landscape ? Png.Height : Png.Height - (int)MathF.Ceiling(170f / 1080f * PlayArea.W);

    /// <summary>The right edge of the board's part: in landscape the panel column (1080 of the 1620 canvas units down) is not searched.</summary>
    public int BoardRight => Landscape ? PlayArea.X + PlayArea.W - (int)MathF.Floor(Png.Height * 1080f / 1620f) : Png.Width;

    public static bool IsTileWhite((byte R, byte G, byte B) c) => c.R >= 250 && c.G >= 250 && c.B >= 250;

    public int CountWhite(int x0, int x1)
    {
        int n = 0;
        for (int y = 0; y < Png.Height; y++)
            for (int x = x0; x < x1; x++)
                if (IsTileWhite(Png[x, y])) n++;
        return n;
    }

    /// <summary>Spans of columns (or rows) in which at least two pixels are tile white: one span per column (row) of tiles.</summary>
    public List<(int Start, int End)> Runs(bool columns)
    {
        int length = columns ? BoardRight : AboveBanner, across = columns ? AboveBanner : BoardRight;
        var runs = new List<(int, int)>();
        int start = -1;
        for (int i = 0; i <= length; i++)
        {
            int white = 0;
            if (i < length)
                for (int j = 0; j < across && white < 2; j++)
                    if (IsTileWhite(columns ? Png[i, j] : Png[j, i])) white++;
            bool on = white >= 2;
            if (on && start < 0) start = i;
            if (!on && start >= 0) { runs.Add((start, i)); start = -1; }
        }
        return runs;
    }

    /// <summary>How dark each pixel of a tile is, 0 for white to 1 for black.</summary>
    public float[,] Ink((int Start, int End) column, (int Start, int End) row)
    {
        var ink = new float[row.End - row.Start, column.End - column.Start];
        for (int y = row.Start; y < row.End; y++)
            for (int x = column.Start; x < column.End; x++)
            {
                var c = Png[x, y];
                ink[y - row.Start, x - column.Start] = 1f - (c.R + c.G + c.B) / (3f * 255f);
            }
        return ink;
    }

    /// <summary>
    /// Mean absolute difference of two tiles' ink over their common size, at the best of small shifts:
    /// tiles land on fractional pixel positions, so the same letter may sit a pixel apart.
    /// </summary>
    public static double Difference(float[,] a, float[,] b, int maxShift = 2)
    {
        int h = Math.Min(a.GetLength(0), b.GetLength(0)) - 2 * maxShift, w = Math.Min(a.GetLength(1), b.GetLength(1)) - 2 * maxShift;
        double best = double.MaxValue;
        for (int dy = -maxShift; dy <= maxShift; dy++)
            for (int dx = -maxShift; dx <= maxShift; dx++)
            {
                double sum = 0;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        sum += Math.Abs(a[y + maxShift, x + maxShift] - b[y + maxShift + dy, x + maxShift + dx]);
                best = Math.Min(best, sum / (w * h));
            }
        return best;
    }

    /// <summary>The share of a tile's pixels that are letter ink.</summary>
    public static double InkShare(float[,] ink)
    {
        int n = 0;
        foreach (var v in ink) if (v > 0.55f) n++;
        return n / (double)ink.Length;
    }
}
