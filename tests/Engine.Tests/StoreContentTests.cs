using Engine.Tests.Support;
using static Engine.Tests.Support.StoreFiles;

namespace Engine.Tests;

/// <summary>What a store of ours may hold that the store must cope with, and how a new one comes into being.</summary>
public class StoreContentTests
{
    [Fact]
    public void Rows_without_a_key_or_a_whole_number_are_skipped_and_the_store_is_kept()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // The table's own "key TEXT PRIMARY KEY" lets a NULL key in.
        MakeUnmarked(path, "key TEXT PRIMARY KEY, value INTEGER",
            "NULL, 3", "'current_nivel', 12", "'n3', NULL", "'rate', 'many'", "'n4', 2.5", "'n5', x'01'");
        var lines = new List<string>();

        using (var store = Store.Open(path, QuietLog(lines)))
        {
            Assert.Equal(12, store.Get("current_nivel"));
            foreach (var key in new[] { "n3", "rate", "n4", "n5" }) Assert.False(store.Has(key), key);
            Assert.False(store.SavingPaused);
            store.Set("n3", 1);
        }
        Assert.Equal(1, InFile(path, "n3"));
        var line = Assert.Single(lines);
        Assert.Contains("skipped 5 rows", line);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(dir.Path), e => e.Contains("damaged"));
    }

    [Fact]
    public async Task A_new_store_appears_whole_or_not_at_all()
    {
        using var dir = new TempFolder();
        var seen = new List<long>();
        for (int i = 0; i < 60; i++)
        {
            var path = dir.File($"save-{i}.db");
            var opening = Task.Run(() => Store.Open(path, new Log { ToConsole = false }).Dispose());
            while (!opening.IsCompleted)
            {
                try { if (File.Exists(path)) seen.Add(new FileInfo(path).Length); }
                catch (FileNotFoundException) { }
            }
            await opening;
        }
        Assert.NotEmpty(seen);
        Assert.All(seen, length => Assert.True(length >= 512, $"a store file of {length} bytes was visible"));
    }

    [Fact]
    public void A_store_left_half_built_by_a_kill_is_built_again_without_a_word()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        File.WriteAllBytes(path + "-new", new byte[100]);
        File.WriteAllBytes(path + "-new-journal", new byte[512]);
        var lines = new List<string>();

        using (var store = Store.Open(path, QuietLog(lines)))
        {
            Assert.False(store.SavingPaused);
            store.Set("current_nivel", 2);
        }
        Assert.Equal(["save.db"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(2, InFile(path, "current_nivel"));
        Assert.Empty(lines);
    }
}
