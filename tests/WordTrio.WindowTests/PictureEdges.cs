namespace WordTrio.WindowTests;

/// <summary>How steep a picture's edges are: a picture drawn small and blown up has softer ones.</summary>
public static class PictureEdges
{
    /// <summary>The mean of the steepest 1% of brightness steps between horizontal neighbours.</summary>
    public static double Sharpness(Png png)
    {
        var steps = new List<int>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 1; x < png.Width; x++)
            {
                var a = png[x - 1, y];
                var b = png[x, y];
                int d = Math.Abs(a.R + a.G + a.B - b.R - b.G - b.B) / 3;
                if (d > 8) steps.Add(d);
            }
        steps.Sort();
        int top = Math.Max(1, steps.Count / 100);
        return steps.Count == 0 ? 0 : steps.Skip(steps.Count - top).Average();
    }
}
