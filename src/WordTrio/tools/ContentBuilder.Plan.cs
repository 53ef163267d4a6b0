namespace WordTrio.Tools;

/// <summary>What each level's board must come out as: its solution line and how many cells of each code it has.</summary>
internal static partial class ContentBuilder
{
    /// <param name="Line">The solution cells in letter order.</param>
    /// <param name="Counts">Cells of "0", "1", "2".</param>
    /// <param name="Pattern">A row fixed by hand, or null for a board still to be made.</param>
    /// <param name="Prefix">Codes the board must begin with.</param>
    internal sealed record LevelPlan(int Level, int[] Line, int[] Counts, string? Pattern, string Prefix);

    enum Kind { Sparse, Middle, Dense }

    internal static LevelPlan[] Plan(Random rng)
    {
        var lines = PlanLines(rng);
        var counts = PlanCounts(rng);
        return Enumerable.Range(0, Levels).Select(i => new LevelPlan(i, lines[i], counts[i],
            FixedPatterns.GetValueOrDefault(i), FixedPrefixes.GetValueOrDefault(i, ""))).ToArray();
    }

    /// <summary>A direction for every level, matching the direction figures, then a line of that direction.</summary>
    static int[][] PlanLines(Random rng)
    {
        var lines = new int[Levels][];
        foreach (var (i, p) in FixedPatterns) lines[i] = Occurrences(p).Single();
        foreach (var (i, l) in FixedLines) lines[i] = l;

        var left = Directions.Select(d => d.Levels).ToArray();
        foreach (var l in lines) if (l != null) left[DirectionOf(l)]--;

        // A line through the corner either starts there (right, down, down-right) or ends there (left, up, up-left).
        var corner = new[] { 0, 2, 4, 3, 1, 5 };
        foreach (var level in CornerLevels)
        {
            int pick = rng.Next(corner.Sum(d => left[d]));
            int dir = corner.First(d => (pick -= left[d]) < 0);
            left[dir]--;
            var step = Directions[dir].Step;
            int start = step > 0 ? 0 : -2 * step;
            lines[level] = new[] { start, start + step, start + 2 * step };
        }

        var rest = Enumerable.Range(0, Directions.Length).SelectMany(d => Enumerable.Repeat(d, left[d])).ToList();
        Shuffle(rest, rng);
        int next = 0;
        for (int i = 0; i < Levels; i++)
        {
            if (lines[i] != null) continue;
            var keepOff = FixedPrefixes.TryGetValue(i, out var prefix) ? prefix.Length : 1;
            var choices = LinesOf(Directions[rest[next++]]).Where(l => l.All(c => c >= keepOff)).ToList();
            lines[i] = choices[rng.Next(choices.Count)];
        }
        return lines;
    }

    /// <summary>Every line of three cells on the board in that direction.</summary>
    static IEnumerable<int[]> LinesOf(Direction d)
    {
        for (int start = 0; start < 72; start++)
        {
            int r2 = start / 9 + 2 * d.RowStep, c2 = start % 9 + 2 * d.ColStep;
            if (r2 >= 0 && r2 <= 7 && c2 >= 0 && c2 <= 8)
                yield return new[] { start, start + d.Step, start + 2 * d.Step };
        }
    }

