namespace WordTrio.Tools;

/// <summary>The authoring commands of the program: `generate`, `square-grid`, `build-content`.</summary>
public static class Commands
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine($"unknown command: {string.Join(' ', args)}");
        Console.Error.WriteLine("usage: WordTrio [generate [--seed N] | square-grid [--seed N] | build-content]");
        return 2;
    }
}
