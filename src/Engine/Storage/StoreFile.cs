namespace Engine;

/// <summary>The file is plainly not a store this code can use. <see cref="Ours"/>: it still carries our marker.</summary>
sealed class StoreRejected(string reason, bool ours) : Exception(reason)
{
    public bool Ours { get; } = ours;
}

/// <summary>What a store file held when it was read, as far as it was read.</summary>
/// <param name="SkippedRows">Rows read that hold no key, or no whole number of 32 bits: left in the file, read as missing.</param>
/// <param name="OthersLeft">The file holds more keys than the program knows than were read.</param>
/// <param name="SkippedRecords">Record rows that hold no whole record: left in the file, not read.</param>
sealed record StoreContents(Dictionary<string, int> Values, int SkippedRows, int Schema, bool OthersLeft, List<PlayRecord> Records, int SkippedRecords)
{
    /// <summary>Written by a later version of this code: read, never written.</summary>
    public bool Newer => Schema > Store.SchemaVersion;
}

/// <summary>Judging, reading and building store files. Nothing in a file is changed before it has been judged ours.</summary>
static class StoreFile
{
    /// <summary>How many keys the program does not know are read from a file; the rest stay in the file unread.</summary>
    public const int OthersRead = 1000;
    /// <summary>
    /// A file up to this size gets SQLite's whole check before it is used. Every key of the game takes a few dozen
    /// KiB; a larger file is judged by the pages that are read, and a fault elsewhere shows when a write meets it.
    /// </summary>
    public const long WholeCheckLimit = 8 << 20;

    /// <summary>
    /// The record of play. The same play twice is one row; an older store gains the table at its first writable
    /// open, and older code, which reads only the values, leaves it alone.
    /// </summary>
    const string recordsTable = "CREATE TABLE IF NOT EXISTS records (board TEXT NOT NULL, played_at TEXT NOT NULL, seconds INTEGER NOT NULL,"
        + " hints INTEGER NOT NULL, won INTEGER NOT NULL, UNIQUE (board, played_at, seconds, hints, won));";

    static readonly byte[] magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>SQLite's own codes for a file that is not a sound database; every other code is a passing condition.</summary>
    public static bool IsDamage(SqliteFailure e) => e.SqliteErrorCode is 11 or 26;

