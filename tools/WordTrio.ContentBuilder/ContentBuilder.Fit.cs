using WordTrio.Game;

namespace WordTrio.Tools;

/// <summary>
/// Making each planned board: a board from the pattern generator is the starting texture; the solution line is
/// laid on it, other occurrences are broken, and cells are changed one at a time towards the planned counts.
/// A change stays only if the board still holds exactly one occurrence, counted with the game's own line search.
/// </summary>
internal static partial class ContentBuilder
{
    const int MovesPerBoard = 400_000;
    static readonly string[] Codes = { "0", "1", "2" };

    internal static string[] FitAll(IReadOnlyList<LevelPlan> plans, Textures spares, LineSearch p, TextWriter output)
    {
        int moves = 0, dropped = 0, changed = 0;
        var rng = new Random(Seed + 2);
        var patterns = new string[plans.Count];

        foreach (var plan in plans)
        {
            if (plan.Pattern != null)
            {
                patterns[plan.Level] = plan.Pattern;
                continue;
            }
            // A board that cannot be brought to its counts is dropped and another of its kind tried.
            var texture = plan.Texture;
            string? board = null;
            for (int attempt = 0; ; attempt++)
            {
                board = Fit(p, texture, plan, rng, ref moves);
                if (board != null) break;
                if (attempt == 20) throw new InvalidOperationException($"level {plan.Level}: no board fits {string.Join('/', plan.Counts)}");
                dropped++;
                texture = spares.Next(plan.Kind);
            }
            changed += board.Zip(texture).Count(x => x.First != x.Second);
            patterns[plan.Level] = board;
        }
        output.WriteLine($"{spares.Generated} generator boards, {dropped} dropped; {changed} cells changed in fitting, {moves} changes tried");
        return patterns;
    }

    static string? Fit(LineSearch p, string texture, LevelPlan plan, Random rng, ref int moves)
    {
        var codes = new int[Board.Cells];
        var locked = new bool[Board.Cells];
        var have = new int[3];
        void Set(int cell, int code)
        {
            have[codes[cell]]--;
            codes[cell] = code;
            have[code]++;
            p.m[cell] = Codes[code];
        }
        for (int i = 0; i < Board.Cells; i++)
        {
            codes[i] = texture[i] - '0';
            have[codes[i]]++;
            p.m[i] = Codes[codes[i]];
        }
        for (int k = 0; k < 3; k++) { Set(plan.Line[k], k); locked[plan.Line[k]] = true; }
        for (int i = 0; i < plan.Prefix.Length; i++) { Set(i, plan.Prefix[i] - '0'); locked[i] = true; }
        var open = Enumerable.Range(0, Board.Cells).Where(i => !locked[i]).ToArray();
        int Count() => p.CountFrom0To(Board.Cells - 1);

        int budget = MovesPerBoard;
        int count = Count();
        while (count > 1 && budget-- > 0)
        {
            int cell = open[rng.Next(open.Length)], old = codes[cell];
            Set(cell, (old + 1 + rng.Next(2)) % 3);
            int now = Count();
            // An equal count is kept now and then, so the repair can wander off a dead end.
            if (now < count || (now == count && rng.Next(4) == 0)) count = now;
            else Set(cell, old);
        }
        if (count != 1) return null;

        var want = plan.Counts;
        while (budget-- > 0)
        {
            var over = Enumerable.Range(0, 3).Where(k => have[k] > want[k]).ToArray();
            if (over.Length == 0) break;
            var under = Enumerable.Range(0, 3).Where(k => have[k] < want[k]).ToArray();
            if (rng.Next(5) == 0)
            {
                // A swap keeps the counts and moves codes around, which opens new ways forward.
                int a = open[rng.Next(open.Length)], b = open[rng.Next(open.Length)];
                int ca = codes[a], cb = codes[b];
                if (ca == cb) continue;
                Set(a, cb);
                Set(b, ca);
                if (Count() != 1) { Set(a, ca); Set(b, cb); }
            }
            else
            {
                int from = over[rng.Next(over.Length)], to = under[rng.Next(under.Length)];
                int cell = FindOpen(codes, open, from, rng.Next(open.Length));
                Set(cell, to);
                if (Count() != 1) Set(cell, from);
            }
        }
        moves += MovesPerBoard - Math.Max(budget, 0);
        if (have.Where((h, k) => h != want[k]).Any()) return null;
        return string.Concat(codes.Select(c => (char)('0' + c)));
    }

    /// <summary>The first open cell holding the code, looking from a given place in the list and wrapping round.</summary>
    static int FindOpen(int[] codes, int[] open, int code, int from)
    {
        for (int k = 0; k < open.Length; k++)
        {
            int cell = open[(from + k) % open.Length];
            if (codes[cell] == code) return cell;
        }
        throw new InvalidOperationException("no open cell holds the code");
    }
}
