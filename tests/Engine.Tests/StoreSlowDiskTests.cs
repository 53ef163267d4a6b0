using Engine.Tests.Support;
using static Engine.Tests.Support.StoreFiles;

namespace Engine.Tests;

/// <summary>A record of play on a store whose disk is slow to sync: the frame that adds it does not wait, and quitting loses nothing.</summary>
public sealed class StoreSlowDiskTests
{
    /// <summary>A disk whose syncs wait until the test lets them go.</summary>
    sealed class SlowDisk
    {
        public readonly ManualResetEventSlim Go = new(false);
        public readonly ManualResetEventSlim Started = new(false);
        public int Syncs, Done;
        public readonly List<string> Files = new();

        public void Sync(string path)
        {
            lock (Files) Files.Add(path);
            Interlocked.Increment(ref Syncs);
            Started.Set();
            Go.Wait(TimeSpan.FromSeconds(30));
            DiskSync.Fsync(path);
            Interlocked.Increment(ref Done);
        }
    }

    static PlayRecord Play(string board, int minute) => new(board, new DateTimeOffset(2026, 12, 25, 20, minute, 0, TimeSpan.Zero), 30, 0, true);

    static long Rows(string path)
    {
        using var c = Connect(path, Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly);
        return (long)Scalar(c, "SELECT count(*) FROM records;")!;
    }

    [Fact]
    public async Task A_record_is_committed_at_once_while_its_sync_to_the_disk_waits_elsewhere_and_quitting_waits_for_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        var disk = new SlowDisk();
        var lines = new List<string>();
        var store = Store.Open(path, QuietLog(lines));
        store.SyncToDisk = disk.Sync;

        // The frame's call returns with the disk still held: it never waited on the sync.
        store.Add(Play("1", 1));
        Assert.True(disk.Started.Wait(TimeSpan.FromSeconds(10)), "the record was never synced");
        Assert.Equal(0, disk.Done);
        Assert.Equal(1, Rows(path));
        Assert.False(store.SavingPaused);
        // More plays while the disk is held: committed each, their syncs made one.
        store.Add(Play("2", 2));
        store.Add(Play("3", 3));
        Assert.Equal(3, Rows(path));
        Assert.Equal(0, disk.Done);
        Assert.Equal([path + "-wal"], disk.Files.Distinct());

        // A value is still written through to the disk before it returns, as before.
        store.Set("n4", 1);

        var quitting = Task.Run(store.Dispose);
        Assert.NotSame(quitting, await Task.WhenAny(quitting, Task.Delay(300)));
        disk.Go.Set();
        await quitting.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(disk.Syncs, disk.Done);
        Assert.InRange(disk.Syncs, 1, 2);
        Assert.DoesNotContain(lines, l => l.Contains("not written") || l.Contains("failed"));

        using var again = Store.Open(path, QuietLog([]));
        Assert.Equal(["1", "2", "3"], again.Records.Select(r => r.Board));
        Assert.Equal(1, again.Get("n4"));
    }

    [Fact]
    public void A_sync_that_fails_is_said_once_and_the_record_stays_committed()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        var lines = new List<string>();
        using (var store = Store.Open(path, QuietLog(lines)))
        {
            store.SyncToDisk = _ => throw new IOException("Input/output error");
            store.Add(Play("1", 1));
            store.Add(Play("2", 2));
        }
        Assert.Single(lines, l => l.Contains("bringing") && l.Contains("Input/output error"));
        using var again = Store.Open(path, QuietLog([]));
        Assert.Equal(2, again.Records.Count);
    }
}
