/*
 * Runs a small scene through a DrawList, which records a frame's drawing and tells whether it
 * differs from the last one marked as shown. Scene builds a host with a cell and a few UI objects
 * and makes a DrawList the host's graphics. Still.Frame then drives one frame in a fixed order:
 * begin the recording, run the host, read Changed, mark as shown. Tests of change run a first
 * frame to set the baseline, alter one thing and look at what Frame returns. The replay and
 * capsule tests check the recorded calls themselves through a RecordingGraphics.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>The host draws a frame only when its drawing differs from the frame on screen.</summary>
public class DrawListTests
{
    static readonly Color Tile = new(240, 240, 240), Ink = new(20, 20, 20), Edge = new(200, 200, 200);

    /// <summary>
    /// Bundles the host, its list and the objects to alter, so that each case in Changes can be a
    /// single lambda over one argument.
    /// </summary>
    public sealed class Still
    {
        public required HeadlessHost Host;
        public required DrawList List;
        public required GameObject Cell, Card, Clock, Button;
        public int Clicks;

        /// <summary>Runs one frame the way the window host does and says whether it would have drawn it.</summary>
        public bool Frame()
        {
            // Has to come before the host draws, so the list holds this frame's calls alone when
            // Changed is read.
            List.BeginFrame();
            Host.Frame();
            bool changed = List.Changed;
            // Marking moves the baseline to this recording. It is done only for a frame that would
            // be drawn, because a skipped frame never reaches the screen.
            if (changed) List.MarkShown();
            return changed;
        }
    }

    static Still Scene()
    {
        // The builder lambda fills these in while Rig.Host runs, so they are set by the time Still
        // is made below.
        GameObject cell = null!, card = null!, clock = null!, button = null!;
        var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(Vector2.Zero);
            cell = scene.Add(new GameObject("cell")
            {
                Material = new Material("m", Tile, Ink, Edge),
                CellSize = Vector2.One,
                Text3D = new TextLabel3D { text = "K" },
            });
            var canvas = scene.Add(new GameObject("canvas") { Ui = UiElement.Stretch() });
            // The clip starts at half scale, so playing it alters the card's drawn size from its
            // first steps.
            card = canvas.AddChild(new GameObject("card")
            {
                Ui = UiElement.At(0.5f, 0.9f, 600, 200),
                Animator = new Animator().With(new Clip("pop", 0.2f) { ScaleFrom = 0.5f }),
            });
            card.Ui!.Panel = new Panel { Color = Color.White, Shadow = true };
            clock = card.AddChild(new GameObject("clock") { Ui = UiElement.Stretch() });
            clock.Ui!.Label = new Label { Text = "00:00" };
            button = canvas.AddChild(new GameObject("button") { Ui = UiElement.At(0.5f, 0.1f, 300, 150) });
            button.Ui!.Panel = new Panel { Color = new Color(60, 120, 220) };
            button.Ui.Button = new Button();
        });
        // The list stands between the host and a recorder. Still keeps it as well, since the tests
        // need BeginFrame, Changed and MarkShown next to the host's own drawing.
        var list = new DrawList(new RecordingGraphics());
        host.Graphics = list;
        var still = new Still { Host = host, List = list, Cell = cell, Card = card, Clock = clock, Button = button };
        // Set only now because the handler counts on the Still object, which needs the button
        // first.
        button.Ui!.Button!.OnClick = () => still.Clicks++;
        return still;
    }

    [Fact]
    public void A_still_scene_draws_its_first_frame_and_then_none()
    {
        var s = Scene();
        // The first frame has no shown frame to match, so it counts as changed. The 120 after it
        // cover two seconds at 60 frames a second.
        Assert.True(s.Frame());
        for (int i = 0; i < 120; i++) Assert.False(s.Frame(), $"frame {i} of a still scene was drawn");
        s.Host.Dispose();
    }

    /// <summary>
    /// Each entry alters one thing that can be seen, with a name that becomes the failure message.
    /// The press is different in kind: it only queues input, and the button's look changes when the
    /// next frame handles it.
    /// </summary>
    public static TheoryData<string, Action<Still>> Changes => new()
    {
        { "label text", s => s.Clock.Ui!.Label!.Text = "00:01" },
        { "label colour", s => s.Clock.Ui!.Label!.Color = new Color(200, 0, 0) },
        { "cell material", s => s.Cell.Material = new Material("selected", new Color(60, 120, 220), Color.White, Edge) },
        { "cell letter", s => s.Cell.Text3D!.text = "O" },
        { "cell hidden", s => s.Cell.Hide() },
        { "card hidden", s => s.Card.Hide() },
        { "clip started", s => s.Card.Animator!.Play("pop") },
        { "ui moved", s => s.Card.Ui!.Position = new Vector2(0, 40) },
        { "background", s => s.Host.Scene!.Background = new Color(10, 10, 10) },
        { "window resized", s => s.Host.Resize(360, 640) },
        { "button pressed", s => s.Host.Down(s.Host.UiCenter(s.Button)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_visible_change_draws_the_next_frame(string kind, Action<Still> change)
    {
        var s = Scene();
        s.Frame();
        // Shows that the scene has come to rest, so the frame drawn below can only be due to the
        // change.
        Assert.False(s.Frame());

        change(s);
        Assert.True(s.Frame(), kind);
        s.Host.Dispose();
    }

    [Theory]
    [InlineData("same text")]
    [InlineData("press outside")]
    [InlineData("hide hidden")]
    public void Changes_that_draw_nothing_new_draw_no_frame(string kind)
    {
        var s = Scene();
        s.Frame();
        switch (kind)
        {
            // Concat builds a new string object with equal characters, so a comparison by
            // reference would wrongly see a change here.
            case "same text": s.Clock.Ui!.Label!.Text = string.Concat("00", ":00"); break;
            // x = 5 is at the window's left edge, far from the button anchored at half the width,
            // so the tap reaches nothing that looks different when pressed.
            case "press outside": s.Host.Tap(new Vector2(5, 500)); break;
            // The first Hide is a real change, and the frame between uses it up. Only the second
            // Hide, on a cell already hidden, is left for the assertion.
            case "hide hidden": s.Cell.Hide(); s.Frame(); s.Cell.Hide(); break;
        }
        Assert.False(s.Frame(), kind);
        s.Host.Dispose();
    }

    [Fact]
    public void A_clip_draws_every_frame_while_it_plays_and_stops_drawing_when_it_rests()
    {
        var s = Scene();
        s.Frame();
        s.Card.Animator!.Play("pop");
        int drawn = 0;
        // Thirty frames are half a second, more than twice the clip's length, so the count takes
        // in the resting part too. The range of 11 to 13 leaves one frame either way for rounding
        // of the time steps.
        for (int i = 0; i < 30; i++) if (s.Frame()) drawn++;
        // 0.2 s at 60 frames a second: twelve steps, and the held end pose draws nothing more.
        Assert.InRange(drawn, 11, 13);
        Assert.False(s.Frame());
        s.Host.Dispose();
    }

    [Fact]
    public void A_press_draws_on_the_next_frame_after_a_still_period_and_the_release_draws_again()
    {
        var s = Scene();
        s.Frame();
        for (int i = 0; i < 200; i++) Assert.False(s.Frame());
        var at = s.Host.UiCenter(s.Button);
        s.Host.Down(at);
        Assert.True(s.Frame());
        // Holding the pointer down is a still state: the pressed look was drawn once and does not
        // change until the release.
        Assert.False(s.Frame());
        s.Host.Up(at);
        Assert.True(s.Frame());
        // The click is counted once, after a press and a release at the same point.
        Assert.Equal(1, s.Clicks);
        s.Host.Dispose();
    }

    [Fact]
    public void A_frame_not_drawn_leaves_the_frame_on_screen_as_the_one_to_compare_with()
    {
        var s = Scene();
        s.Frame();
        s.Clock.Ui!.Label!.Text = "00:01";
        // Recorded but not shown (the host skipped it): the next frame still differs from the screen.
        s.List.BeginFrame();
        // Runs the host directly instead of through Still.Frame, so MarkShown is not called and
        // the baseline stays the frame with "00:00".
        s.Host.Frame();
        Assert.True(s.List.Changed);
        Assert.True(s.Frame());
        Assert.False(s.Frame());
        s.Host.Dispose();
    }

    [Fact]
    public void Replaying_draws_exactly_what_was_recorded()
    {
        var s = Scene();
        s.Frame();
        s.List.BeginFrame();
        s.Host.Frame();
        // The list keeps the frame just recorded while the host draws the same still scene
        // straight into another recorder. Both recorders should then hold equal rectangles and
        // texts, in the same order.
        var direct = new RecordingGraphics();
        s.Host.Graphics = direct;
        s.Host.Frame();
        var replayed = new RecordingGraphics();
        s.List.Replay(replayed);
        Assert.Equal(direct.Rects, replayed.Rects);
        Assert.Equal(direct.Texts, replayed.Texts);
        s.Host.Dispose();
    }

    [Fact]
    public void A_capsule_is_kept_as_one_band_and_a_moved_band_is_a_change()
    {
        var list = new DrawList(new RecordingGraphics());
        list.BeginFrame();
        list.FillCapsule(new Vector2(10, 10), new Vector2(90, 10), 8, Ink.WithAlpha(0.5f));
        // Makes the first capsule the baseline without a host. The second recording repeats it
        // exactly and is no change; the third moves one end from y = 10 to y = 20 and is.
        list.MarkShown();
        var replayed = new RecordingGraphics();
        list.BeginFrame();
        list.FillCapsule(new Vector2(10, 10), new Vector2(90, 10), 8, Ink.WithAlpha(0.5f));
        Assert.False(list.Changed);
        list.Replay(replayed);
        // One band, not a line and two circles that would overlap where a translucent band must be even.
        Assert.Equal(new[] { "capsule" }, replayed.Order);
        list.BeginFrame();
        list.FillCapsule(new Vector2(10, 10), new Vector2(90, 20), 8, Ink.WithAlpha(0.5f));
        Assert.True(list.Changed);
    }
}
