/*
 * Feeds argument arrays to CommandLine.Parse, which returns an Invocation and never has to start
 * the game or end the process. Two tables drive the theories: one pairs arguments with the
 * expected command, the other with a piece of the expected message. A last test checks the usage
 * text against the same commands and the same level range, so a new command needs a row here and a
 * part there.
 */
using WordTrio.Desktop;

namespace WordTrio.Tests.Arguments;

/// <summary>
/// The program's arguments read in process: each good one gives its command, and each bad one a single line that
/// names it and what is allowed. The exit codes are the process tests' to check.
/// </summary>
public class CommandLineParseTests
{
    /// <summary>
    /// The rows fix the rules as well as the commands: no arguments means play, help is also
    /// accepted after a command, a missing seed becomes 1, and a seed may follow as its own
    /// argument or after an equals sign. 2147483646, one below the largest int, is the highest seed
    /// allowed, and 1 and 723 are the two ends of the level range.
    /// </summary>
    public static TheoryData<string[], Invocation> GoodArguments => new()
    {
        { [], new Invocation.Play() },
        { ["--help"], new Invocation.Help() },
        { ["-h"], new Invocation.Help() },
        { ["generate", "--help"], new Invocation.Help() },
        { ["show-level", "-h"], new Invocation.Help() },
        { ["--version"], new Invocation.Version() },
        { ["generate"], new Invocation.Generate(1) },
        { ["generate", "--seed", "7"], new Invocation.Generate(7) },
        { ["generate", "--seed=0"], new Invocation.Generate(0) },
        { ["square-grid"], new Invocation.SquareGrid(1) },
        { ["square-grid", "--seed", "2147483646"], new Invocation.SquareGrid(2147483646) },
        { ["show-level", "1"], new Invocation.ShowLevel(1) },
        { ["show-level", "723"], new Invocation.ShowLevel(723) },
        { ["export", "progress.json"], new Invocation.Export("progress.json") },
        { ["import", "a file with spaces.json"], new Invocation.Import("a file with spaces.json") },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_their_command(string[] args, Invocation want) => Assert.Equal(want, CommandLine.Parse(args));

    /// <summary>
    /// The second value is only a part of the message, so a row can leave out wording it does not
    /// care about. The seed rows cover text, a fraction, a missing value, a number too large for an
    /// int, and 2147483647, which fits an int but is one past the limit. The level rows sit on both
    /// sides of 1 to 723.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["generate", "--seed", "abc"], "--seed takes a whole number" },
        { ["generate", "--seed"], "--seed needs a value" },
        { ["generate", "--seed", "99999999999"], "--seed takes a whole number from 0 to 2147483646, not \"99999999999\"" },
        // A negative seed would draw the boards of its positive twin.
        { ["generate", "--seed", "-5"], "--seed takes a whole number from 0 to 2147483646, not \"-5\"" },
        { ["generate", "--seed", "2147483647"], "--seed takes a whole number from 0 to 2147483646, not \"2147483647\"" },
        { ["square-grid", "--seed=-2147483648"], "--seed takes a whole number from 0 to 2147483646, not \"-2147483648\"" },
        { ["square-grid", "--seed", "1.5"], "--seed takes a whole number" },
        { ["square-grid", "extra"], "unexpected argument \"extra\"" },
        { ["generate", "--seed", "3", "more"], "unexpected argument \"more\"" },
        { ["show-level", "9999"], "a level number from 1 to 723, not \"9999\"" },
        { ["show-level", "0"], "a level number from 1 to 723, not \"0\"" },
        { ["show-level", "-4"], "a level number from 1 to 723, not \"-4\"" },
        { ["show-level", "abc"], "a level number from 1 to 723, not \"abc\"" },
        { ["show-level"], "N is missing; it is a level number from 1 to 723" },
        { ["show-level", "3", "4"], "unexpected argument \"4\"" },
        { ["export"], "word-trio export: FILE is missing; it names the JSON file to write" },
        { ["import"], "word-trio import: FILE is missing; it names the JSON file to read" },
        { ["export", "a.json", "b.json"], "word-trio export: unexpected argument \"b.json\"" },
        { ["build-content"], "dotnet run --project tools/WordTrio.ContentBuilder" },
        { ["fly"], "unknown command \"fly\"; the commands are generate, square-grid, show-level, export and import" },
        { ["--fly"], "unknown option \"--fly\"" },
        { ["--version", "now"], "unexpected argument \"now\"" },
        // What the user typed comes back quoted, with anything that would break the line or steer the terminal spelled out.
        { ["fly\nover"], "unknown command \"fly\\nover\";" },
        { ["generate", "--seed", "1\n2"], "not \"1\\n2\"" },
        { ["show-level", "\u001b]0;title\u0007"], "not \"\\x1b]0;title\\x07\"" },
        { ["square-grid", "a\"b"], "unexpected argument \"a\\\"b\"" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_bad_argument_is_one_line_naming_it_and_what_is_allowed(string[] args, string message)
    {
        // IsType wants exactly Bad and hands it back typed, so the message can be read from it.
        var bad = Assert.IsType<Invocation.Bad>(CommandLine.Parse(args));
        Assert.Contains(message, bad.Message);
        Assert.StartsWith("word-trio", bad.Message);
        // This holds even when the argument has a line break in it: the break in "fly\nover" comes
        // back as a backslash and an n, which keeps the message on one line.
        Assert.DoesNotContain('\n', bad.Message);
    }

    [Fact]
    public void The_usage_names_every_command_and_option()
    {
        // The parts are looked up one by one, so their order in the usage text is free. The log is
        // kept off the console because the translations only need it to be built.
        foreach (var part in new[] { "usage: word-trio [COMMAND]", "generate [--seed N]", "square-grid [--seed N]", "show-level N", "export FILE", "import FILE", "--help", "--version", "1 to 723" })
            Assert.Contains(part, CommandLine.Usage(new Engine.Translations(new Engine.Log { ToConsole = false })));
    }
}
