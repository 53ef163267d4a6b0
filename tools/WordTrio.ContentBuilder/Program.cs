using WordTrio.Tools;

if (args.Length > 0)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/WordTrio.ContentBuilder   (rebuilds the word and pattern tables; takes no arguments)");
    return 2;
}
try
{
    return ContentBuilder.Run(Console.Out);
}
catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException or IOException)
{
    // Run outside a checkout (or without the shared word list beside it): say what is missing, not where in the code.
    Console.Error.WriteLine($"build-content: {e.Message}; run it from a checkout of the game, with shared/ beside the repository");
    return 2;
}
