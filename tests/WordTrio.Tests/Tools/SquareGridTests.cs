using Engine;
using Engine.Headless;
using WordTrio.Scenes;
using WordTrio.Tools;

namespace WordTrio.Tests.Tools;

public class SquareGridTests
{
    static readonly string[] Kolo = { "K", "O", "L", "O" };
    const string Stop = "no se puede acomodar", Rejected = "dog formado";

    static HeadlessHost Run(int seed, string[]? setup = null)
    {
        var catalog = setup == null
            ? Catalog.Create()
            : new SceneCatalog().Register(SceneNames.SquareGrid, s =>
            {
                var obj = new GameObject("principal_back");
                obj.Add(new principal_back { m = (string[])setup.Clone() });
                s.Add(obj);
            });
        var host = new HeadlessHost(catalog, seed: seed);
        host.Load(SceneNames.SquareGrid);
        host.Frame();
        return host;
    }

    static string[] Filled(string letter) => Enumerable.Repeat(letter, 64).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(2024)]
    public void A_full_run_logs_a_rejection_per_rejected_trial_then_eight_rows_without_the_word(int seed)
    {
        using var host = Run(seed);
        var board = host.Logged[^1];
        Assert.Matches("^([KOL]{8}\n){8}$", board);
        var cells = board.Replace("\n", "").Select(c => c.ToString()).ToArray();
        Assert.Empty(LineFinder.Find(cells, 8, Kolo));

        Assert.All(host.Logged.SkipLast(1), m => Assert.Equal(Rejected, m));

        var tool = host.Scene!.Find("principal_back")!.Get<principal_back>()!;
        Assert.Equal(cells, tool.m);
        Assert.Equal(board, tool.s);
    }

    /// <summary>Per cell, the places in the word tried before the letter that stayed, from the order the run drew.</summary>
    static List<int>[] RejectedPlaces(int seed, IReadOnlyList<string> board)
    {
        var rng = new Rng(seed);
        var rejected = new List<int>[board.Count];
        for (int i = 0; i < board.Count; i++)
        {
            var order = new List<int>();
            for (int j = 0; j < 4; j++)
                if (rng.Range(0, 2) == 1) order.Add(j); else order.Insert(0, j);
            rejected[i] = order.TakeWhile(j => Kolo[j] != board[i]).ToList();
        }
        return rejected;
    }

    [Fact]
    public void Each_rejected_trial_logs_one_message_and_O_can_be_rejected_twice_for_one_cell()
    {
        bool twice = false;
        for (int seed = 1; seed <= 30; seed++)
        {
            using var host = Run(seed);
            var tool = host.Scene!.Find("principal_back")!.Get<principal_back>()!;
            var rejected = RejectedPlaces(seed, tool.m);
            Assert.Equal(rejected.Sum(r => r.Count), host.Logged.Count(m => m == Rejected));
            twice |= rejected.Any(r => r.Contains(1) && r.Contains(3));
        }
        Assert.True(twice, "no cell saw O rejected for both of its places");
    }

    [Fact]
    public void A_setup_full_of_the_word_makes_some_runs_stop_and_every_run_logs_its_own_form()
    {
        // Every row set up as KOLOKOLO: letters placed next to the cells not yet filled often complete the word.
        var setup = Enumerable.Range(0, 64).Select(i => Kolo[i % 4]).ToArray();
        int stopped = 0;
        for (int seed = 1; seed <= 60; seed++)
        {
            using var host = Run(seed, setup);
            var text = host.Logged[^1];
            var tool = host.Scene!.Find("principal_back")!.Get<principal_back>()!;
            if (!host.Logged.Contains(Stop))
            {
                Assert.Matches("^([KOL]{8}\n){8}$", text);
                Assert.Empty(LineFinder.Find(tool.m, 8, Kolo));
                continue;
            }

            stopped++;
            Assert.Equal(Stop, host.Logged[^2]);
            // All four trials of the cell that could not be filled were rejected just before.
            Assert.Equal(Enumerable.Repeat(Rejected, 4), host.Logged.SkipLast(2).TakeLast(4));
            Assert.Matches("^([KOL]{8}\n)*[KOL]{0,7}$", text);
            var letters = text.Replace("\n", "");
            int failed = letters.Length;
            Assert.Equal(letters.Select(c => c.ToString()), tool.m.Take(failed));
            Assert.Equal(text.Count(c => c == '\n'), failed / 8);
            // The cells after the one that failed keep their setup.
            Assert.Equal(setup.Skip(failed + 1), tool.m.Skip(failed + 1));
        }
        Assert.True(stopped > 0, "no run stopped");
    }

    [Theory]
    [InlineData(0, 1, "east")]
    [InlineData(3, -1, "west")]
    [InlineData(0, 8, "south")]
    [InlineData(24, -8, "north")]
    [InlineData(0, 9, "south-east")]
    [InlineData(24, -7, "north-east")]
    [InlineData(3, 7, "south-west")]
    [InlineData(27, -9, "north-west")]
    public void Busca_counts_a_line_in_each_direction_from_its_K_only(int start, int step, string direction)
    {
        var tool = new principal_back { m = Filled("L"), palabra = Kolo };
        for (int k = 0; k < 4; k++) tool.m[start + k * step] = Kolo[k];
        for (int n = 0; n < 64; n++) tool.busca(n);
        Assert.True(tool.n_encontrado == 1, direction);
    }

    [Theory]
    [InlineData(new[] { 21, 14, 7, 0 }, 0)]
    [InlineData(new[] { 6, 7, 8, 9 }, 0)]
    [InlineData(new[] { 8, 7, 6, 5 }, 0)]
    [InlineData(new[] { 32, 39, 46, 53 }, 0)]
    [InlineData(new[] { 57, 50, 43, 36 }, 1)]
    [InlineData(new[] { 31, 38, 45, 52 }, 1)]
    public void Busca_never_carries_a_line_across_an_edge(int[] cells, int lines)
    {
        var tool = new principal_back { m = Filled("L"), palabra = Kolo };
        for (int k = 0; k < 4; k++) tool.m[cells[k]] = Kolo[k];
        for (int n = 0; n < 64; n++) tool.busca(n);
        Assert.Equal(lines, tool.n_encontrado);
    }

    [Fact]
    public void An_empty_board_logs_the_empty_text()
    {
        using var host = Run(1, Array.Empty<string>());
        Assert.Equal(new[] { "" }, host.Logged);
    }
}
