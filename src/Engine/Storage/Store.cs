using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// Integers under case-sensitive keys, one SQLite file. A missing key reads 0; every write is committed before it returns.
/// A damaged file is moved aside and a fresh store starts; where nothing can be written the values live in memory for the run.
/// </summary>
public sealed class Store : IDisposable
{
    public const int SchemaVersion = 1;

    readonly Dictionary<string, int> memory = new(StringComparer.Ordinal);
    readonly Log log;
    SqliteConnection? connection;
    SqliteCommand? write;

    Store(Log log) => this.log = log;

    public string? Path { get; private set; }
    public bool InMemoryOnly => connection == null;

    /// <summary>The default place: $XDG_DATA_HOME/word-trio/ or ~/.local/share/word-trio/.</summary>
    public static string DefaultPath(string folderName, string fileName)
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(root) || !System.IO.Path.IsPathRooted(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, folderName, fileName);
    }

    /// <summary>A store that keeps nothing after the run.</summary>
    public static Store Memory(Log log) => new(log);

    public static Store Open(string path, Log log)
    {
        var store = new Store(log) { Path = path };
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
        catch (Exception e)
        {
            log.Write($"store: cannot create the data folder for {path} ({e.Message}); progress is kept in memory for this run");
            return store;
        }
        try
        {
            store.Connect(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (!store.MoveAside(path, e)) return store;
            try { store.Connect(path); }
            catch (Exception again)
            {
                store.Close();
                log.Write($"store: cannot write {path} ({again.Message}); progress is kept in memory for this run");
            }
        }
        return store;
    }

    void Connect(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a folder stands where the store file should be");
        // SQLite would take an empty file for a new database; a store file is never empty once written.
        if (File.Exists(path) && new FileInfo(path).Length == 0) throw new InvalidDataException("the file is empty");
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=FULL;");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check says: {result}");
            }
            Exec(c, "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value INTEGER NOT NULL);");
            Exec(c, "CREATE TABLE IF NOT EXISTS ints (key TEXT PRIMARY KEY, value INTEGER NOT NULL);");
            using (var v = c.CreateCommand())
            {
                v.CommandText = "INSERT OR IGNORE INTO meta(key, value) VALUES ('schema', $v);";
                v.Parameters.AddWithValue("$v", SchemaVersion);
                v.ExecuteNonQuery();
            }
            write = c.CreateCommand();
            write.CommandText = "INSERT INTO ints(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            write.Parameters.Add("$k", SqliteType.Text);
            write.Parameters.Add("$v", SqliteType.Integer);
            write.Prepare();
            using var all = c.CreateCommand();
            all.CommandText = "SELECT key, value FROM ints;";
            using var r = all.ExecuteReader();
            memory.Clear();
            while (r.Read()) memory[r.GetString(0)] = unchecked((int)r.GetInt64(1));
            connection = c;
        }
        catch
        {
            write?.Dispose(); write = null;
            c.Dispose();
            throw;
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    bool MoveAside(string path, Exception why)
    {
        var stamp = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        var aside = stamp;
        // Two damaged files within one second must not collide: the second would be lost to memory-only.
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stamp}-{n}";
        try
        {
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
            log.Write($"store: {path} was damaged ({why.Message}); moved it to {aside} and started a fresh store");
            return true;
        }
        catch (Exception e)
        {
            log.Write($"store: {path} is damaged ({why.Message}) and cannot be moved aside ({e.Message}); progress is kept in memory for this run");
            return false;
        }
    }

    public int Get(string key) => memory.TryGetValue(key, out var v) ? v : 0;

    public bool Has(string key) => memory.ContainsKey(key);

    public void Set(string key, int value)
    {
        memory[key] = value;
        if (write == null) return;
        try
        {
            write.Parameters[0].Value = key;
            write.Parameters[1].Value = value;
            write.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Write($"store: writing {key} failed ({e.Message}); progress is kept in memory for this run");
            Close();
        }
    }

    void Close()
    {
        write?.Dispose(); write = null;
        connection?.Dispose(); connection = null;
    }

    public void Dispose() => Close();
}
