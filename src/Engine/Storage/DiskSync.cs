namespace Engine;

/// <summary>
/// Brings a file's written data to the disk on a thread of its own, so a frame never waits on a slow disk. Asks that
/// come while one is waiting to start are one; a store that closes waits for what was asked.
/// </summary>
sealed class DiskSync(Action<string> sync, Log log)
{
    readonly object gate = new();
    Task running = Task.CompletedTask;
    bool queued, failing;

    /// <summary>The operating system's own: the file's data and size reach the disk before it returns.</summary>
    public static void Fsync(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        RandomAccess.FlushToDisk(handle);
    }

    public void Request(string path)
    {
        lock (gate)
        {
            if (queued) return;
            queued = true;
            running = running.ContinueWith(_ =>
            {
                lock (gate) queued = false;
                Run(path);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    void Run(string path)
    {
        try
        {
            sync(path);
            failing = false;
        }
        catch (FileNotFoundException)
        {
            // Folded into the file and gone already: nothing waits to be synced.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Warn($"store: bringing {path} to the disk failed ({e.Message}); the next write tries again");
            failing = true;
        }
    }

    /// <summary>Waits for every sync asked for so far.</summary>
    public void Drain()
    {
        Task last;
        lock (gate) last = running;
        last.Wait();
    }
}
