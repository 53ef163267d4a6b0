using SQLitePCL;

namespace Engine;

/// <summary>
/// One SQLite connection of the store. Statements go straight to SQLite so that a file another program holds
/// answers "busy" within <see cref="BusyWaitMs"/>; the library's own retry loop would hold the frame for seconds.
/// </summary>
/// <summary>How a connection opens its file. Our own, not the data-access library's: naming its enum alone loaded that
/// whole assembly into a game that uses none of it.</summary>
enum StoreOpenMode
{
    ReadOnly,
    ReadWrite,
    ReadWriteCreate,
}

sealed class StoreConnection : IDisposable
{
    /// <summary>How long one statement may wait for another program's lock: a frame never waits on the store for long.</summary>
    public const int BusyWaitMs = 150;

    const string upsertSql = "INSERT INTO ints(key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";

    const string insertRecordSql = "INSERT OR IGNORE INTO records(board, played_at, seconds, hints, won) VALUES (?1, ?2, ?3, ?4, ?5);";

    readonly sqlite3 db;
    sqlite3_stmt? upsert;
    sqlite3_stmt? insertRecord;

    // The native library is bound once, as the library's own connection does it.
    static StoreConnection() => Batteries_V2.Init();

    StoreConnection(sqlite3 db) => this.db = db;

    sqlite3 Db => db;

    /// <summary>
    /// Opens and reads the schema once, so a file SQLite cannot use fails here rather than later. The file is opened
    /// straight through SQLite: the library's connection would first parse a connection string, and that brings in
    /// the whole data-access framework and its regular expressions for one path.
    /// </summary>
    public static StoreConnection Open(string path, StoreOpenMode mode) => Open(path, mode, uri: false);

