/*
 * Pins down the order of work inside one frame and when input, layout and scene loads take effect.
 * Helpers write to a shared Journal: Probe notes handler calls, EventLayer notes the moment
 * overlays get their frame, and FirstDraw notes the first drawing call. The order test compares
 * the whole journal of one frame, so an extra or misplaced entry fails it. The other tests rely on
 * the same rules: input given between frames waits for the next one, and a requested scene is
 * built at the end of the frame.
 */
using System.Collections;
using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class FrameOrderTests
{
    /// <summary>Stands where the ad network's events are delivered.</summary>
    sealed class EventLayer(Journal journal, Func<string> pose) : IOverlay
    {
        /// <summary>
        /// False leaves the press unclaimed, and the order test expects it to reach the cell.
        /// </summary>
        public bool HandlePointer(PointerEvent e, PlayArea area) => false;
        public void Draw(IGraphics g, PlayArea area) { }
        /// <summary>
        /// Noting the pose along with the event tells whether clips have moved yet at this point of
        /// the frame.
        /// </summary>
        public void Frame(Runtime runtime) => journal.Add("events " + pose());
    }

    /// <summary>Notes the first thing drawn in each frame.</summary>
    sealed class FirstDraw(Journal journal, Func<string> pose) : IGraphics
    {
        /// <summary>
        /// Starts at a number no frame has, so the very first drawing call is noted as well.
        /// </summary>
        public long Frame = -1;
        public Func<long> Clock = () => 0;
        void Mark()
        {
            // A frame makes many drawing calls; comparing frame numbers lets only the first one
            // through, so the journal gets a single entry for drawing.
            if (Clock() == Frame) return;
            Frame = Clock();
            journal.Add("draw " + pose());
        }
        public void FillRect(RectF rect, float radius, Color color) => Mark();
        public void StrokeRect(RectF rect, float radius, float thickness, Color color) => Mark();
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Mark();
        public void FillCircle(Vector2 center, float radius, Color color) => Mark();
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Mark();
        public void Text(string text, Vector2 position, float size, bool bold, Color color) => Mark();
        /// <summary>
        /// Measuring is not drawing, so it leaves no mark. The size is a plain formula: four
        /// characters at size 10 are 20 wide and 10 high.
        /// </summary>
        public Vector2 Measure(string text, float size, bool bold) => new(text.Length * size / 2, size);
    }

    [Fact]
    public void A_frame_runs_input_then_per_frame_handlers_sequences_events_clips_drawing_and_the_scene_load()
    {
        var journal = new Journal();
        GameObject cell = null!;
        var catalog = new SceneCatalog()
            .Register("first", scene =>
            {
                scene.Camera = Rig.BoardCamera(Vector2.Zero);
                cell = scene.Add(Rig.Cell("cell", 0, 0, journal));
                cell.Animator = new Animator().With(new Clip("grow", 1f) { ScaleFrom = 0, ScaleTo = 1 });
            })
            .Register("next", scene => scene.Add(new GameObject("n")).Add(new Probe(journal, "next")));
        // A step of half a second takes the one second clip exactly halfway in a single frame.
        using var host = new HeadlessHost(catalog) { Step = 0.5f };
        host.Load("first");
        // Reads the cell when called, not when declared. The cell exists only once the first scene
        // is loaded, so Load comes first.
        string Pose() => $"scale={cell.Animator!.Pose.Scale:0.###}";
        host.Runtime.AddOverlay(new EventLayer(journal, Pose));
        var graphics = new FirstDraw(journal, Pose) { Clock = () => host.Runtime.Clock.Frame };
        host.Graphics = graphics;
        // This frame gets the cell's start handler out of the way, leaving the next frame with
        // nothing but its regular work.
        host.Frame();

        var probe = cell.Get<Probe>()!;
        IEnumerator Waiting()
        {
            // Waits one frame, so the entry below falls in the frame under test.
            yield return null;
            journal.Add("sequence");
        }
        probe.StartSequence(Waiting());
        probe.OnUpdateDo = p =>
        {
            journal.Add("update saw key=" + host.Runtime.Input.WentDown(Key.Space));
            // Asked for in the middle of the frame, yet "next.create" is expected last: the load
            // waits until drawing is done.
            host.Runtime.LoadScene("next");
            p.OnUpdateDo = null;
        };
        cell.Animator!.Play("grow");
        // Key and press are queued before the frame. The update handler must already see the key
        // as down, which proves input is taken in first.
        host.Key(Key.Space);
        host.Down(host.CellCenter(cell));
        journal.Clear();

        host.Frame();

        // Events still see scale 0 and drawing sees 0.875, so clips advance between the two.
        // Halfway through, a linear clip would be at 0.5; 0.875 is 1 - 0.5 cubed, so the clip
        // eases out.
        Assert.Equal(new[]
        {
            "cell.down",
            "cell.update",
            "update saw key=True",
            "sequence",
            "events scale=0",
            "draw scale=0.875",
            "next.create",
        }, journal.Entries);
    }

    [Fact]
    public void Pointer_events_given_between_frames_are_handled_at_the_start_of_the_next_frame()
    {
        var journal = new Journal();
        GameObject cell = null!;
        using var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(Vector2.Zero);
            cell = scene.Add(Rig.Cell("cell", 0, 0, journal));
        });
        host.Frame();
        host.Down(host.CellCenter(cell));
        // The press is only queued here. Handled at once, it would have been in the journal
        // already.
        Assert.Empty(journal.With(".down"));
        journal.Clear();
        host.Frame();
        Assert.Equal(new[] { "cell.down", "cell.update" }, journal.Entries);
    }

    /// <summary>A button that moves with the screen: anchored to the play area's bottom-right corner.</summary>
    static (HeadlessHost Host, GameObject Button, List<string> Clicks) CornerButton()
    {
        var clicks = new List<string>();
        GameObject button = null!;
        var host = Rig.Host(scene =>
        {
            // Anchors and pivot at (1, 1) pin the button's bottom right corner to that of the play
            // area, so its place depends on the window size.
            button = scene.Add(new GameObject("corner")
            {
                Ui = new UiElement
                {
                    AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, Size = new(200, 200),
                    Button = new Button { OnClick = () => clicks.Add("corner") },
                },
            });
        });
        return (host, button, clicks);
    }

    [Fact]
    public void A_press_after_a_resize_is_tested_against_the_new_layout_not_the_last_drawing()
    {
        var (host, button, clicks) = CornerButton();
        using var _ = host;
        host.Frame();
        host.Resize(360, 640);
        // Inside the corner at the new size, far outside where it was drawn at 540 by 960.
        var p = new Vector2(350, 630);
        // At 360 pixels wide the scale is a third, so the button covers x from 293.3 and y from
        // 573.3, and the point is inside. At 540 by 960 it began at 440, 860.
        host.Tap(p);
        host.Frame();
        Assert.Equal(new[] { "corner" }, clicks);
        Assert.True(button.Ui!.DrawnRect.Contains(p));
    }

    [Fact]
    public void A_scene_built_at_the_end_of_a_frame_is_laid_out_before_the_next_one()
    {
        var (host, button, _) = CornerButton();
        using var _h = host;
        // A width of zero shows that building a scene does not lay it out.
        Assert.Equal(0, button.Ui!.DrawnRect.W);
        // Loads the same scene again, which runs its builder a second time. The button held here
        // is still the first object, so the new one has to be looked up by name.
        host.Runtime.LoadScene(Rig.SceneName);
        host.Frame();
        var rebuilt = host.Scene!.Find("corner")!;
        Assert.NotSame(button, rebuilt);
        // At a scale of 0.5 this is 440, 860, 100, 100. No later frame has run, so the layout must
        // have followed the build within the same frame.
        Assert.Equal(new RectF(540 - 200 * host.Runtime.Screen.CanvasScale, 960 - 200 * host.Runtime.Screen.CanvasScale,
            200 * host.Runtime.Screen.CanvasScale, 200 * host.Runtime.Screen.CanvasScale), rebuilt.Ui!.DrawnRect);
    }
}
