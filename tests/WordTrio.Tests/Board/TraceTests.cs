/*
 * Checks the band over the selected cells by what a frame draws, not by the game's own fields.
 * Playing starts a level with a RecordingGraphics as the host's graphics, Redraw empties that
 * recorder and runs one frame, and Trace picks the band out of the recorded capsules. A test
 * therefore touches or clicks first, then calls Redraw, then Trace; without the Redraw, Trace
 * would judge drawing from before the change.
 */
using System.Numerics;
using Engine.Headless;
using WordTrio.Scenes;

namespace WordTrio.Tests.BoardRules;

/// <summary>The band that joins the selection's ends (level 0, "DOG": 52, 42, 32).</summary>
public class TraceTests
{
    static (GameHarness G, RecordingGraphics Drawn) Playing()
    {
        var g = new GameHarness().Play();
        var drawn = new RecordingGraphics();
        g.Host.Graphics = drawn;
        return (g, drawn);
    }

    /// <summary>
    /// Null means that no capsule was drawn. Once there is one, Single throws unless exactly one
    /// matches Look.Trace in red and green, so a band drawn twice fails as well. Blue and alpha are
    /// not compared.
    /// </summary>
    static RecordingGraphics.DrawnCapsule? Trace(RecordingGraphics drawn) =>
        drawn.Capsules.Count == 0 ? null : drawn.Capsules.Single(c => c.Color.R == Look.Trace.R && c.Color.G == Look.Trace.G);

    static void Redraw(GameHarness g, RecordingGraphics drawn)
    {
        // Cleared first, so that the recorder holds one frame and a band from an earlier one
        // cannot be taken for the present one.
        drawn.Clear();
        g.Host.Frame();
    }

    public static TheoryData<int[], int, int> Selections => new()
    {
        // touches, the ends the band joins
        { new[] { 52 }, 52, 52 },
        { new[] { 52, 42 }, 52, 42 },
        { new[] { 42, 52 }, 42, 52 },
        { new[] { 42, 52, 32 }, 52, 32 },  // began on the middle letter: the ends are the 2nd and 3rd touches
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void While_cells_are_selected_a_band_joins_the_ends_under_the_letters(int[] touches, int from, int to)
    {
        var (g, drawn) = Playing();
        using var _ = g;
        Redraw(g, drawn);
        Assert.Null(Trace(drawn));

        g.Touch(touches);
        Redraw(g, drawn);
        var band = Trace(drawn) ?? throw new Xunit.Sdk.XunitException("no band while cells are selected");
        var ends = new[] { g.Host.CellCenter(g.P.Q[from]), g.Host.CellCenter(g.P.Q[to]) };
        Assert.Contains(ends, e => Vector2.Distance(e, band.A) < 0.5f);
        Assert.Contains(ends, e => Vector2.Distance(e, band.B) < 0.5f);
        // The two checks above would also pass if both band ends lay on the same cell; the length
        // rules that out. For a single touched cell the ends coincide, and a band of no length
        // passes.
        Assert.True(Vector2.Distance(band.A, band.B) > Vector2.Distance(ends[0], ends[1]) - 0.5f, "the band does not span the selection");
        float tile = g.P.Q[0].CellSize!.Value.X * g.Scene.Camera!.Scale;
        Assert.InRange(band.Radius, 0.2f * tile, 0.45f * tile);

        // Every tile is drawn before the band, every letter after it.
        int at = drawn.Order.IndexOf("capsule");
        Assert.DoesNotContain(drawn.Order.Take(at), e => e.StartsWith("text:", StringComparison.Ordinal));
        // An entry of six characters is "text:" and one letter, which tells the 72 board letters
        // from longer texts.
        Assert.True(drawn.Order.Skip(at).Count(e => e.Length == 6 && e.StartsWith("text:", StringComparison.Ordinal)) >= 72, "letters missing after the band");
    }

    [Fact]
    public void A_restart_clears_the_band_to_the_new_first_cell()
    {
        var (g, drawn) = Playing();
        using var _ = g;
        g.Touch(52, 42, 0);  // 0 does not follow: the selection starts again at cell 0
        Redraw(g, drawn);
        var band = Trace(drawn)!.Value;
        var c0 = g.Host.CellCenter(g.P.Q[0]);
        Assert.True(Vector2.Distance(band.A, c0) < 0.5f && Vector2.Distance(band.B, c0) < 0.5f, "the old band is still drawn");
    }

    [Fact]
    public void On_a_win_the_band_stays_through_the_fade_and_goes_with_the_next_level()
    {
        var (g, drawn) = Playing();
        using var _ = g;
        g.Touch(52, 42, 32);
        for (int i = 0; i < 60; i++)
        {
            Redraw(g, drawn);
            Assert.NotNull(Trace(drawn));
        }
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        Redraw(g, drawn);
        Assert.NotNull(Trace(drawn));

        g.Host.Click(g.Parts.Continue);
        // Waits for an old winning cell to leave the screen: the band must be gone by then, before
        // juego_iniciado reports the next level as running.
        Assert.True(g.Host.Until(() => !g.P.Q[52].IsShown));
        Redraw(g, drawn);
        Assert.Null(Trace(drawn));
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Redraw(g, drawn);
        Assert.Null(Trace(drawn));
    }

    [Fact]
    public void Giving_up_or_an_arrow_takes_the_band_away()
    {
        var (g, drawn) = Playing();
        using var _ = g;
        g.Touch(52, 42);
        g.Host.Click(g.Parts.GiveUp);
        Redraw(g, drawn);
        Assert.Null(Trace(drawn));

        using var h = new GameHarness().Play();
        h.Host.Graphics = drawn;
        h.Touch(52, 42);
        h.Host.Click(h.Parts.Next);
        Redraw(h, drawn);
        Assert.Null(Trace(drawn));
    }
}
