using System.Numerics;
using Engine;

namespace WordTrio.Tests.Game;

/// <summary>
/// A still screen costs the window nothing in memory: its frames, recorded as the window records them, allocate no
/// managed memory, so a game left open never needs a collection. On a board only the clock's tick writes new text,
/// once a second.
/// </summary>
[Collection(RunAlone.Name)]
public class StillFrameTests
{
    const float Step = 1f / 60f;

    // Measures as the window's faces would be asked, without drawing.
    sealed class Measurer : IGraphics
    {
        public void FillRect(RectF rect, float radius, Color color) { }
        public void StrokeRect(RectF rect, float radius, float thickness, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void Text(string text, Vector2 position, float size, bool bold, Color color) { }
        public Vector2 Measure(string text, float size, bool bold) => ApproximateMetrics.Measure(text, size, bold);
    }

    public static TheoryData<string> Screens => new() { "home", "board" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_still_screen_allocates_nothing_a_frame_but_the_clocks_tick(string screen)
    {
        using var game = screen == "home" ? new GameHarness().Home() : new GameHarness().Play();
        // The reveal and the first animations end first, and the window's list of what it drew has grown to its size.
        game.Host.Seconds(10);
        var list = new DrawList(new Measurer());
        for (int i = 0; i < 10; i++)
        {
            list.BeginFrame();
            game.Host.Runtime.Frame(Step, list);
            // The comparison's first use sets up its comparers once.
            _ = list.Changed;
            list.MarkShown();
        }
        var allocating = new List<string>();
        for (int i = 0; i < 240; i++)
        {
            float nextTick = game.P.nextActionTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.BeginFrame();
            game.Host.Runtime.Frame(Step, list);
            if (list.Changed) list.MarkShown();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool ticked = game.P.nextActionTime != nextTick;
            if (bytes > 0 && !ticked) allocating.Add($"frame {i}: {bytes} B");
        }
        Assert.Empty(allocating);
    }
}
