using System.Numerics;

namespace Engine;

/// <summary>
/// A frame's drawing, kept as a list so that a host can tell whether the frame differs from the one it drew last
/// and, only then, replay it onto the screen. This is the one place that decides what counts as a visible change:
/// a frame is new exactly when its drawing differs in some shape, place, colour or text.
/// </summary>
public sealed class DrawList(IGraphics measurer) : IGraphics
{
    enum Op : byte { Fill, Stroke, Triangle, Circle, Line, Capsule, Text }

    readonly record struct Entry(Op Op, RectF Rect, Vector2 A, Vector2 B, Vector2 C, float F, float G, Color Color, string? Text, bool Bold);

    List<Entry> entries = new(), shown = new();
    bool anyShown;

    /// <summary>Starts recording a new frame; the frame last marked as shown stays as the one to compare with.</summary>
    public void BeginFrame() => entries.Clear();

    /// <summary>Whether the frame just recorded differs from the last one marked as shown (always true before any).</summary>
    public bool Changed
    {
        get
        {
            if (!anyShown || entries.Count != shown.Count) return true;
            for (int i = 0; i < entries.Count; i++)
                if (!entries[i].Equals(shown[i])) return true;
            return false;
        }
    }

    /// <summary>The frame just recorded is now on screen: later frames are compared with it.</summary>
    public void MarkShown()
    {
        (entries, shown) = (shown, entries);
        anyShown = true;
    }

    /// <summary>Draws the frame just recorded onto real graphics (before <see cref="MarkShown"/>).</summary>
    public void Replay(IGraphics g)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var e = ref all[i];
            switch (e.Op)
            {
                case Op.Fill:
                    var hidden = HiddenUnder(all, i);
                    if (hidden.W > 0) g.FillRectBeneath(e.Rect, e.F, e.Color, hidden);
                    else g.FillRect(e.Rect, e.F, e.Color);
                    break;
                case Op.Stroke: g.StrokeRect(e.Rect, e.F, e.G, e.Color); break;
                case Op.Triangle: g.FillTriangle(e.A, e.B, e.C, e.Color); break;
                case Op.Circle: g.FillCircle(e.A, e.F, e.Color); break;
                case Op.Line: g.Line(e.A, e.B, e.F, e.Color); break;
                case Op.Capsule: g.FillCapsule(e.A, e.B, e.F, e.Color); break;
                case Op.Text: g.Text(e.Text!, e.A, e.F, e.Bold, e.Color); break;
            }
        }
    }

    // The largest part of a fill that one of the opaque fills just after it paints over.
    static RectF HiddenUnder(ReadOnlySpan<Entry> all, int i)
    {
        var best = default(RectF);
        for (int j = i + 1; j < all.Length && j <= i + SolidCover.LookAhead; j++)
        {
            if (all[j].Op != Op.Fill) continue;
            var hidden = SolidCover.Overlap(all[i].Rect, SolidCover.Of(all[j].Rect, all[j].F, all[j].Color));
            if (hidden.W * hidden.H > best.W * best.H) best = hidden;
        }
        return best;
    }

    public void FillRect(RectF rect, float radius, Color color) => entries.Add(new(Op.Fill, rect, default, default, default, radius, 0, color, null, false));
    public void StrokeRect(RectF rect, float radius, float thickness, Color color) => entries.Add(new(Op.Stroke, rect, default, default, default, radius, thickness, color, null, false));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => entries.Add(new(Op.Triangle, default, a, b, c, 0, 0, color, null, false));
    public void FillCircle(Vector2 center, float radius, Color color) => entries.Add(new(Op.Circle, default, center, default, default, radius, 0, color, null, false));
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => entries.Add(new(Op.Line, default, a, b, default, thickness, 0, color, null, false));
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color) => entries.Add(new(Op.Capsule, default, a, b, default, radius, 0, color, null, false));
    public void Text(string text, Vector2 position, float size, bool bold, Color color) => entries.Add(new(Op.Text, default, position, default, default, size, 0, color, text, bold));
    public Vector2 Measure(string text, float size, bool bold) => measurer.Measure(text, size, bold);
}
