namespace Engine;

/// <summary>Where a store file sits: in the game's own data folder, or at a path the user gave.</summary>
public enum StorePlace
{
    OwnFolder,
    /// <summary>A path from a setting: a folder or a database without our marker there belongs to someone else.</summary>
    Given,
}

/// <summary>
/// Integers under case-sensitive keys, one SQLite file. A missing key reads 0; every write is committed before it
/// returns whenever the file can take it. A file that is plainly not a usable store of ours is moved aside (in our
/// own folder) and a fresh store starts; a busy, locked, full or read-only file is never moved: its values are read
/// where possible, and new values wait in memory and are written once the file takes them. A store a later version
/// wrote is read and never written. Before each write the file is looked at: one deleted meanwhile is built again
/// from memory, one replaced or changed by someone else is read again instead of being written over.
/// </summary>
public sealed partial class Store : IDisposable
{
    public const int SchemaVersion = 1;
    /// <summary>Set in the header of every store this code builds ("WTri"), so a file can be told as ours before anything in it changes.</summary>
    public const int ApplicationId = 0x57547269;
    /// <summary>How many values waiting at the end are named in the log line that says they were not written.</summary>
    const int namedAtExit = 8;

    enum Standing
    {
        /// <summary>No file was asked for.</summary>
        NoFile,
        /// <summary>The file is not used in this run: not ours, not a file, or it cannot be made.</summary>
        Unused,
        /// <summary>Ours and open for writing.</summary>
        Writing,
        /// <summary>Ours and read, but it takes no writes now; tried again every few seconds.</summary>
        Waiting,
        /// <summary>Written by a later version: read, and left as it is.</summary>
        Newer,
    }

    readonly Dictionary<string, int> memory = new(StringComparer.Ordinal);
    // Values set in this run that the file has not taken yet, latest per key.
    readonly Dictionary<string, int> pending = new(StringComparer.Ordinal);
    // Every record known in this run, the file's and this run's, in the order they came.
    readonly List<PlayRecord> records = new();
    readonly HashSet<PlayRecord> recordSet = new();
    // Records of this run that the file has not taken yet.
    readonly List<PlayRecord> pendingRecords = new();
    readonly Log log;
    readonly StorePlace place;
    readonly StoreKeys keys;
    Standing standing;
    StoreConnection? file;
    // The file as this run last left it; anything else found there was put there by someone else.
    SeenFile? seen;
    bool stalled;
    // The file changed in play and could not be read or built again since: said once, until it works.
    bool resyncFailing;
    // A run with nowhere to keep progress: nothing is kept, and the player is told.
    bool unplaced;
    long lastTry;

    Store(Log log, string? path, StorePlace place, StoreKeys keys)
    {
        this.log = log;
        this.place = place;
        this.keys = keys;
        Path = path;
        diskSync = new DiskSync(wal => SyncToDisk(wal), log);
    }

    readonly DiskSync diskSync;
    /// <summary>Brings a file to the disk; tests stand a slow disk in its place.</summary>
    internal Action<string> SyncToDisk { get; set; } = DiskSync.Fsync;

    public string? Path { get; }
    /// <summary>How often values that wait are offered to the file again.</summary>
    internal TimeSpan RetryEvery { get; set; } = TimeSpan.FromSeconds(2);
    /// <summary>No file takes writes at the moment.</summary>
    public bool InMemoryOnly => file == null;
    /// <summary>No file takes writes now, but the one read at the start is offered them again every few seconds.</summary>
    public bool WritesOnceItCan => standing == Standing.Waiting && file == null;
    /// <summary>A store on a file whose writes are not reaching it: the game tells the player while this is so.</summary>
    public bool SavingPaused => unplaced || Path != null && (file == null || Unwritten > 0);

    /// <summary>Values and records set in this run that the file has not taken yet.</summary>
    int Unwritten => pending.Count + pendingRecords.Count;
    /// <summary>The file was written by a later version of the game: its progress shows, and nothing is written to it.</summary>
    public bool WrittenByNewerVersion => standing == Standing.Newer;

    /// <summary>What this run does with progress, in a few words for the log's first lines.</summary>
    public string Outlook => standing switch
    {
        Standing.NoFile => "none; progress is kept in memory for this run",
        Standing.Unused => $"none ({Path} is not used); progress is kept in memory for this run",
        Standing.Newer => $"{Path}, written by a newer version of the game: its progress is read, and nothing of this run is written to it",
        _ when file == null || Unwritten > 0 => $"{Path}; it takes no writes now: new progress is kept in memory and written once it can be",
        _ => Path!,
    };

    /// <summary>The default place: $XDG_DATA_HOME/word-trio/ or ~/.local/share/word-trio/; null without a usable home.</summary>
    public static string? DefaultPath(string folderName, string fileName) =>
        UserFolders.Data is { } root ? System.IO.Path.Combine(root, folderName, fileName) : null;

    /// <summary>A store that keeps nothing after the run.</summary>
    public static Store Memory(Log log) => new(log, null, StorePlace.OwnFolder, StoreKeys.None);

    /// <summary>A store for a run that has nowhere to keep progress: it keeps nothing, and says it is not saving.</summary>
    public static Store Unplaced(Log log) => new(log, null, StorePlace.OwnFolder, StoreKeys.None) { unplaced = true };

    /// <summary>Opens the store at a path; <paramref name="keys"/> are the keys the program reads, and all of them are read from the file.</summary>
    public static Store Open(string path, Log log, StorePlace place = StorePlace.OwnFolder, StoreKeys? keys = null)
    {
        var store = new Store(log, path, place, keys ?? StoreKeys.None);
        store.Start();
        return store;
    }

