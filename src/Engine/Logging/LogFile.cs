using System.Text;

namespace Engine;

/// <summary>
/// A log file of bounded size: when the next line would take it past the limit, it becomes "&lt;name&gt;.1" (replacing
/// the one before) and a new file starts, so the two together never hold much more than twice the limit.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultLimit = 1 << 20;

    readonly long limit;
    StreamWriter writer;
    long size;

    LogFile(string path, long limit)
    {
        Path = path;
        this.limit = limit;
        writer = OpenForAppend(path, out size);
    }

    public string Path { get; }

    /// <summary>$XDG_STATE_HOME/&lt;folder&gt;/&lt;folder&gt;.log, by default under ~/.local/state.</summary>
    public static string DefaultPath(string folderName)
    {
        var root = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrWhiteSpace(root) || !System.IO.Path.IsPathRooted(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return System.IO.Path.Combine(root, folderName, folderName + ".log");
    }

    /// <summary>Opens (creating the folder) or returns null with the reason: a log that cannot be written is no reason to stop.</summary>
    public static LogFile? Open(string path, out string? problem, long limit = DefaultLimit)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var file = new LogFile(path, limit);
            if (file.size >= limit) file.Rotate();
            problem = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(string line)
    {
        long bytes = Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (size > 0 && size + bytes > limit) Rotate();
            writer.Write(line);
            writer.Write('\n');
            size += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not take the game down; standard error still has the line.
        }
    }

    void Rotate()
    {
        writer.Dispose();
        File.Move(Path, Path + ".1", overwrite: true);
        writer = OpenForAppend(Path, out size);
    }

    static StreamWriter OpenForAppend(string path, out long size)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = stream.Length;
        // Flushed line by line, so a crash keeps everything up to its last message.
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    public void Dispose() => writer.Dispose();
}
