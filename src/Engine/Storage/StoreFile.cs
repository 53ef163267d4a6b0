using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>The file is plainly not a store this code can use. <see cref="Ours"/>: it still carries our marker.</summary>
sealed class StoreRejected(string reason, bool ours) : Exception(reason)
{
    public bool Ours { get; } = ours;
}

/// <summary>What a store file held when it was read.</summary>
sealed record StoreContents(Dictionary<string, int> Values, int SkippedRows);

/// <summary>Judging, reading and building store files. Nothing in a file is changed before it has been judged ours.</summary>
static class StoreFile
{
    static readonly byte[] magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>SQLite's own codes for a file that is not a sound database; every other code is a passing condition.</summary>
    public static bool IsDamage(SqliteFailure e) => e.SqliteErrorCode is 11 or 26;

    /// <summary>
    /// Reads a store read-only. Throws <see cref="StoreRejected"/> for a file that is not a usable store of ours,
    /// and <see cref="SqliteFailure"/>, <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// for a condition that may pass (busy, locked, full, read-only, I/O).
    /// </summary>
    public static StoreContents Read(string path)
    {
        var marked = ReadMarker(path);
        var companions = new[] { path + "-wal", path + "-shm" };
        var before = companions.Where(File.Exists).ToList();
        try
        {
            StoreConnection c;
            try { c = OpenForReading(path); }
            catch (SqliteFailure e) when (IsDamage(e)) { throw new StoreRejected(e.Message, marked); }
            using (c)
            {
                try { return Judge(c, marked); }
                catch (SqliteFailure e) when (IsDamage(e)) { throw new StoreRejected(e.Message, marked); }
            }
        }
        catch (StoreRejected)
        {
            // Looking at a file that is not ours leaves nothing of ours beside it.
            foreach (var made in companions.Except(before))
                try { File.Delete(made); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>True when the header carries our application id; throws <see cref="StoreRejected"/> for a file that is not SQLite.</summary>
    static bool ReadMarker(string path)
    {
        var header = new byte[100];
        int n;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            n = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (n == 0) throw new StoreRejected("the file is empty", false);
        if (n < header.Length || !header.AsSpan(0, magic.Length).SequenceEqual(magic)) throw new StoreRejected("it is not an SQLite file", false);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68, 4)) == Store.ApplicationId;
    }

    static StoreConnection OpenForReading(string path)
    {
        try { return StoreConnection.Open(path, SqliteOpenMode.ReadOnly); }
        catch (SqliteFailure e) when (!IsDamage(e))
        {
            // A read-only folder or a full disk cannot take the -shm companion; the file alone is whole when no companion holds data.
            if (HoldsData(path + "-wal") || HoldsData(path + "-journal")) throw;
            return StoreConnection.OpenImmutable(path);
        }
    }

    static bool HoldsData(string file) => File.Exists(file) && new FileInfo(file).Length > 0;

    static StoreContents Judge(StoreConnection c, bool marked)
    {
        var check = c.Rows("PRAGMA quick_check;").Select(r => r[0] as string).ToList();
        if (check is not ["ok"]) throw new StoreRejected("integrity check says: " + string.Join("; ", check), marked);

        var tables = c.Rows("SELECT name FROM sqlite_master WHERE type = 'table';").Select(r => r[0] as string).ToHashSet();
        bool versioned = tables.Contains("meta")
            && c.Rows("SELECT value FROM meta WHERE key = 'schema';") is [[long]];
        if (!marked && !(versioned && tables.Contains("ints"))) throw new StoreRejected("it holds no store of ours", false);
        if (!tables.Contains("ints") || !Usable(c.Rows("PRAGMA table_info(ints);")))
            throw new StoreRejected("its values table is not one this version can use", true);

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        int skipped = 0;
        foreach (var row in c.Rows("SELECT key, value FROM ints;"))
        {
            if (row is [string key, long value]) values[key] = unchecked((int)value);
            else skipped++;
        }
        return new StoreContents(values, skipped);
    }

    /// <summary>Exactly a text key that is the primary key and an integer value: any other table makes writes fail.</summary>
    static bool Usable(List<object?[]> columns) =>
        columns.Count == 2
        && columns.Any(c => c[1] is "key" && c[2] is string t && t.Equals("TEXT", StringComparison.OrdinalIgnoreCase) && c[5] is 1L)
        && columns.Any(c => c[1] is "value" && c[2] is string t && t.Equals("INTEGER", StringComparison.OrdinalIgnoreCase) && c[5] is 0L);

    /// <summary>The connection that writes: opened only once the file has been judged ours.</summary>
    public static StoreConnection OpenForWriting(string path)
    {
        var c = StoreConnection.Open(path, SqliteOpenMode.ReadWrite);
        try
        {
            if (c.ReadOnly) throw new SqliteFailure(8, "the file can only be read");
            c.Exec("PRAGMA journal_mode=WAL;");
            c.Exec("PRAGMA synchronous=FULL;");
            // Stores from before the marker carry it from their first writable open on.
            if (c.Rows("PRAGMA application_id;") is [[long id]] && id != Store.ApplicationId)
                c.Exec($"PRAGMA application_id={Store.ApplicationId};");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Builds a new store under a temporary name and renames it into place, so a kill leaves either no store or a
    /// whole one. A file that appeared at the path meanwhile wins.
    /// </summary>
    public static void Build(string path)
    {
        var temp = path + "-new";
        foreach (var leftover in new[] { temp, temp + "-journal", temp + "-wal", temp + "-shm" }) File.Delete(leftover);
        using (var c = StoreConnection.Open(temp, SqliteOpenMode.ReadWriteCreate))
        {
            c.Exec("PRAGMA synchronous=FULL;");
            c.Exec($"PRAGMA application_id={Store.ApplicationId};");
            c.Exec("BEGIN;"
                + "CREATE TABLE meta (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);"
                + "CREATE TABLE ints (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);"
                + $"INSERT INTO meta(key, value) VALUES ('schema', {Store.SchemaVersion});"
                + "COMMIT;");
            c.Exec("PRAGMA journal_mode=WAL;");
        }
        try
        {
            File.Move(temp, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
        }
    }
}
