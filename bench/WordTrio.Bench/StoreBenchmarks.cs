using BenchmarkDotNet.Attributes;
using Engine;
using Microsoft.Data.Sqlite;
using WordTrio.Game;

namespace WordTrio.Bench;

/// <summary>
/// Opening the store as the game does, on a store of every game key and on one swollen with two million rows the game
/// never wrote: the swollen file must cost about what the plain one does, since only the named keys and a bounded
/// number of others are read. And one write, as a level change makes it.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    const int junkRows = 2_000_000;
    static readonly StoreKeys keys = ProgressKeys.Known.And(EngineKeys.All);
    string folder = "", plain = "", swollen = "";
    Store open = null!;
    int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("wordtrio-store-bench-").FullName;
        plain = Path.Combine(folder, "plain.db");
        swollen = Path.Combine(folder, "swollen.db");
        foreach (var path in new[] { plain, swollen })
            using (var store = Store.Open(path, new Log { ToConsole = false }, keys: keys))
                foreach (var key in keys.Names) store.Set(key, 1);
        using var c = new SqliteConnection($"Data Source={swollen};Pooling=false");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"WITH RECURSIVE i(x) AS (SELECT 1 UNION ALL SELECT x + 1 FROM i WHERE x < {junkRows}) INSERT INTO ints(key, value) SELECT printf('junk-%07d', x), x FROM i;";
        cmd.ExecuteNonQuery();
        open = Store.Open(Path.Combine(folder, "open.db"), new Log { ToConsole = false }, keys: keys);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        open.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "open a store of every game key")]
    public void OpenPlain() => Store.Open(plain, new Log { ToConsole = false }, keys: keys).Dispose();

    [Benchmark(Description = "open a store with two million unknown rows")]
    public void OpenSwollen() => Store.Open(swollen, new Log { ToConsole = false }, keys: keys).Dispose();

    /// <summary>One value committed, with the look at the file before and after that tells a file changed by someone else.</summary>
    [Benchmark(Description = "one write, committed")]
    public void Write() => open.Set(ProgressKeys.CurrentLevel, value++ % Board.Levels);
}
