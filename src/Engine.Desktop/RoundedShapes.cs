using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Rounded rectangles, circles and rounded outlines, each drawn as one quad whose pixels measure their own distance
/// to the shape's edge and cover themselves by it: a smooth edge in a single layer of pixels. Drawn as raylib's
/// triangle fans with a faint rim under them, a board of tiles blended every pixel about twice.
/// </summary>
sealed class RoundedShapes : IDisposable
{
    // The quad reaches this far past the shape, so the edge's last partly covered pixels are drawn.
    const float reach = 1;

    // raylib's batch keeps a vertex's position, texture coordinates and colour only, so the shape rides on those:
    // the texture coordinates are the point's place about the shape's centre in half sizes (the pixel's own rate of
    // change gives the half size back), the depth carries the corner radius and an outline's width (zero for a fill).
    const int outlineSteps = 16, radiusRoom = 4096;

    const string vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 unit;
        out float code;
        out vec4 tint;
        void main()
        {
            unit = vertexTexCoord;
            code = vertexPosition.z;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    static readonly string fragment = $$"""
        #version 330
        in vec2 unit;
        in float code;
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            vec2 halfSize = 1.0 / vec2(abs(dFdx(unit.x)), abs(dFdy(unit.y)));
            float steps = floor(code / {{radiusRoom}}.0);
            float radius = code - steps * {{radiusRoom}}.0;
            float outline = steps / {{outlineSteps}}.0;
            vec2 q = abs(unit) * halfSize - halfSize + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float cover = clamp(0.5 - d, 0.0, 1.0);
            if (outline > 0.0) cover -= clamp(0.5 - d - outline, 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * cover);
        }
        """;

    public ShaderProgram Program { get; } = new(vertex, fragment);

    /// <summary>
    /// A rounded rectangle in window pixels, drawn while <see cref="Program"/> is the shader in use;
    /// <paramref name="outline"/> &gt; 0 draws only a band that wide inside its edge.
    /// </summary>
    public static void Draw(Rectangle rect, float radius, float outline, RColor color)
    {
        float hw = rect.Width / 2, hh = rect.Height / 2;
        float cx = rect.X + hw, cy = rect.Y + hh;
        float ex = hw + reach, ey = hh + reach;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float r = Math.Clamp(radius, 0, MathF.Min(MathF.Min(hw, hh), radiusRoom - 1));
        float code = MathF.Round(Math.Clamp(outline, 0, 64) * outlineSteps) * radiusRoom + r;
        float ux = ex / hw, uy = ey / hh;
        Corner(cx - ex, cy - ey, -ux, -uy, code);
        Corner(cx - ex, cy + ey, -ux, uy, code);
        Corner(cx + ex, cy + ey, ux, uy, code);
        Corner(cx + ex, cy - ey, ux, -uy, code);
        Rlgl.End();
    }

    static void Corner(float x, float y, float u, float v, float code)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, code);
    }

    // raylib's own shapes, with hard edges, should a driver refuse the shader.
    public static void Fallback(Rectangle rect, float radius, float outline, RColor color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        float roundness = shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0, 1);
        if (outline <= 0) { Raylib.DrawRectangleRounded(rect, roundness, 0, color); return; }
        var inner = new Rectangle(rect.X + outline, rect.Y + outline, rect.Width - 2 * outline, rect.Height - 2 * outline);
        float innerShorter = MathF.Min(inner.Width, inner.Height);
        float innerRoundness = innerShorter <= 0 ? 0 : Math.Clamp(2 * MathF.Max(0, radius - outline) / innerShorter, 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(inner, innerRoundness, 0, outline, color);
    }

    public void Dispose() => Program.Dispose();
}
