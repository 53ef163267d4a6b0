using BenchmarkDotNet.Attributes;
using Engine;
using WordTrio.Game;
using WordTrio.Record;

namespace WordTrio.Bench;

/// <summary>
/// The record of play at the size of years of daily play: a store of 100,000 records opened and its statistics
/// worked out, as the statistics screen needs them for its first frame; one record committed, as a finished level
/// writes it; and the daily board made from its date.
/// </summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    const int records = 100_000;
    static readonly StoreKeys keys = ProgressKeys.Known.And(EngineKeys.All);
    string folder = "", full = "";
    Store open = null!, written = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("wordtrio-record-bench-").FullName;
        full = Path.Combine(folder, "full.db");
        var start = new DateTimeOffset(2020, 1, 1, 8, 0, 0, TimeSpan.FromHours(1));
        var plays = Enumerable.Range(0, records).Select(i => (i % 5 == 0
            ? Finish.OfDaily(DateOnly.FromDateTime(start.AddHours(i).DateTime), start.AddHours(i), 20 + i % 300, i % 3, i % 7 != 0)
            : Finish.OfLevel(i % Board.Levels, start.AddHours(i), 5 + i % 400, i % 4, i % 9 != 0)).ToStored());
        using (var store = Store.Open(full, new Log { ToConsole = false }, keys: keys))
            store.SetAll([], plays);
        open = Store.Open(full, new Log { ToConsole = false }, keys: keys);
        written = Store.Open(Path.Combine(folder, "written.db"), new Log { ToConsole = false }, keys: keys);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        open.Dispose();
        written.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "statistics of 100,000 records in memory")]
    public Statistics OfOpenStore()
    {
        var history = new PlayHistory(open, new Log { ToConsole = false }, TimeProvider.System);
        return Statistics.Of(history.Finishes, [], history.Today);
    }

    [Benchmark(Description = "open a store of 100,000 records, then its statistics")]
    public Statistics OpenThenStatistics()
    {
        using var store = Store.Open(full, new Log { ToConsole = false }, keys: keys);
        var history = new PlayHistory(store, new Log { ToConsole = false }, TimeProvider.System);
        return Statistics.Of(history.Finishes, [], history.Today);
    }

    [Benchmark(Description = "one record, committed")]
    public void Write() => written.Add(new PlayRecord("5", new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.FromHours(1)).AddSeconds(n++), 12, 0, true));

    [Benchmark(Description = "the daily board of a date")]
    public DailyBoard.Puzzle Daily() => DailyBoard.For(new DateOnly(2026, 1, 1).AddDays(n++ % 3000));
}
