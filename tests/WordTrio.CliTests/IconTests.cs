using System.Text.RegularExpressions;
using TestSupport;

namespace WordTrio.CliTests;

/// <summary>The launcher's icons as the release's publish draws them: every size there, and each one standing out on any panel.</summary>
public sealed class IconTests : IDisposable
{
    const string AppId = "example.wordtrio.wordtrio";
    static readonly int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    readonly string folder = Directory.CreateTempSubdirectory("wordtrio-icons-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    string Draw()
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var tool = Path.Combine(Program.RepoRoot(), "tools", "WordTrio.IconBuilder", "bin", configuration, "net10.0", "WordTrio.IconBuilder.dll");
        var r = Program.Exec(Program.DotnetHost(), [tool, AppId, folder]);
        Assert.True(r.Code == 0, $"the icon builder failed ({r.Code}):\n{r.Err}");
        return Path.Combine(folder, "hicolor");
    }

    public static TheoryData<string> Panels => new(IconContrast.Panels.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Panels))]
    public void EverySizeOfTheIconStandsOutOnThePanel(string panel)
    {
        var colour = IconContrast.Panels.Single(p => p.Name == panel).Colour;
        var root = Draw();
        foreach (var size in sizes)
        {
            var png = Png.Read(Path.Combine(root, $"{size}x{size}", "apps", AppId + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            double ratio = IconContrast.AlongOutline(size, size, (x, y) => { var c = png[x, y]; return (c.R, c.G, c.B, png.Alpha(x, y)); }, colour);
            Assert.True(ratio >= 3, $"at {size} the icon's outline reaches {ratio:0.00}:1 on a {panel} panel, under 3:1");
        }
    }

    /// <summary>The scalable icon is the same drawing: its background tile has the colour the PNGs' outline shows.</summary>
    [Fact]
    public void TheScalableIconIsTheSameDesign()
    {
        var root = Draw();
        var svg = File.ReadAllText(Path.Combine(root, "scalable", "apps", AppId + ".svg"));
        var first = Regex.Match(svg, "<rect x=\"0\" y=\"0\" width=\"256\" height=\"256\" rx=\"[0-9.]+\" fill=\"#([0-9a-f]{6})\"/>");
        Assert.True(first.Success, "the SVG does not start with the full-size tile:\n" + svg);
        var png = Png.Read(Path.Combine(root, "256x256", "apps", AppId + ".png"));
        var (r, g, b) = png[128, 2];
        Assert.Equal(first.Groups[1].Value, $"{r:x2}{g:x2}{b:x2}");
    }
}
