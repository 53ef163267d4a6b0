using System.Numerics;

namespace Engine.Tests;

public class WordWrapTests
{
    // Every character is 10 units wide, so widths are easy to reason about.
    static Vector2 Mono(string text, float size, bool bold) => new(text.Length * 10, size);

    static List<string> Lines(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToList();

    [Theory]
    [InlineData("the quick brown fox jumps over the lazy dog", 100)]
    [InlineData("one two three four five six seven eight nine ten", 75)]
    [InlineData("a b c d e f g h i j k l m n o p", 30)]
    [InlineData("short", 500)]
    public void Wrapped_lines_keep_within_the_width_and_keep_every_word(string text, float width)
    {
        var layout = TextLayout.Build(text, rich: false, bold: false, wrap: true, width, 20, Mono);

        Assert.All(layout.Lines, l => Assert.True(l.Width <= width, $"line of {l.Width} in {width}"));
        Assert.All(layout.Lines, l => Assert.True(l.Pieces.Count == 0 || l.Pieces.Last().X + l.Pieces.Last().Width <= width));
        Assert.Equal(text.Split(' '), Lines(layout).SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.All(Lines(layout), l => Assert.False(l.StartsWith(' ') || l.EndsWith(' '), $"'{l}'"));
        if (text.Length * 10 <= width) Assert.Single(layout.Lines);
        else Assert.True(layout.Lines.Count > 1);
    }

    [Fact]
    public void Lines_are_filled_greedily()
    {
        var layout = TextLayout.Build("aaa bbb ccc ddd", rich: false, bold: false, wrap: true, 75, 20, Mono);
        Assert.Equal(new[] { "aaa bbb", "ccc ddd" }, Lines(layout));
        Assert.Equal(70, layout.Lines[0].Width);
    }

    public static TheoryData<string, float, string[]> LongWords => new()
    {
        { "hi extraordinarily ok", 60, new[] { "hi", "extrao", "rdinar", "ily ok" } },
        { "Log: /home/user/.local/state/word-trio/word-trio.log", 150, new[] { "Log: /home/", "user/.local/", "state/", "word-trio/", "word-trio.log" } },
        { "/a/averyveryverylongfolder/b", 100, new[] { "/a/", "averyveryv", "erylongfol", "der/b" } },
        { "ok /usr/share/", 120, new[] { "ok", "/usr/share/" } },
        { "ok /usr/share/", 100, new[] { "ok /usr/", "share/" } },
    };

    [Theory]
    [MemberData(nameof(LongWords))]
    public void A_word_wider_than_the_box_breaks_after_a_slash_or_else_between_characters_and_keeps_every_character(string text, float width, string[] lines)
    {
        var layout = TextLayout.Build(text, rich: false, bold: false, wrap: true, width, 20, Mono);
        Assert.Equal(lines, Lines(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width, $"line of {l.Width} in {width}"));
        Assert.All(layout.Lines, l => Assert.All(l.Pieces, p => Assert.Equal(p.Text.Length * 10, p.Width)));
    }

    [Fact]
    public void Line_breaks_in_the_text_start_new_lines_with_or_without_wrap()
    {
        Assert.Equal(new[] { "one", "two" }, Lines(TextLayout.Build("one\ntwo", false, false, wrap: false, 1000, 20, Mono)));
        Assert.Equal(new[] { "aaa", "bbb ccc" }, Lines(TextLayout.Build("aaa\nbbb ccc", false, false, wrap: true, 80, 20, Mono)));
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_one_line()
    {
        var layout = TextLayout.Build("the quick brown fox", false, false, wrap: false, 50, 20, Mono);
        Assert.Single(layout.Lines);
    }

    [Fact]
    public void Rich_runs_wrap_with_their_colours()
    {
        var layout = TextLayout.Build("plain <color=red>red words here</color> end", rich: true, bold: false, wrap: true, 100, 20, Mono);
        Assert.Equal(new[] { "plain red", "words here", "end" }, Lines(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100));
        var red = layout.Lines.SelectMany(l => l.Pieces).Where(p => p.Color != null).Select(p => p.Text.Trim()).Where(t => t.Length > 0);
        Assert.Equal(new[] { "red", "words", "here" }, red);
    }
}
