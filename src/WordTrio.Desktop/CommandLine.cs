using System.Globalization;
using System.Reflection;
using Engine;
using WordTrio.Content;

namespace WordTrio.Desktop;

/// <summary>What the program was asked to do, read from its arguments.</summary>
public abstract record Invocation
{
    public sealed record Play : Invocation;
    public sealed record Generate(int Seed) : Invocation;
    public sealed record SquareGrid(int Seed) : Invocation;
    /// <summary>A level as the player sees it numbered, from 1.</summary>
    public sealed record ShowLevel(int Level) : Invocation;
    /// <summary>Progress, record and settings written to a file, or read from one into the store.</summary>
    public sealed record Export(string File) : Invocation;
    public sealed record Import(string File) : Invocation;
    public sealed record Help : Invocation;
    public sealed record Version : Invocation;
    /// <summary>Arguments that make no sense: the message names the argument and what it may be.</summary>
    public sealed record Bad(string Message) : Invocation;
}

/// <summary>The program's arguments: a command or none, a seed for the generators, a level number for the preview.</summary>
public static class CommandLine
{
    public const string Program = "word-trio";
    public const int DefaultSeed = 1;
    // The random source is seeded by a seed's size, modulo the largest int: -5 draws what 5 draws, and the largest
    // int what 0 does. Only the seeds that draw boards of their own are taken.
    public const int MinSeed = 0, MaxSeed = int.MaxValue - 1;
    public const int UsageError = 2;

    public static int LevelCount => Board.Levels;

    /// <summary>The help, in the player's language.</summary>
    public static string Usage(Translations t) => t.Tr(
        // TRANSLATORS: the program's --help. Keep the command and option names, and each {n}, as they are; the
        // descriptions line up in a column that starts 26 characters in.
        "usage: {0} [COMMAND]\n\n"
        + "Without a command the game opens its window.\n\n"
        + "commands:\n"
        + "  generate [--seed N]     print the pattern generator's boards, one per line, ready to paste\n"
        + "  square-grid [--seed N]  fill an 8 by 8 board with K, O and L so that KOLO appears nowhere, and print it\n"
        + "  show-level N            open the window with level N's letters on the board (1 to {1})\n"
        + "  export FILE             write progress, the record of play and settings to FILE as one JSON document\n"
        + "  import FILE             add what an exported FILE holds to this machine's progress and record\n\n"
        + "options:\n"
        + "  -h, --help              print this help and exit\n"
        + "  --version               print the version and exit\n\n"
        + "N for --seed is a whole number from {2} to {3}; the default is {4}. The same seed prints the\n"
        + "same boards, and different seeds different ones.",
        Program, LevelCount, MinSeed, MaxSeed, DefaultSeed);

    /// <summary>The version the build carries ("1.0.0", with the source revision when the build knew it).</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public static Invocation Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0) return new Invocation.Play();
        if (args.Any(IsHelp)) return new Invocation.Help();
        var command = args[0];
        var rest = args.Skip(1).ToArray();
        switch (command)
        {
            case "--version":
                return rest.Length == 0 ? new Invocation.Version() : Unexpected("--version", rest[0]);
            case "generate":
                return Seed(command, rest, out var g) is { } bad ? bad : new Invocation.Generate(g);
            case "square-grid":
                return Seed(command, rest, out var s) is { } wrong ? wrong : new Invocation.SquareGrid(s);
            case "show-level":
                return Level(rest);
            case "export" or "import":
                if (rest.Length == 0) return new Invocation.Bad($"{Program} {command}: FILE is missing; it names the JSON file to {(command == "export" ? "write" : "read")}");
                if (rest.Length > 1) return Unexpected(command, rest[1]);
                return command == "export" ? new Invocation.Export(rest[0]) : new Invocation.Import(rest[0]);
            case "build-content":
                return new Invocation.Bad($"{Program}: build-content is not a command of the game; the content builder runs from a checkout: dotnet run --project tools/WordTrio.ContentBuilder");
        }
        var what = command.StartsWith('-') ? "option" : "command";
        return new Invocation.Bad($"{Program}: unknown {what} {Quote.Of(command)}; the commands are generate, square-grid, show-level, export and import ({Program} --help says more)");
    }

    static bool IsHelp(string arg) => arg is "-h" or "--help";

    static Invocation.Bad? Seed(string command, string[] rest, out int seed)
    {
        seed = DefaultSeed;
        if (rest.Length == 0) return null;
        string? value;
        int used;
        if (rest[0] == "--seed")
        {
            if (rest.Length < 2)
                return new Invocation.Bad($"{Program} {command}: --seed needs a value: a whole number from {MinSeed} to {MaxSeed}");
            value = rest[1];
            used = 2;
        }
        else if (rest[0].StartsWith("--seed=", StringComparison.Ordinal))
        {
            value = rest[0]["--seed=".Length..];
            used = 1;
        }
        else return Unexpected(command, rest[0]);
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed) || seed < MinSeed || seed > MaxSeed)
        {
            seed = DefaultSeed;
            return new Invocation.Bad($"{Program} {command}: --seed takes a whole number from {MinSeed} to {MaxSeed}, not {Quote.Of(value)}");
        }
        return rest.Length > used ? Unexpected(command, rest[used]) : null;
    }

    static Invocation Level(string[] rest)
    {
        var allowed = $"a level number from 1 to {LevelCount}";
        if (rest.Length == 0) return new Invocation.Bad($"{Program} show-level: N is missing; it is {allowed}");
        if (!int.TryParse(rest[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) || level < 1 || level > LevelCount)
            return new Invocation.Bad($"{Program} show-level: N is {allowed}, not {Quote.Of(rest[0])}");
        return rest.Length > 1 ? Unexpected("show-level", rest[1]) : new Invocation.ShowLevel(level);
    }

    static Invocation.Bad Unexpected(string command, string arg) =>
        new($"{Program} {command}: unexpected argument {Quote.Of(arg)} ({Program} --help says what it takes)");
}
