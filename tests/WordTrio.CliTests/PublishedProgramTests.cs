namespace WordTrio.CliTests;

/// <summary>The Linux release as a packager publishes it, run from its own folder on a machine that lends it nothing.</summary>
public sealed class PublishedProgramTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wordtrio-publish-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A HOME in which nothing can be made, whoever runs it (root included): it lies below a plain file. The
    /// release must not unpack anything to print its help or version.
    /// </summary>
    [Fact]
    public void TheReleasePrintsItsVersionAndHelpWithAHomeItCannotWriteIn()
    {
        var release = Path.Combine(folder, "release") + Path.DirectorySeparatorChar;
        // The build itself runs as the developer's does, from their package cache, with no network needed.
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var publish = Program.Exec(Program.DotnetHost(),
            ["publish", Path.Combine(Program.RepoRoot(), "src", "WordTrio.Desktop"), "-p:PublishProfile=linux-x64", $"-p:PublishDir={release}", "-nologo", "-v", "quiet"],
            environment: new Dictionary<string, string> { ["NUGET_PACKAGES"] = packages }, limit: TimeSpan.FromMinutes(5));
        Assert.True(publish.Code == 0, $"the publish failed ({publish.Code}):\n{publish.Out}{publish.Err}");

        // Only the program and its native libraries go to the machine; the rest of the release is data.
        var run = Path.Combine(folder, "run");
        Directory.CreateDirectory(run);
        foreach (var file in Directory.GetFiles(release).Where(f => Path.GetFileName(f) == "word-trio" || f.EndsWith(".so")))
            File.Copy(file, Path.Combine(run, Path.GetFileName(file)));
        var blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "");
        var home = Path.Combine(blocked, "home");
        var noHome = new Dictionary<string, string>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_RUNTIME_DIR"] = Path.Combine(home, "run"),
            ["DOTNET_ROOT"] = Path.Combine(home, "no-dotnet"),
            ["NUGET_PACKAGES"] = Path.Combine(home, "no-nuget"),
        };

        var version = Program.Exec(Path.Combine(run, "word-trio"), ["--version"], run, environment: noHome);
        Assert.True(version.Code == 0, $"--version exited {version.Code}:\n{version.Err}");
        Assert.StartsWith("word-trio ", version.Out);
        var help = Program.Exec(Path.Combine(run, "word-trio"), ["--help"], run, environment: noHome);
        Assert.True(help.Code == 0, $"--help exited {help.Code}:\n{help.Err}");
        Assert.StartsWith("usage: word-trio", help.Out);
        Assert.Equal("", version.Err + help.Err);
        var spanish = Program.Exec(Path.Combine(run, "word-trio"), ["--help"], run, environment: new Dictionary<string, string>(noHome) { ["LANG"] = "es_ES.UTF-8" });
        Assert.StartsWith("uso: word-trio [ORDEN]", spanish.Out);
        Assert.False(File.Exists(home) || Directory.Exists(home));

        // The desktop entry and the metainfo carry the Spanish catalog's words, and still validate.
        var entry = Path.Combine(release, "share", "applications", "example.wordtrio.wordtrio.desktop");
        var metainfo = Path.Combine(release, "share", "metainfo", "example.wordtrio.wordtrio.metainfo.xml");
        var lines = File.ReadAllLines(entry);
        foreach (var key in new[] { "Name[es]=Trío de Letras", "GenericName[es]=Juego de sopa de letras", "Comment[es]=Encuentre la palabra" })
            Assert.Contains(lines, l => l.StartsWith(key, StringComparison.Ordinal));
        var doc = System.Xml.Linq.XDocument.Load(metainfo).Root!;
        string? Spanish(string element) => doc.Elements(element).FirstOrDefault(e => (string?)e.Attribute(System.Xml.Linq.XNamespace.Xml + "lang") == "es")?.Value;
        Assert.Equal("Trío de Letras", Spanish("name"));
        Assert.StartsWith("Encuentre la palabra", Spanish("summary"));
        Assert.Contains(doc.Element("description")!.Elements("p"), p => (string?)p.Attribute(System.Xml.Linq.XNamespace.Xml + "lang") == "es" && p.Value.StartsWith("Un juego tranquilo", StringComparison.Ordinal));
        PackagingTests.Validate("desktop-file-validate", [], entry);
        PackagingTests.Validate("appstreamcli", ["validate", "--pedantic", "--no-net", "--explain"], metainfo);
    }
}
