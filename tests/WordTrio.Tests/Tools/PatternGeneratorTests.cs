using Engine;
using WordTrio.Game;

namespace WordTrio.Tests.Tools;

public class PatternGeneratorTests
{
    static readonly string[] Word = { "0", "1", "2" };

    static void Lay(principal p, string board)
    {
        for (int i = 0; i < 72; i++) p.m[i] = board[i].ToString();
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
        Assert.Equal(message, g.P.s);
        Assert.Equal(Word, g.P.palabra);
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
        p.palabra = Word;
        int checkedBoards = 0;
        for (int b = 0; b < 60; b++)
        {
            p.crea();
            if (p.repe == 1) continue;
            p.mete();
            if (p.n_encontrado != 1) continue;
            checkedBoards++;
            Assert.Single(LineFinder.Find(p.m, 9, Word));
            p.n_encontrado = 0;
            for (int i = 0; i < 72; i++) p.busca(i);
            Assert.Equal(1, p.n_encontrado);
        }
        Assert.True(checkedBoards >= 5, $"only {checkedBoards} boards went through mete");
    }

    [Fact]
    public void Mete_keeps_every_zero_it_writes_and_stops_after_100_tries()
    {
        // With no "1" on the board no try can make the word, so all 100 tries are made.
        using var g = new GameHarness();
        var p = g.P;
        p.palabra = Word;
        Lay(p, new string('2', 72));
        g.Host.Runtime.Random.Reseed(11);
        var twin = new Rng(11);
        var drawn = Enumerable.Range(0, 101).Select(_ => twin.Range(0, 72)).ToList();

        p.mete();

        var zeros = Enumerable.Range(0, 72).Where(i => p.m[i] == "0").ToHashSet();
        Assert.Equal(drawn.Take(100).ToHashSet(), zeros);
        Assert.Equal(0, p.n_encontrado);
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
        p.palabra = Word;
        Lay(p, new string('2', 40) + "1" + new string('2', 31));
        g.Host.Runtime.Random.Reseed(seed);
        p.mete();

        Assert.Equal(1, p.n_encontrado);
        Assert.Equal(expected, Enumerable.Range(0, 72).Where(i => p.m[i] == "0").ToHashSet());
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
        p.palabra = Word;
        int zeroKept = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            Lay(p, new string(previous));
            g.Host.Runtime.Random.Reseed(seed);
            p.crea();
            if (p.m[0] == "0") zeroKept++;
        }
        if (wordFromCorner) Assert.Equal(0, zeroKept);
        else Assert.InRange(zeroKept, 1, 39);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(31)]
    public void Crea_keeps_in_each_cell_the_first_code_of_its_drawn_order_that_holds_the_count_at_repe(int seed)
    {
        // Worked out with a search of our own: the orders come from the same draws, and a count covers the
        // lines that start in cells 0 to the current one, reading the later cells as the previous board left them.
        var previous = "010222211022221211122221202000112111222111111021211202221221221022211222";
        var rng = new Rng(seed);
        var board = previous.Select(c => c.ToString()).ToArray();
        int repe = 0;
        for (int i = 0; i < 72; i++)
        {
            var order = new List<int>();
            for (int j = 0; j < 3; j++)
                if (rng.Range(0, 2) == 1) order.Add(j); else order.Insert(0, j);
            int count = 0;
            foreach (var j in order)
            {
                board[i] = Word[j];
                count = LineFinder.Find(board, 9, Word).Count(l => l[0] <= i);
                if (count == repe) break;
            }
            repe = Math.Max(repe, count);
        }

        using var g = new GameHarness();
        var p = g.P;
        p.palabra = Word;
        Lay(p, previous);
        g.Host.Runtime.Random.Reseed(seed);
        p.crea();

        Assert.Equal(board, p.m);
        Assert.Equal(repe, p.repe);
    }
}
