using Engine;

namespace WordTrio.Desktop;

/// <summary>The window's log: standard error and a file under $XDG_STATE_HOME/word-trio/, opened with what a bug report needs first.</summary>
public sealed class ProgramLog : IDisposable
{
    public const string Folder = "word-trio";

    readonly Task opening;
    LogFile? file;

    ProgramLog(Settings settings)
    {
        // The file and the first lines wake the console and the local time zone: tens of milliseconds that run
        // beside the window's opening instead of before it.
        opening = Log.Open(() =>
        {
            file = LogFile.Open(LogFile.DefaultPath(Folder), out var problem);
            if (file != null) Log.AddLineWriter(file.Write);
            Log.Write($"{CommandLine.Program} {CommandLine.Version}");
            if (file != null) Log.Write($"log file: {file.Path}");
            else Log.Warn($"log file: none, the state folder cannot be written ({problem})");
            foreach (var line in settings.Problems) Log.Warn(line);
        });
    }

    public Log Log { get; } = new();

    /// <summary>Null when the state folder cannot be written; the log then goes to standard error alone.</summary>
    public LogFile? File
    {
        get
        {
            Opened();
            return file;
        }
    }

    public static ProgramLog Open(Settings settings) => new(settings);

    void Opened()
    {
        try { opening.Wait(); }
        catch (AggregateException) { }
    }

    public void Dispose()
    {
        Opened();
        file?.Dispose();
    }
}
