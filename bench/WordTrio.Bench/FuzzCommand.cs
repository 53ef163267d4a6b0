using System.Diagnostics;
using System.Globalization;
using WordTrio.Tests.Fuzz;

namespace WordTrio.Bench;

/// <summary>`fuzz [--events N] [--seed N] [--shrink-seconds N]`: a long run of the game tests' random play.</summary>
public static class FuzzCommand
{
    public static int Run(string[] args)
    {
        int events = 1_000_000, seed = 1, shrinkSeconds = 300;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--events": events = value; break;
                case "--seed": seed = value; break;
                case "--shrink-seconds": shrinkSeconds = value; break;
                default: Console.Error.WriteLine($"fuzz: unknown option {args[i]}"); return 2;
            }
        }
        if (args.Length % 2 != 0) { Console.Error.WriteLine("fuzz: every option takes a value"); return 2; }

        var watch = Stopwatch.StartNew();
        var report = RandomPlay.Run(seed, events, TimeSpan.FromSeconds(shrinkSeconds),
            progress: n => Console.WriteLine($"  {n} events, {watch.Elapsed.TotalSeconds:0} s"));
        Console.WriteLine(report);
        Console.WriteLine($"{watch.Elapsed.TotalSeconds:0.0} s");
        return report.Found ? 1 : 0;
    }
}
