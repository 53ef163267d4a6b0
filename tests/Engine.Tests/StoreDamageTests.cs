using System.Text.RegularExpressions;
using Engine.Tests.Support;

namespace Engine.Tests;

public class StoreDamageTests
{
    public static TheoryData<string> Damages => new()
    {
        "zero-length", "random bytes", "truncated", "corrupt page", "folder", "text", "foreign database", "values table of other types",
    };

    static void Damage(string kind, string path)
    {
        switch (kind)
        {
            case "zero-length":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "level=3\nscore=10\n");
                break;
            case "truncated":
            case "corrupt page":
                using (var real = Store.Open(path, new Log { ToConsole = false }))
                    for (int i = 0; i < 400; i++) real.Set($"key-{i:D4}-" + new string('x', 40), i);
                var full = File.ReadAllBytes(path);
                Assert.True(full.Length > 16384, $"the real file is only {full.Length} bytes");
                if (kind == "truncated") File.WriteAllBytes(path, full[..(full.Length / 2 + 100)]);
                else
                {
                    new Random(3).NextBytes(full.AsSpan(3 * 4096, 4096));
                    File.WriteAllBytes(path, full);
                }
                break;
            case "foreign database":
                using (var c = StoreFiles.Connect(path))
                    StoreFiles.Exec(c, "CREATE TABLE people (name TEXT); INSERT INTO people VALUES ('Ana');");
                break;
            case "values table of other types":
                // Every write into it would fail with "datatype mismatch".
                StoreFiles.MakeUnmarked(path, "key INTEGER PRIMARY KEY, value TEXT", "7, 'x'");
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_dated_name_and_a_fresh_store_starts_with_one_log_line(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        Damage(kind, path);
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        var lines = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);

        using (var store = Store.Open(path, log))
        {
            Assert.False(store.InMemoryOnly);
            Assert.Equal(0, store.Get("key-0001-" + new string('x', 40)));
            store.Set("level", 9);
        }

        var line = Assert.Single(lines);
        Assert.DoesNotContain('\n', line);
        var aside = Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Where(n => n != "save.db" && !n!.StartsWith("save.db-") && !n.EndsWith("-wal") && !n.EndsWith("-shm")).ToList();
        var name = Assert.Single(aside)!;
        Assert.Matches(new Regex(@"^save\.db\.damaged-\d{8}-\d{6}$"), name);
        Assert.Contains(name, line);
        if (before != null) Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir.Path, name)));
        else Assert.True(Directory.Exists(Path.Combine(dir.Path, name, "inside")));

        lines.Clear();
        using var reopened = Store.Open(path, log);
        Assert.Equal(9, reopened.Get("level"));
        Assert.Empty(lines);
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept_aside()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        var log = new Log { ToConsole = false };
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(path, Enumerable.Repeat((byte)(i + 1), 4096).ToArray());
            using var store = Store.Open(path, log);
            Assert.False(store.InMemoryOnly);
        }
        var aside = Directory.GetFiles(dir.Path, "save.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.Equal(2, aside.Count);
        Assert.Equal(new byte[] { 1, 2 }, aside.Select(f => File.ReadAllBytes(f)[0]).Order().ToArray());
    }

    [Fact]
    public void An_unwritable_data_folder_gives_one_log_line_and_values_are_kept_in_memory()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "a file where a folder should be");
        var lines = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);

        using var store = Store.Open(Path.Combine(blocker, "word-trio", "save.db"), log);
        Assert.True(store.InMemoryOnly);
        store.Set("level", 4);
        store.Set("level", 5);
        Assert.Equal(5, store.Get("level"));
        Assert.Equal(0, store.Get("other"));

        var line = Assert.Single(lines);
        Assert.Contains("memory", line);
        Assert.Contains(blocker, line);
        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
    }
}
