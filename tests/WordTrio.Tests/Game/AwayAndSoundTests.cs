/*
 * Checks on the headless host that the level clock stands still while the player is away or the
 * key legend is open, that the game screen shows its paused note, and that the speaker control
 * works and sits clear of the rest. Each test starts its own GameHarness in play, drives it with
 * clicks, keys and stepped time, then reads the controller or what was drawn. A key press is
 * followed by a frame, or by a wait that steps them, before its effect is checked.
 */
using Engine;
using WordTrio.Scenes;

namespace WordTrio.Tests.Game;

/// <summary>The level clock counts time spent playing; the speaker control and the M key share one switch.</summary>
public class AwayAndSoundTests
{
    [Fact]
    public void The_level_clock_does_not_move_while_the_player_is_away_and_goes_on_from_where_it_was()
    {
        using var g = new GameHarness().Play();
        // The extra 0.05 puts play just past a whole second, so the 1.0 second played later brings
        // exactly one tick, to about 4.05.
        g.Host.Seconds(3.05f);
        var shown = g.P.ui_tiempo.Ui!.Label!.Text;
        var (minu, segu) = (g.P.minu, g.P.segu);

        g.Host.Runtime.Away = true;
        // Long enough to move the minutes as well if time away were counted.
        g.Host.Seconds(120);
        Assert.Equal(shown, g.P.ui_tiempo.Ui!.Label!.Text);
        Assert.Equal((minu, segu), (g.P.minu, g.P.segu));

        g.Host.Runtime.Away = false;
        g.Host.Seconds(1.0f);
        Assert.Equal((minu, segu + 1), (g.P.minu, g.P.segu));
        Assert.StartsWith("00:0", g.P.ui_tiempo.Ui!.Label!.Text);
    }

    [Fact]
    public void While_the_player_is_away_the_game_screen_says_paused_and_home_does_not()
    {
        using var g = new GameHarness().Play();
        var paused = g.Obj("paused");
        var drawn = new Engine.Headless.RecordingGraphics();
        // The recorder keeps the texts drawn, so it is cleared before each later frame and an
        // assertion sees that frame alone.
        g.Host.Graphics = drawn;
        g.Host.Frame();
        Assert.DoesNotContain(drawn.Texts, t => t.Text == "Paused");

        g.Host.Runtime.Away = true;
        drawn.Clear();
        g.Host.Frame();
        // Both the object and the drawn text are checked, as an object can be shown without its
        // text reaching the screen.
        Assert.True(paused.IsShown);
        Assert.Contains(drawn.Texts, t => t.Text == "Paused");
        g.Host.Runtime.Away = false;
        drawn.Clear();
        g.Host.Frame();
        Assert.False(paused.IsShown);
        Assert.DoesNotContain(drawn.Texts, t => t.Text == "Paused");

        g.Host.Click(g.Parts.HomeButton);
        // Gives the change to the home screen time to finish before the player goes away there.
        g.Host.Frames(30);
        g.Host.Runtime.Away = true;
        drawn.Clear();
        g.Host.Frame();
        Assert.DoesNotContain(drawn.Texts, t => t.Text == "Paused");
    }

    [Fact]
    public void The_key_legend_holds_the_level_clock_and_the_reveal_as_being_away_does()
    {
        using var g = new GameHarness().Play();
        g.Host.Seconds(2.05f);
        var (minu, segu) = (g.P.minu, g.P.segu);
        g.Host.Key(Key.F1);
        g.Host.Frame();
        g.Host.Seconds(10);
        Assert.Equal((minu, segu), (g.P.minu, g.P.segu));
        // The same key closes the legend; one second of play must then add one tick, with none of
        // the 10 seconds caught up.
        g.Host.Key(Key.F1);
        g.Host.Frame();
        g.Host.Seconds(1.0f);
        Assert.Equal((minu, segu + 1), (g.P.minu, g.P.segu));

        // A reveal under the legend waits too.
        g.P.go_derecha();
        g.Host.Click(g.Parts.GiveUp);
        g.Host.Frames(30);
        g.Host.Click(g.Parts.Continue);
        // Stops partway through the reveal. Had it already finished, the check below that
        // juego_iniciado is false would fail, so the test cannot pass on a completed reveal.
        g.Host.Frames(15);
        g.Host.Key(Key.F1);
        g.Host.Frame();
        // The number of cells showing stands for the progress of the reveal: it must not change
        // over 200 frames under the legend.
        int shown = g.P.Q.Count(c => c.ShownSelf);
        g.Host.Frames(200);
        Assert.Equal(shown, g.P.Q.Count(c => c.ShownSelf));
        Assert.False(g.P.juego_iniciado);
        g.Host.Key(Key.Escape);
        // Closing the legend must let the reveal run to its end, which shows it was held and not
        // cancelled.
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
    }

    [Fact]
    public void The_speaker_control_and_the_M_key_turn_the_same_switch_and_its_symbol_follows()
    {
        using var g = new GameHarness().Play();
        var speaker = g.Obj("sound");
        Assert.Equal(IconKind.Speaker, speaker.Ui!.Icon!.Kind);

        g.Host.Click(speaker);
        Assert.True(g.Host.Runtime.Mute.On);
        g.Host.Frame();
        Assert.Equal(IconKind.SpeakerOff, speaker.Ui.Icon.Kind);
        // A touch while muted must add no click. The later touch brings the total to 1, not 2, so
        // the muted one was not kept for later.
        g.Touch(0);
        Assert.Equal(0, g.Clicks);

        g.Host.Key(Key.M);
        g.Host.Frame();
        Assert.False(g.Host.Runtime.Mute.On);
        Assert.Equal(IconKind.Speaker, speaker.Ui.Icon.Kind);
        g.Touch(1);
        Assert.Equal(1, g.Clicks);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(400, 600)]
    [InlineData(432, 960)]
    public void The_speaker_control_covers_neither_the_board_nor_the_banner_strip(int width, int height)
    {
        using var g = new GameHarness(width: width, height: height).Play();
        g.Host.Frame();
        var speaker = g.Obj("sound").Ui!.DrawnRect;
        var screen = g.Host.Runtime.Screen;
        Assert.True(speaker.X >= 0 && speaker.Right <= screen.Width && speaker.Y >= 0, $"off screen: {speaker}");
        // The strip's height is in canvas units and has to be scaled to the screen before it is
        // compared with a drawn rectangle.
        float bannerTop = screen.Height - GameScene.BannerStrip * screen.CanvasScale;
        Assert.True(speaker.Bottom <= bannerTop, $"over the banner strip: {speaker}");
        // Each cell counts as the whole square of its pitch, so the gaps between cells count as board too.
        float half = (g.Host.CellCenter(g.P.Q[1]) - g.Host.CellCenter(g.P.Q[0])).Length() / 2;
        for (int i = 0; i < 72; i++)
        {
            var c = g.Host.CellCenter(g.P.Q[i]);
            // Two rectangles overlap only when they do so on both axes; the strict comparisons let
            // edges touch.
            Assert.False(c.X + half > speaker.X && c.X - half < speaker.Right && c.Y + half > speaker.Y && c.Y - half < speaker.Bottom,
                $"over cell {i} at {c}: {speaker}");
        }
        foreach (var other in new[] { "clock", "counter", "word" })
        {
            var r = g.Obj(other).Ui!.DrawnRect;
            Assert.False(r.X < speaker.Right && speaker.X < r.Right && r.Y < speaker.Bottom && speaker.Y < r.Bottom, $"over the {other}: {speaker} and {r}");
        }
    }
}
