using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace WordTrio.CliTests;

/// <summary>The files a distribution installs beside the program: they validate, agree with each other and with the build.</summary>
public class PackagingTests
{
    const string AppId = "example.wordtrio.wordtrio";

    static string Packaging(string file) => Path.Combine(Program.RepoRoot(), "packaging", file);
    static string DesktopEntry => Packaging(AppId + ".desktop");
    static string MetaInfo => Packaging(AppId + ".metainfo.xml");

    public static TheoryData<string, string[], string> Validators => new()
    {
        { "desktop-file-validate", [], AppId + ".desktop" },
        { "appstreamcli", ["validate", "--pedantic", "--no-net", "--explain"], AppId + ".metainfo.xml" },
    };

    /// <summary>What the validators may still say: only a domain of our own could quiet it, and "example" is reserved.</summary>
    static readonly string[] onlyARealDomainFixes = ["cid-maybe-not-rdns"];

    [Theory]
    [MemberData(nameof(Validators))]
    public void TheDebianValidatorsAcceptTheFile(string validator, string[] args, string file) => Validate(validator, args, Packaging(file));

    /// <summary>The validator accepts the file with no remark but the one only a real domain could quiet.</summary>
    internal static void Validate(string validator, string[] args, string file)
    {
        var tool = Program.OnPath(validator)
            ?? throw new InvalidOperationException($"{validator} is not installed (./test.sh installs it as root: apt-get install desktop-file-utils appstream)");
        var r = Program.Exec(tool, [.. args, file]);
        Assert.True(r.Code == 0, $"{validator} rejected {file} ({r.Code}):\n{r.Out}{r.Err}");
        // desktop-file-validate exits 0 on warnings too; a warning is a fault here.
        Assert.DoesNotContain("warning:", r.Out + r.Err);
        // appstreamcli lists every remark, however small, as "<severity>: <id>:<line>: <tag> ...".
        var remarks = Regex.Matches(r.Out + r.Err, @"^[EWIP]: \S+ (?<tag>[a-z0-9-]+)", RegexOptions.Multiline).Select(m => m.Groups["tag"].Value);
        Assert.Empty(remarks.Except(onlyARealDomainFixes));
    }

    [Fact]
    public void TheDesktopEntryStartsTheProgramAndMatchesItsWindow()
    {
        var entry = File.ReadAllLines(DesktopEntry).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        var project = File.ReadAllText(Path.Combine(Program.RepoRoot(), "src", "WordTrio.Desktop", "WordTrio.Desktop.csproj"));
        var program = Regex.Match(project, "<AssemblyName>([^<]+)</AssemblyName>").Groups[1].Value;
        Assert.Equal(program, entry["Exec"]);
        Assert.Equal(program, entry["StartupWMClass"]);
        Assert.Equal(AppId, entry["Icon"]);
        Assert.Equal("Word Trio", entry["Name"]);
    }

