using SQLitePCL;

namespace Engine;

/// <summary>
/// A call into SQLite that did not succeed: its result code and SQLite's own words, worded as the data library
/// words them. The store's own type, so that catching it does not load that library's framework beneath it.
/// </summary>
sealed class SqliteFailure(int code, string message) : Exception(message)
{
    public int SqliteErrorCode { get; } = code;

    public static SqliteFailure Of(int code, sqlite3? db)
    {
        var text = db == null || db.IsInvalid ? raw.sqlite3_errstr(code).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
        return new SqliteFailure(code, $"SQLite Error {code}: '{text}'.");
    }
}
