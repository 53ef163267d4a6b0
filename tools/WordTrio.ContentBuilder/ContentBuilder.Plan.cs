namespace WordTrio.Tools;

/// <summary>
/// What each level's board must come out as: its generator board, its solution line and how many cells of each
/// code it has. The counts start from the generator board's own and move only as far as the totals need.
/// </summary>
internal static partial class ContentBuilder
{
    /// <param name="Texture">The generator board the level's board is made from.</param>
    /// <param name="Line">The solution cells in letter order.</param>
    /// <param name="Counts">Cells of "0", "1", "2".</param>
    /// <param name="Pattern">A row fixed by hand, or null for a board still to be made.</param>
    /// <param name="Prefix">Codes the board must begin with.</param>
    internal sealed record LevelPlan(int Level, string Texture, int[] Line, int[] Counts, string? Pattern, string Prefix)
    {
        public Kind Kind => KindOf(Counts[0]);
    }

    internal static LevelPlan[] Plan(Textures textures, Random rng)
    {
        var texture = PlanTextures(textures, rng);
        var lines = PlanLines(texture, rng);
        var counts = PlanCounts(texture, rng);
        return Enumerable.Range(0, Board.Levels).Select(i => new LevelPlan(i, texture[i], lines[i], counts[i],
            FixedPatterns.GetValueOrDefault(i), FixedPrefixes.GetValueOrDefault(i, ""))).ToArray();
    }

    /// <summary>
    /// Sparse, middle and dense boards interleaved evenly with some jitter, so that no stretch of the table
    /// leans either way; each level takes the generator's next board of its kind. Fixed rows keep their own.
    /// </summary>
    static string[] PlanTextures(Textures textures, Random rng)
    {
        var texture = new string[Board.Levels];
        foreach (var (i, p) in FixedPatterns) texture[i] = p;
        var free = Enumerable.Range(0, Board.Levels).Where(i => texture[i] == null).ToList();
        int fixedDense = FixedPatterns.Values.Count(p => KindOf(p) == Kind.Dense);
        int fixedSparse = FixedPatterns.Values.Count(p => KindOf(p) == Kind.Sparse);
        int dense = Makeup.DenseLevels - fixedDense, sparse = Makeup.SparseLevels - fixedSparse;
        var kinds = new[] { (Kind.Sparse, sparse), (Kind.Dense, dense), (Kind.Middle, free.Count - sparse - dense) }
            .SelectMany(x => Enumerable.Range(0, x.Item2).Select(j => (Kind: x.Item1, Key: (j + rng.NextDouble()) / x.Item2)))
            .OrderBy(x => x.Key).Select(x => x.Kind).ToList();
        for (int k = 0; k < free.Count; k++) texture[free[k]] = textures.Next(kinds[k]);
        return texture;
    }

    /// <summary>
    /// A line for every level, matching the direction figures. Where the generator board already holds the word
    /// once, in a direction still wanted and away from cell 0, that line stays; the other levels get a line of a
    /// direction still wanted.
    /// </summary>
    static int[][] PlanLines(string[] texture, Random rng)
    {
        var lines = new int[Board.Levels][];
        foreach (var (i, p) in FixedPatterns) lines[i] = Occurrences(p).Single();
        foreach (var (i, l) in FixedLines) lines[i] = l;

        var left = Makeup.Directions.Select(d => d.Levels).ToArray();
        foreach (var l in lines) if (l != null) left[Makeup.ShareOf(l)]--;

        // A line through the corner either starts there (right, down, down-right) or ends there (left, up, up-left).
        var corner = new[] { 0, 2, 4, 3, 1, 5 };
        foreach (var level in Makeup.CornerLevels)
        {
            int pick = rng.Next(corner.Sum(d => left[d]));
            int dir = corner.First(d => (pick -= left[d]) < 0);
            left[dir]--;
            var step = Board.Step(Makeup.Directions[dir].Direction);
            int start = step > 0 ? 0 : -2 * step;
            lines[level] = new[] { start, start + step, start + 2 * step };
        }

        var order = Enumerable.Range(0, Board.Levels).Where(i => lines[i] == null && !FixedPrefixes.ContainsKey(i)).ToList();
        Shuffle(order, rng);
        foreach (var i in order)
        {
            var own = Occurrences(texture[i]);
            if (own.Count != 1 || own[0].Contains(0)) continue;
            int dir = Makeup.ShareOf(own[0]);
            if (left[dir] == 0) continue;
            left[dir]--;
            lines[i] = own[0];
        }

        var rest = Enumerable.Range(0, Makeup.Directions.Length).SelectMany(d => Enumerable.Repeat(d, left[d])).ToList();
        Shuffle(rest, rng);
        int next = 0;
        for (int i = 0; i < Board.Levels; i++)
        {
            if (lines[i] != null) continue;
            var keepOff = FixedPrefixes.TryGetValue(i, out var prefix) ? prefix.Length : 1;
            var choices = Board.Runs(3, Makeup.Directions[rest[next++]].Direction).Where(l => l.All(c => c >= keepOff)).ToList();
            lines[i] = choices[rng.Next(choices.Count)];
        }
        return lines;
    }

