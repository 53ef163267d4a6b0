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

    [Fact]
    public void A_word_longer_than_the_width_gets_a_line_of_its_own()
    {
        var layout = TextLayout.Build("hi extraordinarily ok", rich: false, bold: false, wrap: true, 60, 20, Mono);
        Assert.Equal(new[] { "hi", "extraordinarily", "ok" }, Lines(layout));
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