    /// <summary>
    /// Cells of each code per level. Sparse, middle and dense boards are interleaved evenly with some jitter,
    /// so that no stretch of the table leans either way; then the totals are matched exactly.
    /// </summary>
    static int[][] PlanCounts(Random rng)
    {
        var counts = new int[Levels][];
        foreach (var (i, p) in FixedPatterns) counts[i] = new[] { 0, 1, 2 }.Select(k => p.Count(ch => ch == '0' + k)).ToArray();

        var kindOf = new Kind?[Levels];
        foreach (var (i, c) in counts.Select((c, i) => (i, c)).Where(x => x.c != null)) kindOf[i] = KindOf(c[0]);
        var free = Enumerable.Range(0, Levels).Where(i => counts[i] == null).ToList();
        int fixedDense = kindOf.Count(k => k == Kind.Dense), fixedSparse = kindOf.Count(k => k == Kind.Sparse);
        var kinds = new[] { (Kind.Sparse, SparseLevels - fixedSparse), (Kind.Dense, DenseLevels - fixedDense) }
            .Append((Kind.Middle, free.Count - (SparseLevels - fixedSparse) - (DenseLevels - fixedDense)))
            .SelectMany(x => Enumerable.Range(0, x.Item2).Select(j => (Kind: x.Item1, Key: (j + rng.NextDouble()) / x.Item2)))
            .OrderBy(x => x.Key).Select(x => x.Kind).ToList();
        for (int k = 0; k < free.Count; k++) kindOf[free[k]] = kinds[k];

        // "0" first, within each kind's range; the middle boards lean towards few, as the totals ask.
        var zeros = new int[Levels];
        foreach (var i in free)
        {
            double u = rng.NextDouble();
            zeros[i] = kindOf[i] switch
            {
                Kind.Sparse => CodeMin[0] + (int)(u * (SparseUpTo - CodeMin[0] + 1)),
                Kind.Dense => DenseFrom + (int)(Math.Pow(u, 1.6) * (CodeMax[0] - DenseFrom + 1)),
                _ => SparseUpTo + 1 + (int)(Math.Pow(u, 3.5) * (DenseFrom - SparseUpTo - 1)),
            };
        }
        foreach (var (i, c) in FixedPatterns.Keys.Select(i => (i, counts[i]))) zeros[i] = c[0];
        (int lo, int hi) ZeroRange(int i) => kindOf[i] switch
        {
            Kind.Sparse => (CodeMin[0], SparseUpTo),
            Kind.Dense => (DenseFrom, CodeMax[0]),
            _ => (SparseUpTo + 1, DenseFrom - 1),
        };
        MatchTotal(zeros, free, CodeTotals[0], ZeroRange, rng);

        // Then "1": a share of the rest, except for the levels that carry the extremes of "1" and "2".
        var ones = new int[Levels];
        (int lo, int hi) OneRange(int i)
        {
            int rest = 72 - zeros[i];
            return (Math.Max(CodeMin[1], rest - CodeMax[2]), Math.Min(CodeMax[1], rest - CodeMin[2]));
        }
        double share = (double)CodeTotals[1] / (CodeTotals[1] + CodeTotals[2]);
        foreach (var i in free)
        {
            var (lo, hi) = OneRange(i);
            int want = (int)Math.Round((72 - zeros[i]) * (share + (rng.NextDouble() - 0.5) * 0.3));
            ones[i] = Math.Clamp(want, lo, hi);
        }
        foreach (var i in FixedPatterns.Keys) ones[i] = counts[i][1];
        foreach (var (i, prefix) in FixedPrefixes)
        {
            // The prefix and the solution line both need cells of their codes.
            int needOnes = prefix.Count(ch => ch == '1') + 1, needTwos = prefix.Count(ch => ch == '2') + 1;
            ones[i] = Math.Clamp(ones[i], needOnes, 72 - zeros[i] - needTwos);
        }

        var open = new List<int>(free.Where(i => !FixedPrefixes.ContainsKey(i)));
        int Extreme(Func<int, bool> fits, Func<int, int> value)
        {
            var candidates = open.Where(fits).ToList();
            int level = candidates[rng.Next(candidates.Count)];
            ones[level] = value(level);
            open.Remove(level);
            return level;
        }
        Extreme(i => kindOf[i] == Kind.Dense, _ => CodeMin[1]);
        Extreme(i => kindOf[i] == Kind.Dense, i => 72 - zeros[i] - CodeMin[2]);
        Extreme(i => 72 - zeros[i] - CodeMax[1] >= CodeMin[2] && kindOf[i] == Kind.Middle, _ => CodeMax[1]);
        Extreme(i => 72 - zeros[i] - CodeMax[2] >= CodeMin[1] && kindOf[i] == Kind.Middle, i => 72 - zeros[i] - CodeMax[2]);
        MatchTotal(ones, open, CodeTotals[1], OneRange, rng);

        foreach (var i in free) counts[i] = new[] { zeros[i], ones[i], 72 - zeros[i] - ones[i] };
        return counts;
    }

    static Kind KindOf(int zeros) => zeros >= DenseFrom ? Kind.Dense : zeros <= SparseUpTo ? Kind.Sparse : Kind.Middle;

    /// <summary>Steps single levels up or down by one, each within its range, until the values add up to the total.</summary>
    static void MatchTotal(int[] values, IReadOnlyList<int> adjustable, int total, Func<int, (int lo, int hi)> range, Random rng)
    {
        int diff = total - values.Sum();
        int guard = 0;
        while (diff != 0)
        {
            if (++guard > 10_000_000) throw new InvalidOperationException($"cannot reach the total {total}");
            int i = adjustable[rng.Next(adjustable.Count)];
            var (lo, hi) = range(i);
            int step = Math.Sign(diff);
            if (values[i] + step < lo || values[i] + step > hi) continue;
            values[i] += step;
            diff -= step;
        }
    }
}