    // Only our own URIs are read as URIs: a path that happens to begin with "file:" stays a path.
    static StoreConnection Open(string dataSource, StoreOpenMode mode, bool uri)
    {
        int flags = mode switch
        {
            StoreOpenMode.ReadOnly => raw.SQLITE_OPEN_READONLY,
            StoreOpenMode.ReadWrite => raw.SQLITE_OPEN_READWRITE,
            StoreOpenMode.ReadWriteCreate => raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "the store is a file"),
        };
        if (uri) flags |= raw.SQLITE_OPEN_URI;
        int rc = raw.sqlite3_open_v2(dataSource, out var db, flags, null);
        try
        {
            if (rc != raw.SQLITE_OK) throw SqliteFailure.Of(rc, db);
            var sc = new StoreConnection(db);
            raw.sqlite3_busy_timeout(sc.Db, BusyWaitMs);
            sc.Rows("SELECT count(*) FROM sqlite_master;");
            return sc;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>A read-only view that ignores locks and companions: only safe when no -wal or -journal holds data.</summary>
    public static StoreConnection OpenImmutable(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var location = "file:" + string.Join('/', full.Split('/').Select(Uri.EscapeDataString)) + "?immutable=1";
        return Open(location, StoreOpenMode.ReadOnly, uri: true);
    }

    public bool ReadOnly => raw.sqlite3_db_readonly(Db, "main") == 1;

    public void Exec(string sql) => Check(raw.sqlite3_exec(Db, sql));

    /// <summary>Every row a statement yields; <paramref name="texts"/> are bound to ?1, ?2, ... in order.</summary>
    public List<object?[]> Rows(string sql, params IReadOnlyList<string> texts)
    {
        Check(raw.sqlite3_prepare_v2(Db, sql, out var stmt));
        using (stmt)
        {
            for (int i = 0; i < texts.Count; i++) Check(raw.sqlite3_bind_text(stmt, i + 1, texts[i]));
            var rows = new List<object?[]>();
            int rc;
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
            {
                var row = new object?[raw.sqlite3_column_count(stmt)];
                for (int i = 0; i < row.Length; i++)
                    row[i] = raw.sqlite3_column_type(stmt, i) switch
                    {
                        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(stmt, i),
                        raw.SQLITE_FLOAT => raw.sqlite3_column_double(stmt, i),
                        raw.SQLITE_TEXT => raw.sqlite3_column_text(stmt, i).utf8_to_string(),
                        raw.SQLITE_BLOB => raw.sqlite3_column_blob(stmt, i).ToArray(),
                        _ => null,
                    };
                rows.Add(row);
            }
            if (rc != raw.SQLITE_DONE) Check(rc);
            return rows;
        }
    }

    /// <summary>
    /// Writes all values and records in one transaction; on any failure nothing of it is kept and the exception says
    /// why. With <paramref name="syncLater"/> the commit does not wait for the disk: the caller brings the -wal there.
    /// </summary>
    public void Write(IEnumerable<KeyValuePair<string, int>> values, IReadOnlyCollection<PlayRecord> records, int waitMs, bool syncLater = false)
    {
        raw.sqlite3_busy_timeout(Db, waitMs);
        if (syncLater) Exec("PRAGMA synchronous=NORMAL;");
        try
        {
            upsert ??= Prepare(upsertSql);
            if (records.Count > 0) insertRecord ??= Prepare(insertRecordSql);
            Exec("BEGIN IMMEDIATE;");
            try
            {
                foreach (var (key, value) in values)
                {
                    raw.sqlite3_reset(upsert);
                    Check(raw.sqlite3_bind_text(upsert, 1, key));
                    Check(raw.sqlite3_bind_int64(upsert, 2, value));
                    var rc = raw.sqlite3_step(upsert);
                    if (rc != raw.SQLITE_DONE) Check(rc);
                }
                raw.sqlite3_reset(upsert);
                foreach (var r in records)
                {
                    raw.sqlite3_reset(insertRecord);
                    Check(raw.sqlite3_bind_text(insertRecord, 1, r.Board));
                    Check(raw.sqlite3_bind_text(insertRecord, 2, r.PlayedAtText));
                    Check(raw.sqlite3_bind_int64(insertRecord, 3, r.Seconds));
                    Check(raw.sqlite3_bind_int64(insertRecord, 4, r.Hints));
                    Check(raw.sqlite3_bind_int64(insertRecord, 5, r.Won ? 1 : 0));
                    var rc = raw.sqlite3_step(insertRecord);
                    if (rc != raw.SQLITE_DONE) Check(rc);
                }
                if (insertRecord != null) raw.sqlite3_reset(insertRecord);
                Exec("COMMIT;");
            }
            catch
            {
                raw.sqlite3_reset(upsert);
                if (insertRecord != null) raw.sqlite3_reset(insertRecord);
                if (raw.sqlite3_get_autocommit(Db) == 0) raw.sqlite3_exec(Db, "ROLLBACK;");
                throw;
            }
        }
        finally
        {
            raw.sqlite3_busy_timeout(Db, BusyWaitMs);
            if (syncLater) raw.sqlite3_exec(Db, "PRAGMA synchronous=FULL;");
        }
    }

    sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v3(Db, sql, raw.SQLITE_PREPARE_PERSISTENT, out var prepared));
        return prepared;
    }

    /// <summary>
    /// Every row of the record table that holds a whole record; <paramref name="skipped"/> counts the others (a
    /// missing or mistyped field, a time that is not one). Read column by column, without a row of boxes each.
    /// </summary>
    public List<PlayRecord> Records(out int skipped)
    {
        skipped = 0;
        Check(raw.sqlite3_prepare_v2(Db, "SELECT board, played_at, seconds, hints, won FROM records;", out var stmt));
        using (stmt)
        {
            var rows = new List<PlayRecord>();
            int rc;
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
            {
                if (raw.sqlite3_column_type(stmt, 0) != raw.SQLITE_TEXT || raw.sqlite3_column_type(stmt, 1) != raw.SQLITE_TEXT
                    || raw.sqlite3_column_type(stmt, 2) != raw.SQLITE_INTEGER || raw.sqlite3_column_type(stmt, 3) != raw.SQLITE_INTEGER
                    || raw.sqlite3_column_type(stmt, 4) != raw.SQLITE_INTEGER)
                {
                    skipped++;
                    continue;
                }
                long seconds = raw.sqlite3_column_int64(stmt, 2), hints = raw.sqlite3_column_int64(stmt, 3), won = raw.sqlite3_column_int64(stmt, 4);
                if (seconds is < int.MinValue or > int.MaxValue || hints is < int.MinValue or > int.MaxValue || won is not (0 or 1)
                    || !PlayRecord.TryParseTime(raw.sqlite3_column_text(stmt, 1).utf8_to_string(), out var at))
                {
                    skipped++;
                    continue;
                }
                rows.Add(new PlayRecord(raw.sqlite3_column_text(stmt, 0).utf8_to_string(), at, (int)seconds, (int)hints, won == 1));
            }
            if (rc != raw.SQLITE_DONE) Check(rc);
            return rows;
        }
    }

    /// <summary>
    /// Closing then leaves the -wal as it is instead of folding it into the file: for a file replaced under this
    /// connection, whose -wal holds pages of the file that was there before.
    /// </summary>
    public void LeaveWalOnClose() => raw.sqlite3_db_config(Db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);

    void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw SqliteFailure.Of(rc, Db);
    }

    public void Dispose()
    {
        upsert?.Dispose();
        upsert = null;
        insertRecord?.Dispose();
        insertRecord = null;
        db.Dispose();
    }
}