    /// <summary>
    /// Reads a store read-only: the keys given, and a bounded number of others. Throws <see cref="StoreRejected"/>
    /// for a file that is not a usable store of ours, and <see cref="SqliteFailure"/>, <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> for a condition that may pass (busy, locked, full, read-only, I/O).
    /// </summary>
    public static StoreContents Read(string path, StoreKeys keys)
    {
        int mark = ReadMarker(path);
        if (mark != 0 && mark != Store.ApplicationId)
            throw new StoreRejected($"it carries another program's application id, 0x{mark:x8}", false);
        bool marked = mark == Store.ApplicationId;
        // A file without our mark may be another program's, maybe through a link: look at it without SQLite
        // making anything beside it.
        if (!marked) JudgeUnmarked(path);
        var companions = new[] { path + "-wal", path + "-shm" };
        var before = companions.Where(File.Exists).ToList();
        try
        {
            StoreConnection c;
            try { c = OpenForReading(path); }
            catch (SqliteFailure e) when (IsDamage(e)) { throw new StoreRejected(e.Message, marked); }
            using (c)
            {
                try { return Judge(c, path, marked, keys); }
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

    /// <summary>The application id in the header; throws <see cref="StoreRejected"/> for a file that is not SQLite.</summary>
    static int ReadMarker(string path)
    {
        var header = new byte[100];
        int n;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            n = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (n == 0) throw new StoreRejected("the file is empty", false);
        if (n < header.Length || !header.AsSpan(0, magic.Length).SequenceEqual(magic)) throw new StoreRejected("it is not an SQLite file", false);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68, 4));
    }

    static void JudgeUnmarked(string path)
    {
        StoreConnection c;
        try { c = StoreConnection.OpenImmutable(path); }
        catch (SqliteFailure e) when (IsDamage(e)) { throw new StoreRejected(e.Message, false); }
        using (c)
        {
            try
            {
                if (!HoldsOurTables(c)) throw new StoreRejected("it holds no store of ours", false);
            }
            catch (SqliteFailure e) when (IsDamage(e)) { throw new StoreRejected(e.Message, false); }
        }
    }

    static HashSet<string?> Tables(StoreConnection c) =>
        c.Rows("SELECT name FROM sqlite_master WHERE type = 'table';").Select(r => r[0] as string).ToHashSet();

    // Stores from before the marker are told by their two tables and the schema row.
    static bool HoldsOurTables(StoreConnection c)
    {
        var tables = Tables(c);
        return tables.Contains("ints") && tables.Contains("meta") && Schema(c) != null;
    }

    static long? Schema(StoreConnection c) => c.Rows("SELECT value FROM meta WHERE key = 'schema';") is [[long schema]] ? schema : null;

    static StoreConnection OpenForReading(string path)
    {
        try { return StoreConnection.Open(path, StoreOpenMode.ReadOnly); }
        catch (SqliteFailure e) when (!IsDamage(e))
        {
            // A read-only folder or a full disk cannot take the -shm companion; the file alone is whole when no companion holds data.
            if (HoldsData(path + "-wal") || HoldsData(path + "-journal")) throw;
            return StoreConnection.OpenImmutable(path);
        }
    }

    static bool HoldsData(string file) => File.Exists(file) && new FileInfo(file).Length > 0;

    static StoreContents Judge(StoreConnection c, string path, bool marked, StoreKeys keys)
    {
        if (FileIdentity.Of(path).Size <= WholeCheckLimit)
        {
            var check = c.Rows("PRAGMA quick_check;").Select(r => r[0] as string).ToList();
            if (check is not ["ok"]) throw new StoreRejected("integrity check says: " + string.Join("; ", check), marked);
        }

        var tables = Tables(c);
        var version = tables.Contains("meta") ? Schema(c) : null;
        if (!marked && !(version != null && tables.Contains("ints"))) throw new StoreRejected("it holds no store of ours", false);
        var columns = tables.Contains("ints") ? c.Rows("PRAGMA table_info(ints);") : [];
        // A later version may have changed the values table: what can be read is read, and nothing is written.
        int schema = version is { } v ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : Store.SchemaVersion;
        if (schema > Store.SchemaVersion)
            return Readable(columns) ? ReadValues(c, keys, schema, tables) : new StoreContents(new(StringComparer.Ordinal), 0, schema, false, [], 0);
        if (!Writable(columns)) throw new StoreRejected("its values table is not one this version can use", true);
        return ReadValues(c, keys, schema, tables);
    }

    static StoreContents ReadValues(StoreConnection c, StoreKeys keys, int schema, HashSet<string?> tables)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        int skipped = 0;
        void Take(object?[] row)
        {
            if (row is [string key, long value] && value is >= int.MinValue and <= int.MaxValue) values[key] = (int)value;
            else skipped++;
        }
        // Well under SQLite's limit of bound values per statement.
        foreach (var chunk in keys.Names.Chunk(500))
            foreach (var row in c.Rows($"SELECT key, value FROM ints WHERE key IN ({string.Join(',', chunk.Select((_, i) => "?" + (i + 1)))});", chunk))
                Take(row);
        int others = 0;
        bool left = false;
        foreach (var row in c.Rows($"SELECT key, value FROM ints LIMIT {OthersRead + keys.Count + 1};"))
        {
            if (row is [string key, _] && keys.Contains(key)) continue;
            if (others == OthersRead)
            {
                left = true;
                break;
            }
            others++;
            Take(row);
        }
        var records = new List<PlayRecord>();
        int skippedRecords = 0;
        // A table of that name that lacks a column of ours is read as no record at all.
        if (tables.Contains("records") && c.Rows("PRAGMA table_info(records);").Select(r => r[1] as string).ToHashSet() is var named
            && new[] { "board", "played_at", "seconds", "hints", "won" }.All(named.Contains))
            records = c.Records(out skippedRecords);
        return new StoreContents(values, skipped, schema, left, records, skippedRecords);
    }

    static bool Readable(List<object?[]> columns) => columns.Any(c => c[1] is "key") && columns.Any(c => c[1] is "value");

    /// <summary>
    /// A text key that is the whole primary key and an integer value; other columns are kept, and must take a row
    /// that names neither of them. Any other table makes writes fail.
    /// </summary>
    static bool Writable(List<object?[]> columns) =>
        columns.Any(c => c[1] is "key" && c[2] is string t && t.Equals("TEXT", StringComparison.OrdinalIgnoreCase) && c[5] is 1L)
        && columns.Any(c => c[1] is "value" && c[2] is string t && t.Equals("INTEGER", StringComparison.OrdinalIgnoreCase) && c[5] is 0L)
        && columns.Where(c => c[1] is not ("key" or "value")).All(c => c[5] is 0L && (c[3] is 0L || c[4] != null));

    /// <summary>The connection that writes: opened only once the file has been judged ours.</summary>
    public static StoreConnection OpenForWriting(string path)
    {
        var c = StoreConnection.Open(path, StoreOpenMode.ReadWrite);
        try
        {
            if (c.ReadOnly) throw new SqliteFailure(8, "the file can only be read");
            c.Exec("PRAGMA journal_mode=WAL;");
            c.Exec("PRAGMA synchronous=FULL;");
            // Stores from before the marker carry it from their first writable open on; another program's mark is never replaced.
            if (c.Rows("PRAGMA application_id;") is [[0L]])
                c.Exec($"PRAGMA application_id={Store.ApplicationId};");
            c.Exec(recordsTable);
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
        using (var c = StoreConnection.Open(temp, StoreOpenMode.ReadWriteCreate))
        {
            c.Exec("PRAGMA synchronous=FULL;");
            c.Exec($"PRAGMA application_id={Store.ApplicationId};");
            c.Exec("BEGIN;"
                + "CREATE TABLE meta (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);"
                + "CREATE TABLE ints (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);"
                + recordsTable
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
