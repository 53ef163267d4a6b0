using Engine;
using WordTrio.Game;

namespace WordTrio.Tests.Tools;

public class PatternGeneratorTests
{
    static readonly string[] Word = { "0", "1", "2" };

    static void Lay(principal p, string board)
    {
        Board.Letters(board, "012").CopyTo(p.search.m, 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(99)]
    public void Genera_logs_one_message_of_quoted_boards_each_ending_in_a_comma_and_a_line_feed(int seed)
    {
        using var g = new GameHarness(seed);
        int before = g.Host.Logged.Count;
        g.P.genera();
        var message = Assert.Single(g.Host.Logged.Skip(before));
        Assert.Matches("^(\"[012]{72}\",\n)*$", message);
        int boards = message.Count(c => c == '\n');
        Assert.InRange(boards, 1, 200);
        Assert.Equal(message, g.P.Generator.s);
        Assert.Equal(Word, g.P.search.palabra);
    }

    [Fact]
    public void Genera_with_a_seed_logs_the_same_boards_every_time()
    {
        string Boards()
        {
            using var g = new GameHarness(seed: 42);
            g.P.genera();
            return g.Host.Logged[^1];
        }
        Assert.Equal(Boards(), Boards());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_board_that_mete_brings_to_one_occurrence_holds_the_word_exactly_once(int seed)
    {
        using var g = new GameHarness(seed);
        var p = g.P;
        p.search.palabra = Word;
        int checkedBoards = 0;
        for (int b = 0; b < 60; b++)
        {
            p.Generator.crea();
            if (p.Generator.repe == 1) continue;
            p.Generator.mete();
            if (p.search.n_encontrado != 1) continue;
            checkedBoards++;
            Assert.Single(LineFinder.Find(p.search.m, 9, Word));
            p.search.n_encontrado = 0;
            for (int i = 0; i < 72; i++) p.search.busca(i);
            Assert.Equal(1, p.search.n_encontrado);
        }
        Assert.True(checkedBoards >= 5, $"only {checkedBoards} boards went through mete");
    }

    [Fact]
    public void Mete_keeps_every_zero_it_writes_and_stops_after_100_tries()
    {
        // With no "1" on the board no try can make the word, so all 100 tries are made.
        using var g = new GameHarness();
        var p = g.P;
        p.search.palabra = Word;
        Lay(p, new string('2', 72));
        g.Host.Runtime.Random.Reseed(11);
        var twin = new Rng(11);
        var drawn = Enumerable.Range(0, 101).Select(_ => twin.Range(0, 72)).ToList();

        p.Generator.mete();

        var zeros = Enumerable.Range(0, 72).Where(i => p.search.m[i] == "0").ToHashSet();
        Assert.Equal(drawn.Take(100).ToHashSet(), zeros);
        Assert.Equal(0, p.search.n_encontrado);
        // The 101st draw is still the source's next number: mete drew exactly 100 times.
        Assert.Equal(drawn[100], g.Host.Runtime.Random.Range(0, 72));
    }

    [Fact]
    public void Mete_accumulates_zeros_until_one_of_them_completes_the_word()
    {
        // A lone "1" in cell 40 among "2": a "0" on any of its eight neighbours makes exactly one occurrence.
        var neighbours = new HashSet<int> { 30, 31, 32, 39, 41, 48, 49, 50 };
        int seed = Enumerable.Range(1, 500).First(s =>
        {
            var r = new Rng(s);
            var cells = Enumerable.Range(0, 100).Select(_ => r.Range(0, 72)).ToList();
            int hit = cells.FindIndex(neighbours.Contains);
            return hit >= 3 && !cells.Take(hit).Contains(40);
        });
        var twin = new Rng(seed);
        var draws = Enumerable.Range(0, 100).Select(_ => twin.Range(0, 72)).ToList();
        var expected = draws.Take(draws.FindIndex(neighbours.Contains) + 1).ToHashSet();

        using var g = new GameHarness();
        var p = g.P;
        p.search.palabra = Word;
        Lay(p, new string('2', 40) + "1" + new string('2', 31));
        g.Host.Runtime.Random.Reseed(seed);
        p.Generator.mete();

        Assert.Equal(1, p.search.n_encontrado);
        Assert.Equal(expected, Enumerable.Range(0, 72).Where(i => p.search.m[i] == "0").ToHashSet());
        Assert.True(expected.Count >= 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Crea_counts_cells_not_yet_filled_as_the_previous_board_left_them(bool wordFromCorner)
    {
        // With "1", "2" east, south and south-east of cell 0, a "0" there would complete the word at once,
        // so cell 0 never keeps "0"; with a board of "2" it keeps "0" whenever "0" is tried first.
        var previous = new string('2', 72).ToCharArray();
        if (wordFromCorner)
            foreach (var (one, two) in new[] { (1, 2), (9, 18), (10, 20) }) { previous[one] = '1'; previous[two] = '2'; }

        using var g = new GameHarness();
        var p = g.P;
        p.search.palabra = Word;
        int zeroKept = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            Lay(p, new string(previous));
            g.Host.Runtime.Random.Reseed(seed);
            p.Generator.crea();
            if (p.search.m[0] == "0") zeroKept++;
        }
        if (wordFromCorner) Assert.Equal(0, zeroKept);
        else Assert.InRange(zeroKept, 1, 39);
    }

    /// <summary>
    /// One row of nine cells (tot 9), so that only lines across count, worked through by hand. The orders each
    /// seed draws for cells 0 to 8: seed 3: 012 201 201 012 210 102 210 210 102; seed 5: 210 102 012 201 210 201
    /// 210 012 201. Seed 3: "0" fails in cell 0 ("1", "2" east of it) and in cell 3 ("1", "2" still in cells 4, 5).
    /// Seed 5: "0" in cell 2 would make two lines, east into 3, 4 and west into 1, 0; in cell 7 it stays, as the
    /// east scan leaves the row after cell 8.
    /// </summary>
    [Theory]
    [InlineData(3, "012012012", "122121221")]
    [InlineData(5, "120120120", "211222202")]
    public void Crea_keeps_in_each_cell_the_first_code_of_its_order_that_makes_no_line(int seed, string previous, string filled)
    {
        using var g = new GameHarness();
        var p = g.P;
        p.search.palabra = Word;
        p.search.tot = 9;
        Lay(p, previous + new string('2', 63));
        g.Host.Runtime.Random.Reseed(seed);
        p.Generator.crea();

        Assert.Equal(filled, string.Concat(p.search.m.Take(9)));
        Assert.Equal(new string('2', 63), string.Concat(p.search.m.Skip(9)));
        Assert.Equal(0, p.Generator.repe);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(23)]
    public void Genera_logs_the_boards_the_generator_hands_out_from_the_same_draws(int seed)
    {
        List<string> boards;
        using (var g = new GameHarness())
        {
            boards = new WordTrio.Tools.PatternGenerator(g.P.search, new Rng(seed)).GeneratedBoards().ToList();
            Assert.All(boards, b => Assert.Single(LineFinder.InPattern(b)));
        }
        using var h = new GameHarness();
        h.Host.Runtime.Random.Reseed(seed);
        h.P.genera();
        Assert.Equal(string.Concat(boards.Select(b => "\"" + b + "\",\n")), h.Host.Logged[^1]);
    }
}
