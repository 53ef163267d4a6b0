using Engine;

namespace WordTrio.Desktop;

/// <summary>The window's log: standard error and a file under $XDG_STATE_HOME/word-trio/, opened with what a bug report needs first.</summary>
public sealed class ProgramLog : IDisposable
{
    public const string Folder = "word-trio";

    ProgramLog(Log log, LogFile? file)
    {
        Log = log;
        File = file;
    }

    public Log Log { get; }
    /// <summary>Null when the state folder cannot be written; the log then goes to standard error alone.</summary>
    public LogFile? File { get; }

    public static ProgramLog Open(Settings settings)
    {
        var log = new Log();
        var file = LogFile.Open(LogFile.DefaultPath(Folder), out var problem);
        if (file != null) log.AddLineWriter(file.Write);
        log.Write($"{CommandLine.Program} {CommandLine.Version}");
        if (file != null) log.Write($"log file: {file.Path}");
        else log.Warn($"log file: none, the state folder cannot be written ({problem})");
        foreach (var line in settings.Problems) log.Warn(line);
        return new ProgramLog(log, file);
    }

    public void Dispose() => File?.Dispose();
}
