using System.Diagnostics;
using System.Text;

namespace WordTrio.Tests.Fuzz;

/// <summary>
/// Makes a failing run short enough to read: keeps only the events up to the failure, tries the last few alone,
/// then removes chunks of halving size and single events, and turns events whose only part was the time they took
/// into plain frames, merging neighbouring ones, for as long as the same rule still breaks.
/// </summary>
public static class Shrinker
{
    public sealed record Result(List<PlayEvent> Events, PlayFailure Failure, int Replays);

    static readonly PlayEvent OneFrame = new(Act.Frames, 1, 0);

    public static Result Shrink(int seed, IReadOnlyList<PlayEvent> events, PlayFailure failure, TimeSpan budget,
        Action<RandomPlayer>? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        int replays = 0;
        var best = events.Take(failure.Index + 1).ToList();
        var bestFailure = failure;

        bool Try(List<PlayEvent> candidate)
        {
            if (clock.Elapsed > budget) return false;
            replays++;
            var f = RandomPlayer.Run(seed, candidate, afterFrame);
            if (f == null || f.Rule != failure.Rule) return false;
            best = candidate.Take(f.Index + 1).ToList();
            bestFailure = f;
            return true;
        }

        // The fault usually needs only the last stretch of play: try growing tails on their own first.
        for (int tail = 16; tail < best.Count; tail *= 2)
            if (Try(best.Skip(best.Count - tail).ToList())) break;

        bool Pass(int chunk)
        {
            bool shorter = false;
            for (int at = 0; at < best.Count && clock.Elapsed < budget;)
            {
                var candidate = best.Take(at).Concat(best.Skip(at + chunk)).ToList();
                if (candidate.Count < best.Count && Try(candidate)) shorter = true;
                else at += chunk;
            }
            return shorter;
        }

        // An event that matters only for the frame it took becomes that frame; neighbouring frames of one step join.
        bool Simplify()
        {
            bool simpler = false;
            for (int at = 0; at < best.Count && clock.Elapsed < budget; at++)
            {
                if (best[at] is { Act: Act.Frames, A: 1, B: 0 }) continue;
                var candidate = best.ToList();
                candidate[at] = OneFrame;
                if (Try(candidate)) simpler = true;
            }
            for (int at = 0; at + 1 < best.Count && clock.Elapsed < budget;)
            {
                if (best[at] is { Act: Act.Frames } a && best[at + 1] is { Act: Act.Frames } b && a.B == b.B)
                {
                    var candidate = best.Take(at).Append(a with { A = a.A + b.A }).Concat(best.Skip(at + 2)).ToList();
                    if (Try(candidate)) { simpler = true; continue; }
                }
                at++;
            }
            return simpler;
        }

        for (int chunk = Math.Max(1, best.Count / 2); chunk > 1 && clock.Elapsed < budget; chunk /= 2) Pass(chunk);
        // Every event is a frame or more, so removing one shifts the time of all after it: go on until none can go.
        do { while (clock.Elapsed < budget && Pass(1)) { } }
        while (clock.Elapsed < budget && Simplify());
        return new Result(best, bestFailure, replays);
    }

    /// <summary>The run as a reader needs it: the seed, the rule, and the events numbered.</summary>
    public static string Describe(int seed, Result shrunk)
    {
        var text = new StringBuilder();
        text.AppendLine($"With game seed {seed}, after {shrunk.Events.Count} event(s) ({shrunk.Replays} replays to shrink):");
        text.AppendLine($"  broke {shrunk.Failure}");
        for (int i = 0; i < shrunk.Events.Count; i++) text.AppendLine($"  {i + 1,4}. {shrunk.Events[i]}");
        return text.ToString();
    }
}
