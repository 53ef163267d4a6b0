namespace WordTrio.WindowTests;

/// <summary>The paths a finger takes across the window, in window pixels.</summary>
public static class Gesture
{
    /// <summary>Points every few pixels along the straight lines between the given points.</summary>
    public static (int X, int Y)[] Through(params (int X, int Y)[] stops)
    {
        var points = new List<(int, int)> { stops[0] };
        for (int i = 1; i < stops.Length; i++)
        {
            var (ax, ay) = stops[i - 1];
            var (bx, by) = stops[i];
            int n = Math.Max(1, (int)(Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay)) / 6));
            for (int k = 1; k <= n; k++) points.Add((ax + (bx - ax) * k / n, ay + (by - ay) * k / n));
        }
        return points.ToArray();
    }
}
