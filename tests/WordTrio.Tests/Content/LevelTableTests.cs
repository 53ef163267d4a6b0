/*
 * Checks the game's filled word and pattern tables against fixed rows and against the figures in
 * `TableMakeup.Shipped`. One started game is shared by the tests of the class; its constructor
 * must run a frame before the static table readers are used. Per-level tests compare two ways of
 * finding a level's line, `LineFinder` and the game's own `search`, while the others total or
 * sample the tables as a whole. The tests that use `search` overwrite its state, so each sets the
 * fields it depends on before calling it.
 */
using WordTrio.Content;
using WordTrio.Game;
using WordTrio.Tools;

namespace WordTrio.Tests.Content;

/// <summary>The game scene after it started, so both table holders have filled their tables.</summary>
public sealed class StartedGame : IDisposable
{
    public StartedGame()
    {
        Game = new GameHarness();
        // The tables are filled once the game has started, so without this frame `Word` and
        // `Pattern` would have no rows to read.
        Game.Host.Frame();
        Words3 = new HashSet<string>(SharedFiles.ReadWords(SharedFiles.Words3));
    }

    public GameHarness Game { get; }
    public principal P => Game.P;
    public HashSet<string> Words3 { get; }

    public static string Word(int i) => words.word[i].ToString()!;
    public static string Pattern(int i) => niveles.nivel[i].ToString()!;
    /// <summary>
    /// Lazy: each enumeration reads the table again, so it must not be enumerated before the
    /// fixture exists.
    /// </summary>
    public static IEnumerable<string> Patterns => Enumerable.Range(0, niveles.nivel.Count).Select(Pattern);

    public void Dispose() => Game.Dispose();
}

/// <summary>Every rule of the word and pattern tables, and every figure of their make-up, on the shipped tables.</summary>
public sealed class LevelTableTests(StartedGame g) : IClassFixture<StartedGame>
{
    const int Levels = Board.Levels;
    static readonly TableMakeup Makeup = TableMakeup.Shipped;

    /// <summary>
    /// Test data can be gathered before the fixture is built, so this uses the constant and not the
    /// row count of a game table.
    /// </summary>
    public static TheoryData<int> AllLevels => new(Enumerable.Range(0, Levels));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_meets_the_rules(int level)
    {
        var word = StartedGame.Word(level);
        Assert.Matches("^[A-Z]{3}$", word);
        // A repeated letter would let two codes show the same letter, and the board could then
        // spell the word on lines that the pattern's codes do not have.
        Assert.Equal(3, word.Distinct().Count());
        Assert.Contains(word, g.Words3);

        var pattern = StartedGame.Pattern(level);
        Assert.Matches("^[012]{72}$", pattern);
        for (int k = 0; k < 3; k++)
            Assert.InRange(pattern.Count(c => c == '0' + k), Makeup.CodeMin[k], Makeup.CodeMax[k]);

        // The two searches must agree that there is one line; a second one would make the solution
        // ambiguous.
        var line = Assert.Single(LineFinder.InPattern(pattern));
        Assert.Equal(1, GameSearchCount(pattern));

        var p = g.P;
        // `GameSearchCount` has just left this counter at 1, so it is cleared here for the check
        // after `soluc` to mean anything.
        p.search.n_encontrado = 0;
        p.soluc(level);
        Assert.Equal(line, p.search.arr_sol);
        Assert.Equal(0, p.search.n_encontrado);

        // Only the ends are tested: cell 0 is a corner, with no neighbours on opposite sides, so
        // it cannot be the middle of a line.
        bool corner = line[0] == 0 || line[2] == 0;
        Assert.Equal(Makeup.CornerLevels.Contains(level), corner);
    }

    /// <summary>The occurrences that the game's line search counts from every cell of the board.</summary>
    int GameSearchCount(string pattern)
    {
        // Searches for the codes themselves, with "0", "1", "2" as the word's letters, so the
        // result does not depend on the level's word. The counter adds up over the calls of
        // `busca`, hence the reset before the loop.
        var p = g.P;
        p.search.palabra = new[] { "0", "1", "2" };
        Board.Letters(pattern, "012").CopyTo(p.search.m, 0);
        p.search.n_encontrado = 0;
        for (int i = 0; i < Board.Cells; i++) p.search.busca(i);
        return p.search.n_encontrado;
    }

