using System.Text.RegularExpressions;

namespace WordTrio.CliTests;

/// <summary>The program as a process, given arguments: a bad one is named on one line with exit code 2, never with a stack trace.</summary>
public class CommandLineTests
{
    // The whole table of arguments is read in process (WordTrio.Tests); these few show what the process makes of them.
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["generate", "--seed", "-5"], "--seed takes a whole number from 0 to 2147483646, not \"-5\"" },
        { ["fly"], "unknown command \"fly\"; the commands are generate, square-grid, show-level, export and import" },
        // What the user typed comes back quoted, with anything that would break the line or steer the terminal spelled out.
        { ["show-level", "\u001b]0;title\u0007"], "not \"\\x1b]0;title\\x07\"" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void ABadArgumentIsNamedWithWhatIsAllowedAndExits2(string[] args, string message)
    {
        var r = Program.Run(args);
        Assert.Equal(2, r.Code);
        Assert.Contains(message, r.Err);
        Assert.Equal("", r.Out);
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        NoStackTrace(r);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("show-level", "-h")]
    public void HelpPrintsTheUsageAndExits0(params string[] args)
    {
        var r = Program.Run(args);
        Assert.Equal(0, r.Code);
        Assert.StartsWith("usage: word-trio [COMMAND]", r.Out);
        foreach (var part in new[] { "generate [--seed N]", "square-grid [--seed N]", "show-level N", "--version" })
            Assert.Contains(part, r.Out);
        Assert.Equal("", r.Err);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersion()
    {
        var r = Program.Run("--version");
        Assert.Equal(0, r.Code);
        var props = File.ReadAllText(Path.Combine(Program.RepoRoot(), "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Matches($@"^word-trio {Regex.Escape(version)}(\+[0-9a-f]+)?\n$", r.Out);
    }

    /// <summary>The generators' boards are meant to be pasted: standard output holds them and nothing else.</summary>
    [Theory]
    [InlineData(@"^(""[0-2]{72}"",\n)+$", "generate", "--seed", "7")]
    [InlineData(@"^(dog formado\n)*([KOL]{8}\n){8}$", "square-grid")]
    public void GeneratorsPrintOnlyTheirOutput(string pattern, params string[] args)
    {
        var r = Program.Run(args);
        Assert.Equal(0, r.Code);
        Assert.Matches(pattern, r.Out);
        Assert.Equal(r.Out, Program.Run(args).Out);
    }

    /// <summary>Every seed the help offers draws boards of its own: neighbours, the ends of the range, the default.</summary>
    [Theory]
    [InlineData("generate")]
    [InlineData("square-grid")]
    public void DifferentSeedsPrintDifferentBoards(string command)
    {
        string[] seeds = ["0", "1", "2", "5", "6", "2147483645", "2147483646"];
        var outputs = seeds.Select(seed => Program.Run(command, "--seed", seed)).ToList();
        Assert.All(outputs, r => Assert.Equal(0, r.Code));
        var same = seeds.Zip(outputs).GroupBy(p => p.Second.Out).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.First)));
        Assert.Empty(same);
        Assert.Equal(Program.Run(command).Out, outputs[1].Out);
    }

    [Theory]
    [InlineData("show-level", "1")]
    [InlineData]
    public void AWindowWithoutADisplaySaysSoInOneLineAndWritesNothing(params string[] args)
    {
        var home = Directory.CreateTempSubdirectory("wordtrio-nodisplay-").FullName;
        try
        {
            var r = Program.Shell("exec $@ " + string.Join(' ', args), home);
            Assert.Equal(1, r.Code);
            Assert.Equal("cannot open a window: no display (neither DISPLAY nor WAYLAND_DISPLAY is set)\n", r.Err);
            Assert.Equal("", r.Out);
            Assert.Empty(Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>A launcher may leave standard output or error closed, or pointing at a full disk.</summary>
    [Theory]
    [InlineData("--version >&-")]
    [InlineData("--version >/dev/full")]
    [InlineData("--help >/dev/full")]
    [InlineData("-h >&-")]
    [InlineData("generate >/dev/full")]
    [InlineData("generate --seed 3 >&-")]
    [InlineData("square-grid >/dev/full")]
    public void OutputThatCannotBeWrittenIsOneLineAndExit1(string command)
    {
        var r = Program.Shell("exec $@ " + command);
        Assert.Equal(1, r.Code);
        Assert.StartsWith("word-trio: the output could not be written to standard output (", Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        NoStackTrace(r);
    }

    [Theory]
    [InlineData("--version >&- 2>&-", 1)]
    [InlineData("--version >/dev/full 2>/dev/full", 1)]
    [InlineData("fly 2>&-", 2)]
    [InlineData("2>&-", 1)]
    [InlineData("2>/dev/full", 1)]
    [InlineData("--version 2>&-", 0)]
    public void AClosedOrFullStandardErrorNeverEndsInACrash(string command, int code)
    {
        var r = Program.Shell("exec $@ " + command);
        Assert.Equal(code, r.Code);
    }

    static void NoStackTrace(Program.Result r)
    {
        Assert.DoesNotContain("   at ", r.Err);
        Assert.DoesNotContain("Unhandled exception", r.Err);
    }
}
