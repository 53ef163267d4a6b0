using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The program's icon, one design for the launcher and the window: a blue tile holding a 3 by 3 board whose
/// diagonal is lit white and joined by a band, like a word found. Every measure is a share of the side, and these
/// shapes are the one home of the design: the window's pixels, the launcher's PNGs and its SVG all come from them.
/// No window library is called here, so the build-time icon tool compiles this file as it is.
/// </summary>
public static class IconPicture
{
    /// <summary>The sizes the window offers the window manager, which picks the one nearest its need.</summary>
    public static readonly int[] WindowSizes = [32, 64, 128, 256];

    public readonly record struct Paint(byte R, byte G, byte B)
    {
        public string Hex => $"#{R:x2}{G:x2}{B:x2}";
    }

    /// <summary>A rounded square, or a band with round ends from one point to another; painted back to front.</summary>
    public abstract record Shape(Paint Colour)
    {
        /// <summary>Signed distance from a point to the edge (negative inside), in shares of the side.</summary>
        public abstract float Distance(Vector2 p);
    }

    public sealed record Box(Vector2 Centre, float Half, float Radius, Paint Colour) : Shape(Colour)
    {
        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - Centre) - new Vector2(Half - Radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - Radius;
        }
    }

    public sealed record Band(Vector2 From, Vector2 To, float Width, Paint Colour) : Shape(Colour)
    {
        public override float Distance(Vector2 p)
        {
            var ab = To - From;
            float t = Math.Clamp(Vector2.Dot(p - From, ab) / ab.LengthSquared(), 0, 1);
            return (p - (From + ab * t)).Length() - Width / 2;
        }
    }

    // The tile's blue sits between light and dark panels in lightness, at 3:1 or more from white down to a light
    // grey and from black up to a dark grey; the white marks keep about 4:1 on it.
    static readonly Paint tile = new(0x47, 0x75, 0xf0), board = new(0x2c, 0x4f, 0xb8), band = new(0xb8, 0xcc, 0xfa), lit = new(0xff, 0xff, 0xff);
    const float tileRadius = 0.22f, cellHalf = 0.1f, cellRadius = 0.045f, cellStep = 0.255f, bandWidth = 0.1f;

    public static IReadOnlyList<Shape> Shapes => shapes;

    static readonly Shape[] shapes = Build();

    static Shape[] Build()
    {
        var shapes = new List<Shape> { new Box(new Vector2(0.5f), 0.5f, tileRadius, tile) };
        Vector2 Cell(int column, int row) => new(0.5f + (column - 1) * cellStep, 0.5f + (row - 1) * cellStep);
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
                if (row != column) shapes.Add(new Box(Cell(column, row), cellHalf, cellRadius, board));
        shapes.Add(new Band(Cell(0, 0), Cell(2, 2), bandWidth, band));
        for (int i = 0; i < 3; i++) shapes.Add(new Box(Cell(i, i), cellHalf, cellRadius, lit));
        return shapes.ToArray();
    }

    /// <summary>The icon as straight RGBA bytes, row by row from the top, edges smoothed by coverage.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var c = Vector4.Zero;
                // Over the array itself: a list's enumerator, boxed once a pixel, came to megabytes of garbage.
                foreach (var s in shapes)
                    c = Over(c, s.Colour, Math.Clamp(0.5f - s.Distance(p) / pixel, 0, 1));
                int i = (y * size + x) * 4;
                rgba[i] = (byte)MathF.Round(c.X);
                rgba[i + 1] = (byte)MathF.Round(c.Y);
                rgba[i + 2] = (byte)MathF.Round(c.Z);
                rgba[i + 3] = (byte)MathF.Round(c.W * 255);
            }
        return rgba;
    }

    /// <summary>The same shapes as a scalable drawing on a 256-unit canvas.</summary>
    public static string Svg()
    {
        const float side = 256;
        static string N(float v) => (v * side).ToString("0.##", CultureInfo.InvariantCulture);
        var s = new StringBuilder();
        s.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"256\" height=\"256\" viewBox=\"0 0 256 256\">\n");
        foreach (var shape in Shapes)
            s.Append(shape switch
            {
                Box b => $"  <rect x=\"{N(b.Centre.X - b.Half)}\" y=\"{N(b.Centre.Y - b.Half)}\" width=\"{N(2 * b.Half)}\" height=\"{N(2 * b.Half)}\" rx=\"{N(b.Radius)}\" fill=\"{b.Colour.Hex}\"/>\n",
                Band l => $"  <line x1=\"{N(l.From.X)}\" y1=\"{N(l.From.Y)}\" x2=\"{N(l.To.X)}\" y2=\"{N(l.To.Y)}\" stroke=\"{l.Colour.Hex}\" stroke-width=\"{N(l.Width)}\" stroke-linecap=\"round\"/>\n",
                _ => throw new InvalidOperationException($"no SVG form for {shape}"),
            });
        s.Append("</svg>\n");
        return s.ToString();
    }

    // Straight (not premultiplied) colour over colour; alpha from 0 to 1.
    static Vector4 Over(Vector4 under, Paint over, float coverage)
    {
        float a = coverage, b = under.W;
        float outA = a + b * (1 - a);
        if (outA <= 0) return Vector4.Zero;
        var rgb = (new Vector3(over.R, over.G, over.B) * a + new Vector3(under.X, under.Y, under.Z) * b * (1 - a)) / outA;
        return new Vector4(rgb, outA);
    }
}