    [Fact]
    public void Both_tables_have_723_rows_and_no_word_twice()
    {
        Assert.Equal(Levels, niveles.nivel.Count);
        Assert.Equal(Levels, words.word.Count);
        var all = Enumerable.Range(0, Levels).Select(StartedGame.Word).ToList();
        // Collects the repeated words instead of comparing counts, so a failure names them.
        Assert.Empty(all.GroupBy(w => w).Where(x => x.Count() > 1).Select(x => x.Key));
    }

    [Fact]
    public void The_telling_words_are_at_their_rows_and_the_rare_ones_are_somewhere()
    {
        var first = "DOG YES HAT KID ELF LUX PEN ANT GYM FUN LET ARE COW DUG JAR EAT KIP ORE WAN SAB SON ICE RIG BUN MAT AIM YOM VOE AMI JEU FEU NEW SIX COZ MOC KEX AGE ALB FAD ORT";
        Assert.Equal(first, string.Join(' ', Enumerable.Range(0, 40).Select(StartedGame.Word)));
        Assert.Equal("FAR", StartedGame.Word(182));
        Assert.Equal("HEP ADZ RUT", string.Join(' ', Enumerable.Range(720, 3).Select(StartedGame.Word)));
        var all = Enumerable.Range(0, Levels).Select(StartedGame.Word).ToHashSet();
        Assert.Superset(new HashSet<string> { "QIS", "KEX", "ZAX", "NTH", "TSK" }, all);
    }

    [Fact]
    public void Most_words_are_everyday_ones_with_rare_ones_mixed_in()
    {
        var all = Enumerable.Range(0, Levels).Select(StartedGame.Word).ToList();
        int everyday = all.Count(ContentBuilder.Everyday.Contains);
        // Integer arithmetic, multiplied before dividing: with 723 levels the bounds are 433 and
        // 650, both allowed.
        Assert.InRange(everyday, Levels * 6 / 10, Levels * 9 / 10);
        // Rare words are not bunched: every tenth of the table holds some.
        for (int part = 0; part < 10; part++)
            Assert.Contains(all.Skip(part * Levels / 10).Take(Levels / 10), w => !ContentBuilder.Everyday.Contains(w));
    }

    [Theory]
    [InlineData(0, "010222211022221211122221202000112111222111111021211202221221221022211222")]
    [InlineData(2, "020000102200000021000002002000020201000020000112002002000200000000200002")]
    [InlineData(23, "000000000120020000020000010020200000020002000010000000000000000000000000")]
    [InlineData(182, "112212121122222221122121220212212212211221211222212221011212212122122112")]
    [InlineData(722, "222111222122222122121102222201122110111121222201121122122211220200221221")]
    public void The_telling_patterns_are_at_their_rows(int level, string pattern) =>
        Assert.Equal(pattern, StartedGame.Pattern(level));

    [Fact]
    public void Level_1_begins_2211_so_its_first_cells_show_S_S_E_E()
    {
        Assert.StartsWith("2211", StartedGame.Pattern(1), StringComparison.Ordinal);
        var word = StartedGame.Word(1);
        // A code is an index into the word: row 1 is YES, so 2, 2, 1, 1 give S, S, E, E.
        Assert.Equal("SSEE", string.Concat(StartedGame.Pattern(1).Take(4).Select(c => word[c - '0'])));
    }

    /// <summary>
    /// The cells are in the order of the word's letters, not of the board. Level 0 is DOG with D on
    /// 52, O on 42 and G on 32; on rows of nine cells, each step of -10 goes one row up and one
    /// column left.
    /// </summary>
    [Theory]
    [InlineData(0, 52, 42, 32)]
    [InlineData(2, 44, 35, 26)]
    [InlineData(3, 42, 43, 44)]
    [InlineData(7, 23, 22, 21)]
    [InlineData(16, 29, 21, 13)]
    [InlineData(23, 55, 46, 37)]
    [InlineData(182, 26, 34, 42)]
    [InlineData(722, 28, 20, 12)]
    public void Soluc_finds_the_solution_cells_of_the_telling_and_edge_levels(int level, int first, int second, int third)
    {
        var p = g.P;
        p.search.n_encontrado = 0;
        p.soluc(level);
        Assert.Equal(new[] { first, second, third }, p.search.arr_sol);
        Assert.Equal(0, p.search.n_encontrado);
    }