    public int Get(string key) => memory.TryGetValue(key, out var v) ? v : 0;

    public bool Has(string key) => memory.ContainsKey(key);

    /// <summary>Every key that holds a value in this run.</summary>
    public IReadOnlyCollection<string> Keys => memory.Keys;

    public void Set(string key, int value)
    {
        memory[key] = value;
        if (standing is not (Standing.Writing or Standing.Waiting)) return;
        pending[key] = value;
        if (file != null) Flush(StoreConnection.BusyWaitMs);
    }

    /// <summary>Every record of play known in this run: the file's, and those added since.</summary>
    public IReadOnlyList<PlayRecord> Records => records;

    /// <summary>Goes up each time the records are read again from the file, which may reorder them.</summary>
    public int RecordsReadCount { get; private set; }

    /// <summary>
    /// Adds a record of play; one the store already holds is not added twice. It never waits on another
    /// program's lock: a file that is busy takes it at a later retry, off the frame that finished the play. Nor does
    /// it wait on the disk: the record is committed at once and brought to the disk on another thread.
    /// </summary>
    public void Add(PlayRecord record)
    {
        if (!Remember(record) || standing is not (Standing.Writing or Standing.Waiting)) return;
        pendingRecords.Add(record);
        if (file != null) Flush(0);
    }

    /// <summary>
    /// Sets values and adds records as one write: the file takes all of it or none. True when it is in the file;
    /// false when it waits in memory (or the store has no file to take it).
    /// </summary>
    public bool SetAll(IEnumerable<KeyValuePair<string, int>> values, IEnumerable<PlayRecord> added)
    {
        bool writes = standing is Standing.Writing or Standing.Waiting;
        foreach (var (k, v) in values)
        {
            memory[k] = v;
            if (writes) pending[k] = v;
        }
        foreach (var r in added)
            if (Remember(r) && writes) pendingRecords.Add(r);
        if (file != null) Flush(StoreConnection.BusyWaitMs);
        return writes && Unwritten == 0;
    }

    bool Remember(PlayRecord record)
    {
        if (!recordSet.Add(record)) return false;
        records.Add(record);
        return true;
    }

    /// <summary>This run's records and values stop waiting: nothing will take them.</summary>
    void DropPending()
    {
        pending.Clear();
        pendingRecords.Clear();
    }

    /// <summary>Called once a frame: every few seconds, values still waiting are offered to the file again, without waiting on a lock.</summary>
    /// <summary>Seconds until the next retry of waiting writes; infinity when nothing waits.</summary>
    public double RetryDueIn() =>
        pending.Count == 0 ? double.PositiveInfinity : Math.Max(0, (lastTry + (long)RetryEvery.TotalMilliseconds - Environment.TickCount64) / 1000.0);

    public void RetryWhenDue()
    {
        if (Unwritten == 0 || Environment.TickCount64 - lastTry < (long)RetryEvery.TotalMilliseconds) return;
        Flush(0);
    }

    void Flush(int waitMs)
    {
        lastTry = Environment.TickCount64;
        if (standing == Standing.Waiting && file == null)
        {
            if (seen == null || !seen.StillThere(File)) Changed();
            else
                try { Connect(); }
                catch (SqliteFailure) { return; }
        }
        else if (file != null && seen != null && !seen.StillThere(File)) Changed();
        if (file != null) Write(waitMs, mayLookAgain: true);
    }

    void Write(int waitMs, bool mayLookAgain)
    {
        try
        {
            // Records alone are the frame's end of a play: their sync to the disk goes on elsewhere. Values wait for it.
            bool syncLater = pending.Count == 0 && pendingRecords.Count > 0;
            file!.Write(pending, pendingRecords, waitMs, syncLater);
            if (syncLater) diskSync.Request(File + "-wal");
            if (stalled) log.Write($"store: {File} takes writes again; wrote the {Unwritten} values that waited");
            DropPending();
            stalled = false;
        }
        catch (SqliteFailure e) when (StoreFile.IsDamage(e) && mayLookAgain)
        {
            // Damage found in play is judged as damage at the start is, and this run's values go to the new store.
            Changed();
            if (file != null) Write(waitMs, mayLookAgain: false);
            return;
        }
        catch (SqliteFailure e)
        {
            if (!stalled) log.Warn($"store: writing {File} failed ({OneLine(e.Message)}); {Unwritten} values wait in memory and are written once it can be");
            stalled = true;
        }
        if (file != null) seen = SeenFile.Look(File);
    }

    static string OneLine(string message) => string.Join("; ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    public void Dispose()
    {
        // What was committed without waiting for the disk gets there before the game ends.
        diskSync.Drain();
        // Closing folds the -wal into the file: never into a file someone put in its place.
        if (file != null && seen != null && !seen.StillThere(File)) Changed();
        if (Unwritten > 0 && standing is (Standing.Writing or Standing.Waiting)) Flush(StoreConnection.BusyWaitMs);
        if (Unwritten > 0 && standing is (Standing.Writing or Standing.Waiting))
        {
            var named = string.Join(", ", pending.Select(p => $"{p.Key}={p.Value}")
                .Concat(pendingRecords.Select(r => $"the record of {r.Board} at {r.PlayedAtText}")).Take(namedAtExit));
            var more = Unwritten > namedAtExit ? $" and {Unwritten - namedAtExit} more" : "";
            log.Warn($"store: the game ends with {Unwritten} values not written to {File} ({named}{more}); they are lost");
        }
        file?.Dispose();
        file = null;
    }
}
