using System.Diagnostics;

namespace WordTrio.WindowTests;

/// <summary>The one way the window tests wait: on a condition, looked at every few milliseconds, within a limit.</summary>
public static class Poll
{
    /// <summary>True as soon as the condition holds; false when it still does not at the limit.</summary>
    public static bool Until(Func<bool> condition, TimeSpan limit, int everyMs = 50)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (condition()) return true;
            if (watch.Elapsed >= limit) return false;
            Thread.Sleep(everyMs);
        }
    }

    /// <summary>The first value that passes the check, or the last one taken when none did within the limit.</summary>
    public static T Until<T>(Func<T> take, Func<T, bool> check, TimeSpan limit, int everyMs = 50)
    {
        var watch = Stopwatch.StartNew();
        var value = take();
        while (!check(value) && watch.Elapsed < limit)
        {
            Thread.Sleep(everyMs);
            value = take();
        }
        return value;
    }
}
