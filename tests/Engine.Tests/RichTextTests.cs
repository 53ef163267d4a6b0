namespace Engine.Tests;

public class RichTextTests
{
    static readonly Color Red = Color.Hex("#E53935");

    static string Show(List<TextRun> runs) => string.Join(" | ", runs.Select(r =>
        $"{r.Text}{(r.Bold ? " b" : "")}{(r.Color is { } c ? $" #{c.R:X2}{c.G:X2}{c.B:X2}" : "")}"));

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <b>bold</b> word", "a  | bold b |  word")]
    [InlineData("<color=red>red</color> then", "red #E53935 |  then")]
    [InlineData("<color=#102030>hex</color>", "hex #102030")]
    [InlineData("<color=#10203040>hex with alpha</color>", "hex with alpha #102030")]
    [InlineData("<color=\"green\">quoted</color>", "quoted #2EA043")]
    [InlineData("<color=red>r<b>rb<color=#000001>kb</color>rb</b>r</color>x",
        "r #E53935 | rb b #E53935 | kb b #000001 | rb b #E53935 | r #E53935 | x")]
    [InlineData("<b><b>two</b>one</b>none", "two b | one b | none")]
    public void Colour_and_bold_tags_nest(string text, string expected) =>
        Assert.Equal(expected, Show(RichText.Parse(text, bold: false)));

    [Theory]
    [InlineData("<i>italic</i>")]
    [InlineData("<size=40>big</size>")]
    [InlineData("<color=nonsense>x</color>")]
    [InlineData("<color=#12345>x")]
    [InlineData("</b> stray close")]
    [InlineData("a < b and c > d")]
    [InlineData("unclosed <b")]
    [InlineData("<>")]
    [InlineData("<B>upper</B>")]
    public void Unknown_or_broken_tags_are_drawn_as_text(string text)
    {
        var runs = RichText.Parse(text, bold: false);
        Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.False(r.Bold));
        Assert.All(runs, r => Assert.Null(r.Color));
    }

    [Fact]
    public void Known_tags_around_unknown_ones_still_apply()
    {
        var runs = RichText.Parse("<b><i>x</i></b>", bold: false);
        Assert.Equal("<i>x</i> b", Show(runs));
    }

    [Fact]
    public void A_bold_label_makes_every_run_bold()
    {
        var runs = RichText.Parse("a <color=red>b</color>", bold: true);
        Assert.All(runs, r => Assert.True(r.Bold));
        Assert.Equal(Red, runs[^1].Color);
    }

    [Theory]
    [InlineData("red", 229, 57, 53, 255)]
    [InlineData("RED", 229, 57, 53, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    public void Colours_read_by_name_or_hex(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
    }
}
