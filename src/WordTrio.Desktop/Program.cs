using WordTrio;
using WordTrio.Desktop;
using WordTrio.Scenes;

// No input may end in a stack trace: what went wrong is one line on standard error (the trace goes to the log file).
try
{
    var invocation = CommandLine.Parse(args);
    switch (invocation)
    {
        case Invocation.Help:
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        case Invocation.Version:
            Console.Out.WriteLine($"{CommandLine.Program} {CommandLine.Version}");
            return 0;
        case Invocation.Bad bad:
            Console.Error.WriteLine(bad.Message);
            return CommandLine.UsageError;
    }
    if (Commands.TryRun(invocation, out var code)) return code;
    var settings = Settings.FromEnvironment();
    return Window.Open(Catalog.Create(settings), SceneNames.Launch, settings);
}
catch (Exception e)
{
    return Failure.Report(e);
}
