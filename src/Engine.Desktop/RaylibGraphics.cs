using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Draws the engine's shapes and text with raylib, inside the play area's rectangle of the window.</summary>
public sealed class RaylibGraphics(FontSet fonts) : IGraphics, IDisposable
{
    // Curved shapes smooth their own edges: the window has no multisampling.
    readonly RoundedShapes rounded = new();
    // The shader in use, null for raylib's own: switching draws what is batched, so it switches only when it must.
    ShaderProgram? current;
    Vector2 origin, areaSize;
    Color background;
    // Nothing drawn over the cleared play area yet: only then is a rectangle of the background over all of it a no-op.
    bool untouched;

    /// <summary>
    /// Starts drawing a frame: the window is cleared straight to the scene's background and the bars beside or
    /// above the play area, where there are any, get the darker letterbox colour; then the play area's top-left
    /// corner becomes (0, 0) and nothing lands outside it.
    /// </summary>
    public void Begin(PlayArea screen, Color background)
    {
        var area = screen.InWindow;
        Use(null);
        Raylib.ClearBackground(C(background with { A = 255 }));
        this.background = background with { A = 255 };
        areaSize = new Vector2(area.W, area.H);
        var bars = C(background.Darker(0.08f) with { A = 255 });
        if (area.X > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, area.X, screen.WindowHeight), bars);
            Raylib.DrawRectangleRec(new Rectangle(area.Right, 0, screen.WindowWidth - area.Right, screen.WindowHeight), bars);
        }
        if (area.Y > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, screen.WindowWidth, area.Y), bars);
            Raylib.DrawRectangleRec(new Rectangle(0, area.Bottom, screen.WindowWidth, screen.WindowHeight - area.Bottom), bars);
        }
        Begin(area);
        untouched = true;
    }

    /// <summary>Starts drawing into a play area: its top-left corner becomes (0, 0) and nothing lands outside it.</summary>
    public void Begin(RectF area)
    {
        origin = new Vector2(area.X, area.Y);
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.W, (int)area.H);
    }

    public void End()
    {
        Use(null);
        Raylib.EndScissorMode();
        origin = Vector2.Zero;
    }

    static RColor C(Color c) => new(c.R, c.G, c.B, c.A);

    Rectangle Place(RectF r) => new(r.X + origin.X, r.Y + origin.Y, r.W, r.H);

    public void FillRect(RectF rect, float radius, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || color.A == 0) return;
        // The scene's background over the whole play area is already there while nothing covers it: the window was
        // cleared to it. A panel of that colour over other things must still be drawn.
        if (untouched && radius < 0.5f && color == background && rect.X <= 0 && rect.Y <= 0 && rect.Right >= areaSize.X && rect.Bottom >= areaSize.Y) return;
        if (radius < 0.5f)
        {
            Use(null);
            Raylib.DrawRectangleRec(Place(rect), C(color));
            return;
        }
        Rounded(Place(rect), radius, 0, C(color));
    }

    /// <summary>The stroke lies inside the rectangle, so an outline never grows past what it frames.</summary>
    public void StrokeRect(RectF rect, float radius, float thickness, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || thickness <= 0 || color.A == 0) return;
        float t = MathF.Min(thickness, MathF.Min(rect.W, rect.H) / 2);
        Rounded(Place(rect), radius, t, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        Use(null);
        // raylib culls triangles that are not counter-clockwise on screen (y down): put them in that order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a + origin, b + origin, c + origin, C(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        var c = center + origin;
        Rounded(new Rectangle(c.X - radius, c.Y - radius, 2 * radius, 2 * radius), radius, 0, C(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (thickness <= 0 || color.A == 0) return;
        Use(null);
        Raylib.DrawLineEx(a + origin, b + origin, thickness, C(color));
    }

    /// <summary>A rotated rectangle and two half discs that do not overlap, so a translucent band stays even.</summary>
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        var d = b - a;
        float length = d.Length();
        if (length < 0.5f) { FillCircle(a, radius, color); return; }
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var c = C(color);
        Use(null);
        Raylib.DrawRectanglePro(new Rectangle(a.X + origin.X, a.Y + origin.Y, length, 2 * radius), new Vector2(0, radius), angle, c);
        int segments = Math.Clamp((int)radius, 12, 48);
        Raylib.DrawCircleSector(a + origin, radius, angle + 90, angle + 270, segments, c);
        Raylib.DrawCircleSector(b + origin, radius, angle - 90, angle + 90, segments, c);
    }

    public void Text(string text, Vector2 position, float size, bool bold, Color color)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        Use(fonts.Shader);
        fonts.Face(bold).Draw(text, position + origin, size, C(color));
    }

    void Rounded(Rectangle rect, float radius, float outline, RColor color)
    {
        if (Use(rounded.Program)) RoundedShapes.Draw(rect, radius, outline, color);
        else RoundedShapes.Fallback(rect, radius, outline, color);
    }

    /// <summary>Makes a shader the one in use (null: raylib's own); false when the driver refused it.</summary>
    bool Use(ShaderProgram? program)
    {
        // Everything drawn comes through here.
        untouched = false;
        if (program == current) return true;
        if (program is { Working: false })
        {
            Use(null);
            return false;
        }
        if (program == null) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(program.Shader);
        current = program;
        return true;
    }

    public Vector2 Measure(string text, float size, bool bold) => fonts.Face(bold).Measure(text, size);

    public void Dispose() => rounded.Dispose();
}
