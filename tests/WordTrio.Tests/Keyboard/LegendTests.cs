/*
 * Checks the key legend that lies over the game: how it opens and closes, what it keeps from
 * acting while open, and whether its lines fit a small window. Keys go in through KeyKit one frame
 * at a time, and the state is read from the legend's Shade, the focus ring and the platform's
 * count of quit requests. Escape is the key to watch, since it closes an open legend and otherwise
 * goes back or quits.
 */
using Engine;
using WordTrio.Game;
using static WordTrio.Tests.Keyboard.KeyKit;

namespace WordTrio.Tests.Keyboard;

/// <summary>The key legend: opened by F1 or '?', closed by Escape before Escape goes back, and play held still meanwhile.</summary>
public class LegendTests
{
    [Theory]
    [InlineData(Key.F1, Key.Escape)]
    [InlineData(Key.Question, Key.Escape)]
    [InlineData(Key.F1, Key.F1)]
    [InlineData(Key.Question, Key.Question)]
    public void The_legend_opens_and_closes_and_escape_goes_back_only_when_it_is_closed(Key open, Key close)
    {
        using var g = new GameHarness().Play();
        var legend = g.Parts.Keys.Legend.Shade;
        g.Keys(open);
        Assert.True(legend.ShownSelf);
        g.Keys(close);
        Assert.False(legend.ShownSelf);
        // The closing key must do only that; the same Escape must not also take the player home.
        Assert.False(g.P.ui_home.ShownSelf);
        g.Keys(Key.Escape);
        Assert.True(g.P.ui_home.ShownSelf);
        Assert.Equal(0, g.Host.Platform.QuitCalls);
    }

    [Fact]
    public void While_the_legend_is_open_only_its_close_button_is_in_reach_and_no_shortcut_acts()
    {
        using var g = new GameHarness().Play();
        g.Keys(Key.F1);
        g.Host.Frames(20);
        Assert.Equal(new[] { "legend_close" }, Stops(g.Ring()));
        g.Keys(Key.PageDown);
        g.Keys(Key.G, KeyMods.Control);
        g.Keys(Key.Left);
        g.Keys(Key.Space);  // nothing focused and the board out of reach
        // The four keys above would have changed the level, ended play, moved the cursor and
        // pressed a cell, in that order; each check covers one of them.
        Assert.Equal(0, g.P.current_nivel);
        Assert.True(g.P.juego_iniciado);
        Assert.Equal(0, g.Clicks);
        Assert.Equal(BoardKeys_Start, g.Board().Cell);

        // The close button is the only stop, so one Tab is enough to focus it.
        g.Keys(Key.Tab);
        g.Keys(Key.Enter);
        Assert.False(g.Parts.Keys.Legend.Shade.ShownSelf);
        // Repeats a shortcut that was ignored earlier, to show that closing the legend hands the
        // shortcuts back.
        g.Keys(Key.PageDown);
        Assert.Equal(1, g.P.current_nivel);
    }

    /// <summary>
    /// Read from BoardKeys so that the check follows the real starting cell; this compiles only
    /// while Start is itself a constant.
    /// </summary>
    const int BoardKeys_Start = WordTrio.Keyboard.BoardKeys.Start;

    [Fact]
    public void A_legend_closed_by_its_button_no_longer_takes_escape()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        g.Keys(Key.F1);
        g.Host.Frames(20);
        g.Host.Click(g.Parts.Keys.Legend.Close);
        Assert.False(g.Parts.Keys.Legend.Shade.ShownSelf);
        // On the home screen Escape asks to quit. A legend that still claimed the key after a
        // mouse close would leave the count at 0.
        g.Keys(Key.Escape);
        Assert.Equal(1, g.Host.Platform.QuitCalls);
    }

    [Fact]
    public void Every_line_of_the_legend_fits_its_card_at_360_by_640()
    {
        using var g = new GameHarness(width: 360, height: 640).Home();
        g.Keys(Key.F1);
        g.Host.Frames(30);
        var card = g.Parts.Keys.Legend.Card.Ui!.DrawnRect;
        var screen = new RectF(0, 0, 360, 640);
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= screen.Right && card.Bottom <= screen.Bottom, $"card {card}");
        // Put in place after the legend has settled, so it records the texts of a single frame.
        var drawn = new Engine.Headless.RecordingGraphics();
        g.Host.Graphics = drawn;
        g.Host.Frame();
        foreach (var (keys, does) in WordTrio.Scenes.KeysUi.Lines)
        {
            // Long text may be drawn in pieces, so a piece counts when the description starts with
            // it; a key name has to match whole.
            var text = drawn.Texts.Where(t => does.StartsWith(t.Text, StringComparison.Ordinal) || t.Text == keys).ToList();
            Assert.NotEmpty(text);
        }
        for (int i = 0; i < WordTrio.Scenes.KeysUi.Lines.Length; i++)
        {
            var r = g.Obj("legend_does" + i).Ui!.DrawnRect;
            Assert.True(r.Right <= card.Right && r.Bottom <= card.Bottom, $"line {i} leaves the card");
        }
    }
}
