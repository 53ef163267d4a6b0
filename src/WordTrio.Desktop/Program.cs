using WordTrio;
using WordTrio.Desktop;
using WordTrio.Scenes;

// No input may end in a stack trace: what went wrong is one line on standard error (the trace goes to the log file).
StandardStreams.Guard();
try
{
    var invocation = CommandLine.Parse(args);
    switch (invocation)
    {
        case Invocation.Help:
            return Terminal.Print(CommandLine.Usage(ProgramLanguage.Create()) + "\n");
        case Invocation.Version:
            return Terminal.Print($"{CommandLine.Program} {CommandLine.Version}\n");
        case Invocation.Bad bad:
            Terminal.Error(bad.Message);
            return CommandLine.UsageError;
    }
    if (Commands.TryRun(invocation, out var code)) return code;
    var settings = Settings.FromEnvironment();
    return Window.Open(Catalog.Create(settings), SceneNames.Launch, settings, onlyCopy: true);
}
catch (Exception e)
{
    return Failure.Report(e);
}
