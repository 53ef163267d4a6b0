using System.Text.RegularExpressions;

namespace WordTrio.CliTests;

/// <summary>The catalogs as gettext's own tools judge them, and the build's compiler of them for machines without those tools.</summary>
public sealed class CatalogToolTests
{
    static string Po(string file) => Path.Combine(Program.RepoRoot(), "po", file);

    static string Tool(string name) => Program.OnPath(name)
        ?? throw new InvalidOperationException($"{name} is not installed (./test.sh installs it as root: apt-get install gettext)");

    [Fact]
    public void Msgfmt_finds_the_Spanish_catalog_well_formed_with_nothing_untranslated_or_fuzzy()
    {
        var r = Program.Exec(Tool("msgfmt"), ["--check", "--statistics", "-o", "/dev/null", Po("es.po")]);
        Assert.True(r.Code == 0, r.Err);
        Assert.Matches(new Regex(@"^\d+ translated messages\.\s*$"), r.Err);
    }

    [Fact]
    public void The_template_is_up_to_date_with_the_code_the_desktop_entry_and_the_metainfo()
    {
        Tool("xgettext");
        var r = Program.Exec(Path.Combine(Program.RepoRoot(), "tools", "extract-messages.sh"), ["--check"]);
        Assert.True(r.Code == 0, r.Out + r.Err);
    }

    [Fact]
    public void The_builds_own_compiler_makes_the_catalog_msgfmt_makes()
    {
        var folder = Directory.CreateTempSubdirectory("catalog-compiler-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "catalogs.proj"),
                $"<Project><Import Project=\"{Po("Catalogs.targets")}\" /></Project>");
            var build = Program.Exec(Program.DotnetHost(),
                ["msbuild", Path.Combine(folder, "catalogs.proj"), "-nologo", "-v:quiet", "-t:CompileCatalogs", "-p:HaveMsgfmt=false", $"-p:ProjectDir={folder}/", "-p:IntermediateOutputPath=obj/"],
                limit: TimeSpan.FromMinutes(2));
            Assert.True(build.Code == 0, build.Out + build.Err);
            var ours = Path.Combine(folder, "obj", "catalogs", "es.mo");
            var theirs = Path.Combine(folder, "msgfmt-es.mo");
            Assert.Equal(0, Program.Exec(Tool("msgfmt"), ["-o", theirs, Po("es.po")]).Code);
            string Listed(string mo) => Program.Exec(Tool("msgunfmt"), [mo]).Out;
            Assert.Contains("Trío de Letras", Listed(ours));
            Assert.Equal(Listed(theirs), Listed(ours));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