    /// <summary>
    /// The generator board's own counts, stepped by one cell at a time on levels drawn at random until the
    /// totals match; each kind keeps its range of "0", and four levels are moved to the extremes of "1" and "2".
    /// </summary>
    static int[][] PlanCounts(string[] texture, Random rng)
    {
        var zeros = texture.Select(t => t.Count(ch => ch == '0')).ToArray();
        var ones = texture.Select(t => t.Count(ch => ch == '1')).ToArray();
        var free = Enumerable.Range(0, Board.Levels).Where(i => !FixedPatterns.ContainsKey(i)).ToList();
        var kind = zeros.Select(KindOf).ToArray();

        (int lo, int hi) ZeroRange(int i) => kind[i] switch
        {
            Kind.Sparse => (Makeup.CodeMin[0], Makeup.SparseUpTo),
            Kind.Dense => (Makeup.DenseFrom, Makeup.CodeMax[0]),
            _ => (Makeup.SparseUpTo + 1, Makeup.DenseFrom - 1),
        };
        foreach (var i in free) zeros[i] = Math.Clamp(zeros[i], ZeroRange(i).lo, ZeroRange(i).hi);
        MatchTotal(zeros, free, Makeup.CodeTotals[0], ZeroRange, rng);

        (int lo, int hi) OneRange(int i)
        {
            int rest = Board.Cells - zeros[i];
            int lo = Math.Max(Makeup.CodeMin[1], rest - Makeup.CodeMax[2]), hi = Math.Min(Makeup.CodeMax[1], rest - Makeup.CodeMin[2]);
            if (FixedPrefixes.TryGetValue(i, out var prefix))
            {
                // The prefix and the solution line both need cells of their codes.
                lo = Math.Max(lo, prefix.Count(ch => ch == '1') + 1);
                hi = Math.Min(hi, rest - prefix.Count(ch => ch == '2') - 1);
            }
            return (lo, hi);
        }
        foreach (var i in free) ones[i] = Math.Clamp(ones[i], OneRange(i).lo, OneRange(i).hi);

        var open = new List<int>(free.Where(i => !FixedPrefixes.ContainsKey(i)));
        void Extreme(Func<int, int> value)
        {
            // The level nearest to the extreme among those that can reach it.
            int level = open.Where(i => OneRange(i).lo <= value(i) && value(i) <= OneRange(i).hi)
                .MinBy(i => Math.Abs(ones[i] - value(i)));
            ones[level] = value(level);
            open.Remove(level);
        }
        Extreme(_ => Makeup.CodeMin[1]);
        Extreme(_ => Makeup.CodeMax[1]);
        Extreme(i => Board.Cells - zeros[i] - Makeup.CodeMin[2]);
        Extreme(i => Board.Cells - zeros[i] - Makeup.CodeMax[2]);
        MatchTotal(ones, open, Makeup.CodeTotals[1], OneRange, rng);

        return Enumerable.Range(0, Board.Levels).Select(i => new[] { zeros[i], ones[i], Board.Cells - zeros[i] - ones[i] }).ToArray();
    }

    /// <summary>Steps single levels up or down by one, each within its range, until the values add up to the total.</summary>
    static void MatchTotal(int[] values, IReadOnlyList<int> adjustable, int total, Func<int, (int lo, int hi)> range, Random rng)
    {
        int diff = total - values.Sum();
        for (int guard = 0; diff != 0; guard++)
        {
            if (guard > 10_000_000) throw new InvalidOperationException($"cannot reach the total {total}");
            int i = adjustable[rng.Next(adjustable.Count)];
            var (lo, hi) = range(i);
            int step = Math.Sign(diff);
            if (values[i] + step < lo || values[i] + step > hi) continue;
            values[i] += step;
            diff -= step;
        }
    }
}