    [Fact]
    public void Cells_of_each_code_add_up_to_the_totals_and_reach_the_extremes()
    {
        // Indexed by code, then by level: `perCode[0][5]` is how many cells of level 5 have code
        // 0.
        var perCode = new[] { '0', '1', '2' }.Select(c => StartedGame.Patterns.Select(p => p.Count(x => x == c)).ToArray()).ToArray();
        Assert.Equal(Makeup.CodeTotals, perCode.Select(n => n.Sum()));
        Assert.Equal(Levels * Board.Cells, perCode.Sum(n => n.Sum()));
        // The three averages must add up to the 72 cells of a board: 20.7 + 22.6 + 28.7.
        Assert.Equal(new[] { 20.7, 22.6, 28.7 }, perCode.Select(n => Math.Round(n.Average(), 1)));
        Assert.Equal(Makeup.CodeMin.Zip(Makeup.CodeMax), perCode.Select(n => (n.Min(), n.Max())));
        // Dense and sparse are judged by code 0 alone, the cells showing the word's first letter.
        Assert.Equal(Makeup.DenseLevels, perCode[0].Count(n => n >= Makeup.DenseFrom));
        Assert.Equal(Makeup.SparseLevels, perCode[0].Count(n => n <= Makeup.SparseUpTo));
    }

    [Fact]
    public void Sparse_and_dense_boards_occur_throughout_with_no_trend()
    {
        var zeros = StartedGame.Patterns.Select(p => p.Count(c => c == '0')).ToArray();
        for (int part = 0; part < 5; part++)
        {
            // The length is the difference of two rounded-down bounds, so the fifths meet without
            // gap or overlap: they start at 0, 144, 289, 433 and 578 and hold 144 or 145 levels.
            var slice = zeros.Skip(part * Levels / 5).Take((part + 1) * Levels / 5 - part * Levels / 5).ToArray();
            double share = slice.Length / (double)Levels;
            // Each fifth may stray from its proportional share by 4 dense levels, or by 6 sparse
            // ones below.
            Assert.InRange(slice.Count(z => z >= Makeup.DenseFrom), Makeup.DenseLevels * share - 4, Makeup.DenseLevels * share + 4);
            Assert.InRange(slice.Count(z => z <= Makeup.SparseUpTo), Makeup.SparseLevels * share - 6, Makeup.SparseLevels * share + 6);
        }
        // Correlation of level number with code 0 count: `mi` is the mean index, 361 for 723
        // levels. A result near 0 means boards get neither denser nor sparser along the table.
        double mi = (Levels - 1) / 2.0, mz = zeros.Average();
        double sxy = zeros.Select((z, i) => (i - mi) * (z - mz)).Sum();
        double sxx = Enumerable.Range(0, Levels).Sum(i => (i - mi) * (i - mi)), szz = zeros.Sum(z => (z - mz) * (z - mz));
        Assert.InRange(sxy / Math.Sqrt(sxx * szz), -0.05, 0.05);
    }

    public static TheoryData<string, int, int> Shares
    {
        get
        {
            var data = new TheoryData<string, int, int>();
            foreach (var d in TableMakeup.Shipped.Directions) data.Add(d.Name, d.Direction, d.Levels);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Shares))]
    public void Solutions_run_in_each_direction_as_often_as_the_make_up_says(string direction, int code, int levels)
    {
        // `Single` throws if a pattern has no line or several, so every level counts towards
        // exactly one direction.
        int n = StartedGame.Patterns.Select(p => LineFinder.InPattern(p).Single()).Count(l => Board.DirectionOf(l) == code);
        Assert.True(n == levels, $"{n} solutions {direction}, not {levels}");
    }

    [Fact]
    public void The_solution_touches_cell_0_in_exactly_the_20_listed_levels()
    {
        // Levels are numbered before the filter; numbering afterwards would give positions among
        // the matches instead of table rows.
        var touching = StartedGame.Patterns.Select((p, i) => (Line: LineFinder.InPattern(p).Single(), Level: i))
            .Where(x => x.Line[0] == 0 || x.Line[2] == 0).Select(x => x.Level);
        Assert.Equal(Makeup.CornerLevels, touching);
    }
}