    [Fact]
    public void TheMetaInfoNamesTheEntryTheProgramAndThisRelease()
    {
        var doc = XDocument.Load(MetaInfo).Root!;
        Assert.Equal(AppId, doc.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", doc.Element("launchable")!.Value);
        Assert.Equal("word-trio", doc.Element("provides")!.Element("binary")!.Value);
        var props = File.ReadAllText(Path.Combine(Program.RepoRoot(), "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal(version, doc.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
    }

    [Fact]
    public void TheProjectIsMitLicensedAndTheMetaInfoSaysSo()
    {
        var licence = File.ReadAllText(Path.Combine(Program.RepoRoot(), "LICENSE"));
        Assert.StartsWith("MIT License", licence);
        Assert.Contains("Permission is hereby granted, free of charge", licence);
        var doc = XDocument.Load(MetaInfo).Root!;
        Assert.Equal("MIT", doc.Element("project_license")!.Value);
        Assert.Equal("CC0-1.0", doc.Element("metadata_license")!.Value);
        var readme = File.ReadAllText(Path.Combine(Program.RepoRoot(), "README.md"));
        Assert.Matches(@"MIT[^\n]*`LICENSE`|`LICENSE`[^\n]*MIT", readme);
    }

    [Fact]
    public void TheMetaInfoTellsASoftwareCentreWhatTheGameNeedsAndDoes()
    {
        var doc = XDocument.Load(MetaInfo).Root!;
        var release = doc.Element("releases")!.Elements("release").First();
        Assert.True(DateOnly.TryParseExact(release.Attribute("date")?.Value, "yyyy-MM-dd", out _), "the release has no date");
        Assert.NotEmpty(release.Element("description")!.Elements("p"));
        Assert.Equal(["keyboard", "pointing"], doc.Element("supports")!.Elements("control").Select(c => c.Value).Order());
        // The game's smallest window is 360 by 640 logical pixels: the display's shorter side must hold 360.
        var length = doc.Element("requires")!.Element("display_length")!;
        Assert.Equal(("ge", "360"), (length.Attribute("compare")?.Value, length.Value));
    }

    /// <summary>The consent screen says partners collect data and use an identifier of the device: the rating says the same.</summary>
    [Fact]
    public void TheContentRatingMatchesWhatTheConsentScreenSays()
    {
        var consent = File.ReadAllText(Path.Combine(Program.RepoRoot(), "src", "WordTrio", "consent", "ConsentTexts.cs"));
        Assert.Contains("partners will collect data and use a unique identifier on your device", consent);
        var rating = XDocument.Load(MetaInfo).Root!.Element("content_rating")!;
        Assert.Equal("oars-1.1", rating.Attribute("type")!.Value);
        var attributes = rating.Elements("content_attribute").ToDictionary(a => a.Attribute("id")!.Value, a => a.Value);
        // OARS: "intense" is sharing information that lets others identify the user; an identifier of the device does.
        Assert.Equal("intense", attributes["social-info"]);
        Assert.Equal("moderate", attributes["money-advertising"]);
    }

    /// <summary>Every package the built program carries, and the font package, is named in the notices with its version.</summary>
    [Fact]
    public void TheNoticesNameEveryShippedPackageWithItsVersion()
    {
        var notices = File.ReadAllText(Packaging("THIRD-PARTY-NOTICES.txt"));
        var deps = Path.ChangeExtension(Program.Dll(), ".deps.json");
        using var json = JsonDocument.Parse(File.ReadAllText(deps));
        var packages = json.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package")
            .Select(l => l.Name.Split('/'))
            .ToList();
        Assert.NotEmpty(packages);
        var fontProject = File.ReadAllText(Path.Combine(Program.RepoRoot(), "Directory.Build.targets"));
        packages.Add(["Avalonia.Fonts.Inter", Regex.Match(fontProject, "<InterFontsVersion>([^<]+)</InterFontsVersion>").Groups[1].Value]);
        foreach (var p in packages)
        {
            var (name, version) = (p[0], p[1]);
            Assert.True(Regex.IsMatch(notices, $@"{Regex.Escape(name)}\b[^\n]*(\n[^\n]*)?\b{Regex.Escape(version)}\b"),
                $"the notices do not name {name} {version}");
        }
        foreach (var must in new[] { "Inter typeface", "SIL Open Font License", "SDL 3", "SQLite 3", "Licence: Zlib", "Licence: MIT", "Apache-2.0" })
            Assert.Contains(must, notices);
    }

    [Fact]
    public void TheNoticesLieBesideTheBuiltProgram()
    {
        var beside = Path.Combine(Path.GetDirectoryName(Program.Dll())!, "THIRD-PARTY-NOTICES.txt");
        Assert.Equal(File.ReadAllText(Packaging("THIRD-PARTY-NOTICES.txt")), File.ReadAllText(beside));
    }
}
