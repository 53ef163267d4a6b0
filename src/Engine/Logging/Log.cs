namespace Engine;

/// <summary>Plain-text messages, one at a time, to standard output and to any sinks that listen.</summary>
public sealed class Log
{
    readonly List<Action<string>> sinks = new();

    public bool ToConsole { get; set; } = true;

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    public void Write(string message)
    {
        if (ToConsole) Console.Out.WriteLine(message);
        foreach (var sink in sinks) sink(message);
    }
}
