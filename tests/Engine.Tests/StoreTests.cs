using Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Engine.Tests;

public class StoreTests
{
    static Log QuietLog(List<string> lines)
    {
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);
        return log;
    }

    static SqliteConnection ReadOnly(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    [Fact]
    public void A_missing_key_reads_zero_and_keys_are_case_sensitive()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        using var store = Store.Open(dir.File("s.db"), QuietLog(lines));
        Assert.Equal(0, store.Get("nivel"));
        Assert.False(store.Has("nivel"));

        store.Set("Nivel", 5);
        store.Set("nivel", -3);
        store.Set("NIVEL", int.MaxValue);
        Assert.Equal(5, store.Get("Nivel"));
        Assert.Equal(-3, store.Get("nivel"));
        Assert.Equal(int.MaxValue, store.Get("NIVEL"));
        Assert.Equal(0, store.Get("nivel "));
        Assert.Empty(lines);
    }

    [Fact]
    public void Writes_survive_reopening_the_file_with_their_case()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.db");
        var lines = new List<string>();
        using (var store = Store.Open(path, QuietLog(lines)))
        {
            store.Set("Nivel", 5);
            store.Set("nivel", 7);
            store.Set("Nivel", 6);
            store.Set("", 1);
            store.Set("ñandú 🎮", int.MinValue);
        }
        using (var again = Store.Open(path, QuietLog(lines)))
        {
            Assert.Equal(6, again.Get("Nivel"));
            Assert.Equal(7, again.Get("nivel"));
            Assert.Equal(1, again.Get(""));
            Assert.Equal(int.MinValue, again.Get("ñandú 🎮"));
            Assert.Equal(0, again.Get("other"));
            Assert.False(again.InMemoryOnly);
        }
        Assert.Empty(lines);
    }

    [Fact]
    public void Every_write_is_committed_before_it_returns()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.db");
        using var store = Store.Open(path, QuietLog(new List<string>()));
        store.Set("score", 41);
        store.Set("score", 42);

        // Another connection sees the value while the store is still open.
        using var reader = ReadOnly(path);
        Assert.Equal(42, Scalar(reader, "SELECT value FROM ints WHERE key = 'score';"));
        using var fresh = Store.Open(path, QuietLog(new List<string>()));
        Assert.Equal(42, fresh.Get("score"));
    }

    [Fact]
    public void The_file_carries_the_schema_version()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.db");
        using (Store.Open(path, QuietLog(new List<string>()))) { }
        using var reader = ReadOnly(path);
        Assert.Equal(Store.SchemaVersion, Scalar(reader, "SELECT value FROM meta WHERE key = 'schema';"));
        Assert.True(Store.SchemaVersion >= 1);
    }

    [Fact]
    public void The_store_file_lives_under_the_users_data_folder()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/word-trio/save.db", Store.DefaultPath("word-trio", "save.db"));

            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            foreach (var ignored in new[] { null, "", "relative/dir" })
            {
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", ignored);
                Assert.Equal(Path.Combine(home, ".local", "share", "word-trio", "save.db"), Store.DefaultPath("word-trio", "save.db"));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void A_memory_store_keeps_values_for_the_run_only()
    {
        var lines = new List<string>();
        using var store = Store.Memory(QuietLog(lines));
        store.Set("a", 3);
        Assert.Equal(3, store.Get("a"));
        Assert.True(store.InMemoryOnly);
        Assert.Empty(lines);
    }
}
