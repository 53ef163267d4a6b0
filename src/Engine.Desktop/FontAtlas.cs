using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// One face rasterised once at a large size into a mipmapped atlas, drawn at any size glyph by glyph.
/// Drawing and measuring index managed copies of the glyph tables, so a frame allocates nothing.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const int BaseSize = 96;
    const int latinEnd = 256;

    readonly Font font;
    readonly bool owned;
    readonly int[] glyphOf = new int[latinEnd];
    readonly Rectangle[] recs;
    readonly Vector2[] offsets;
    readonly float[] advances;
    readonly int fallback;

    FontAtlas(Font font, bool owned, string name)
    {
        this.font = font;
        this.owned = owned;
        Name = name;
        int n = font.GlyphCount;
        recs = new Rectangle[n];
        offsets = new Vector2[n];
        advances = new float[n];
        Array.Fill(glyphOf, -1);
        unsafe
        {
            for (int i = 0; i < n; i++)
            {
                var g = font.Glyphs[i];
                recs[i] = font.Recs[i];
                offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
                advances[i] = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
                if (g.Value >= 0 && g.Value < latinEnd) glyphOf[g.Value] = i;
            }
        }
        fallback = glyphOf['?'] >= 0 ? glyphOf['?'] : 0;
    }

    public string Name { get; }
    float Base => font.BaseSize;

    /// <summary>The printable ASCII and Latin-1 code points.</summary>
    public static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>A face from TrueType bytes, or null when raylib could not read them.</summary>
    public static FontAtlas? FromTtf(byte[] ttf, string name)
    {
        var points = LatinCodepoints();
        // The extension needs its dot, or raylib quietly hands back its built-in font.
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, BaseSize, points, points.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontAtlas(font, owned: true, name);
    }

    public static FontAtlas Default() => new(Raylib.GetFontDefault(), owned: false, "raylib default");

    int Glyph(char c) => c < latinEnd && glyphOf[c] >= 0 ? glyphOf[c] : fallback;

    public Vector2 Measure(string text, float size)
    {
        float k = size / Base, w = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { w = MathF.Max(w, line); line = 0; lines++; continue; }
            line += advances[Glyph(c)] * k;
        }
        return new Vector2(MathF.Max(w, line), size * lines);
    }

    public void Draw(string text, Vector2 position, float size, RColor tint)
    {
        float k = size / Base, pad = font.GlyphPadding;
        // Whole-pixel pen start keeps small text from smearing across pixel rows.
        float x0 = MathF.Round(position.X), x = x0, y = MathF.Round(position.Y);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { x = x0; y += size; continue; }
            int g = Glyph(c);
            if (c != ' ')
            {
                var r = recs[g];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (offsets[g].X - pad) * k, y + (offsets[g].Y - pad) * k, src.Width * k, src.Height * k);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += advances[g] * k;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
