namespace WordTrio.Tools;

/// <summary>Every rule of the tables and every figure of the make-up, checked on the finished tables.</summary>
internal static partial class ContentBuilder
{
    internal static List<string> Check(string[] words, string[] patterns, IReadOnlyList<string> list)
    {
        var problems = new List<string>();
        var checker = Grid();
        void Expect(bool ok, string what) { if (!ok) problems.Add(what); }

        Expect(words.Length == Board.Levels && patterns.Length == Board.Levels, $"{words.Length} words and {patterns.Length} patterns");
        var known = new HashSet<string>(list);
        for (int i = 0; i < words.Length; i++)
        {
            var w = words[i];
            Expect(w.Length == 3 && w.All(ch => ch is >= 'A' and <= 'Z'), $"word {i} \"{w}\" is not three capitals");
            Expect(w.Distinct().Count() == w.Length, $"word {i} \"{w}\" repeats a letter");
            Expect(known.Contains(w), $"word {i} \"{w}\" is not in the word list");
            Expect(!Shunned.Contains(w), $"word {i} \"{w}\" is shunned");
        }
        foreach (var w in words.GroupBy(w => w).Where(g => g.Count() > 1)) problems.Add($"word \"{w.Key}\" occurs {w.Count()} times");
        foreach (var (i, w) in FixedWords) Expect(words[i] == w, $"word {i} is \"{words[i]}\", not \"{w}\"");
        foreach (var w in RareMustHave) Expect(words.Contains(w), $"no \"{w}\"");
        Expect(words.Count(Everyday.Contains) * 2 > Board.Levels, "fewer than half the words are everyday ones");

        var tally = new int[3];
        var byDirection = new int[Makeup.Directions.Length];
        var corner = new List<int>();
        int dense = 0, sparse = 0;
        var min = new[] { int.MaxValue, int.MaxValue, int.MaxValue };
        var max = new int[3];
        for (int i = 0; i < patterns.Length; i++)
        {
            var p = patterns[i];
            if (p.Length != Board.Cells || p.Any(ch => ch is < '0' or > '2'))
            {
                problems.Add($"pattern {i} is not {Board.Cells} codes");
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                int n = p.Count(ch => ch == '0' + k);
                tally[k] += n;
                min[k] = Math.Min(min[k], n);
                max[k] = Math.Max(max[k], n);
                Expect(n >= Makeup.CodeMin[k] && n <= Makeup.CodeMax[k], $"pattern {i} holds \"{k}\" {n} times");
            }
            int zeros = p.Count(ch => ch == '0');
            if (zeros >= Makeup.DenseFrom) dense++;
            if (zeros <= Makeup.SparseUpTo) sparse++;

            var found = Occurrences(p);
            Expect(found.Count == 1, $"pattern {i} holds the word {found.Count} times");
            Expect(LineSearchCount(checker, p) == found.Count, $"pattern {i}: the line search disagrees");
            if (found.Count != 1) continue;
            var line = found[0];
            byDirection[Makeup.ShareOf(line)]++;
            if (line[0] == 0 || line[2] == 0) corner.Add(i);
            if (FixedLines.TryGetValue(i, out var fixedLine)) Expect(line.SequenceEqual(fixedLine), $"pattern {i}: solution {string.Join(',', line)}");
        }
        for (int k = 0; k < 3; k++)
        {
            Expect(tally[k] == Makeup.CodeTotals[k], $"\"{k}\" in {tally[k]} cells, not {Makeup.CodeTotals[k]}");
            Expect(min[k] == Makeup.CodeMin[k] && max[k] == Makeup.CodeMax[k], $"\"{k}\" occurs {min[k]} to {max[k]} times per pattern");
        }
        Expect(dense == Makeup.DenseLevels, $"{dense} dense patterns");
        Expect(sparse == Makeup.SparseLevels, $"{sparse} sparse patterns");
        for (int d = 0; d < Makeup.Directions.Length; d++)
            Expect(byDirection[d] == Makeup.Directions[d].Levels, $"{byDirection[d]} solutions {Makeup.Directions[d].Name}");
        Expect(corner.SequenceEqual(Makeup.CornerLevels), $"solutions at cell 0 in levels {string.Join(',', corner)}");
        foreach (var (i, p) in FixedPatterns) Expect(patterns[i] == p, $"pattern {i} is not the fixed row");
        foreach (var (i, p) in FixedPrefixes) Expect(patterns[i].StartsWith(p, StringComparison.Ordinal), $"pattern {i} does not begin {p}");
        problems.AddRange(Trend(patterns));
        return problems;
    }

    /// <summary>Sparse and dense boards in every fifth of the table, and no drift of the "0" count with the level.</summary>
    internal static IEnumerable<string> Trend(string[] patterns)
    {
        var zeros = patterns.Select(p => p.Count(ch => ch == '0')).ToArray();
        int n = zeros.Length;
        for (int part = 0; part < 5; part++)
        {
            var slice = zeros.Skip(part * n / 5).Take((part + 1) * n / 5 - part * n / 5).ToArray();
            double share = slice.Length / (double)n;
            int dense = slice.Count(z => z >= Makeup.DenseFrom), sparse = slice.Count(z => z <= Makeup.SparseUpTo);
            if (Math.Abs(dense - Makeup.DenseLevels * share) > 4) yield return $"fifth {part} has {dense} dense boards";
            if (Math.Abs(sparse - Makeup.SparseLevels * share) > 6) yield return $"fifth {part} has {sparse} sparse boards";
        }
        double r = Correlation(Enumerable.Range(0, n).Select(i => (double)i).ToArray(), zeros.Select(z => (double)z).ToArray());
        if (Math.Abs(r) > 0.05) yield return $"the \"0\" count drifts with the level (r = {r:F3})";
    }

    static double Correlation(double[] x, double[] y)
    {
        double mx = x.Average(), my = y.Average();
        double sxy = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        double sxx = x.Sum(a => (a - mx) * (a - mx)), syy = y.Sum(b => (b - my) * (b - my));
        return sxy / Math.Sqrt(sxx * syy);
    }

    /// <summary>The occurrences on a pattern counted by the game's line search from every cell.</summary>
    static int LineSearchCount(Game.LineSearch checker, string pattern)
    {
        Board.Letters(pattern, "012").CopyTo(checker.m, 0);
        checker.palabra = new[] { "0", "1", "2" };
        return checker.CountFrom0To(Board.Cells - 1);
    }

    static string Summary(string[] words, string[] patterns)
    {
        var zeros = patterns.Select(p => p.Count(ch => ch == '0')).ToArray();
        var dirs = patterns.Select(p => Makeup.Directions[Makeup.ShareOf(Occurrences(p)[0])].Name).GroupBy(n => n)
            .Select(g => $"{g.Key} {g.Count()}");
        return string.Join('\n',
            $"{words.Length} words, {words.Count(Everyday.Contains)} everyday",
            "cells: " + string.Join(" / ", new[] { '0', '1', '2' }.Select(c => patterns.Sum(p => p.Count(ch => ch == c)))),
            $"dense {zeros.Count(z => z >= Makeup.DenseFrom)}, sparse {zeros.Count(z => z <= Makeup.SparseUpTo)}",
            "directions: " + string.Join(", ", dirs));
    }
}
