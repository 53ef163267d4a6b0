using Engine;
using WordTrio.Game;
using WordTrio.Record;

namespace WordTrio.Desktop;

/// <summary>
/// Export and import of progress, the record of play and settings. A file that cannot be taken whole leaves the
/// store as it was, byte for byte: it is checked in full before the store is opened at all.
/// </summary>
static class RecordCommands
{
    const int Failed = 1;

    static StoreKeys AllKeys => ProgressKeys.Known.And(EngineKeys.All);

    public static int Export(string file)
    {
        var lines = new List<string>();
        using var store = OpenStore(lines, out var problem);
        if (store == null) return Fail("export", problem!);
        var history = new PlayHistory(store, QuietLog(lines), TimeProvider.System);
        var text = RecordDocument.Write(store, history.Finishes, EngineKeys.All);
        var temp = file + ".part";
        try
        {
            // Written beside the target and renamed into place: a file half written is never left under its name.
            File.WriteAllText(temp, text);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return Fail("export", $"{Quote.Of(file)} cannot be written ({OneLine(e.Message)})");
        }
        return Terminal.Print($"{CommandLine.Program} export: wrote {history.Finishes.Count} records and {store.Keys.Count(k => store.Get(k) != 0 && k.StartsWith('n'))} solved levels to {Quote.Of(file)}\n") == 0 ? 0 : Failed;
    }

    public static int Import(string file)
    {
        RecordDocument.Contents doc;
        try
        {
            doc = RecordDocument.Read(ReadWhole(file), EngineKeys.All, DateOnly.FromDateTime(DateTime.Now));
        }
        catch (DocumentRejected e)
        {
            Terminal.Error($"{CommandLine.Program} import: {Quote.Of(file)}: {e.Message}; nothing was imported");
            return CommandLine.UsageError;
        }
        var lines = new List<string>();
        using var store = OpenStore(lines, out var problem);
        if (store == null) return Fail("import", problem!);
        if (store.WrittenByNewerVersion || store.InMemoryOnly)
            return Fail("import", $"the store {store.Path} takes no writes now ({store.Outlook}); nothing was imported");
        var values = RecordDocument.Merge(store, doc);
        int before = store.Records.Count;
        if (!store.SetAll(values, doc.Finishes.Select(f => f.ToStored())))
            return Fail("import", $"the store {store.Path} could not take the import now; nothing was imported");
        return Terminal.Print($"{CommandLine.Program} import: added {store.Records.Count - before} records and {doc.Solved.Count} solved marks from {Quote.Of(file)}\n") == 0 ? 0 : Failed;
    }

    /// <summary>The file's bytes; a file that is missing, not a regular file or too large is refused before it is read.</summary>
    static byte[] ReadWhole(string file)
    {
        var kind = FileKinds.Of(file);
        if (kind == FileKind.Link) kind = File.ResolveLinkTarget(file, returnFinalTarget: true) is { } target ? FileKinds.Of(target.FullName) : FileKind.Missing;
        if (kind == FileKind.Missing) throw new DocumentRejected("no such file");
        if (kind != FileKind.Regular) throw new DocumentRejected("it is not a regular file");
        long size = new FileInfo(file).Length;
        if (size > RecordDocument.MaxBytes) throw new DocumentRejected($"it holds {size} bytes, more than an export ever takes ({RecordDocument.MaxBytes >> 20} MiB)");
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DocumentRejected($"it cannot be read ({OneLine(e.Message)})");
        }
    }

    static Store? OpenStore(List<string> lines, out string? problem)
    {
        problem = null;
        var settings = Settings.FromEnvironment();
        if (settings.ResolvedStorePath is not { } path)
        {
            problem = "there is no home folder to keep progress in";
            return null;
        }
        return Store.Open(path, QuietLog(lines), settings.StorePath.Length > 0 ? StorePlace.Given : StorePlace.OwnFolder, AllKeys);
    }

    static Log QuietLog(List<string> lines)
    {
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);
        return log;
    }

    static int Fail(string command, string why)
    {
        Terminal.Error($"{CommandLine.Program} {command}: {why}");
        return Failed;
    }

    static string OneLine(string message) => string.Join("; ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
