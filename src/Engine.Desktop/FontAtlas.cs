using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// One face rasterised once at a large size into a mipmapped atlas, drawn at any size glyph by glyph.
/// Drawing and measuring index managed copies of the glyph tables, so a frame allocates nothing.
/// The atlas and its mipmaps are made on the CPU (<see cref="Rasterise"/>, any thread); only the upload needs the window.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const int BaseSize = 96;
    // Each glyph is drawn with this many pixels around its box, so that no soft edge is cut off.
    const int padding = 4;
    // Free pixels around each glyph on the atlas: twice the padding, so that small text, drawn from the mipmap
    // levels where eight pixels shrink to one, takes in no edge of the glyph beside it.
    const int margin = 2 * padding;
    const int latinEnd = 256;

    readonly Texture2D texture;
    readonly bool owned;
    readonly float baseSize, pad;
    readonly int[] glyphOf = new int[latinEnd];
    readonly Rectangle[] recs;
    readonly Vector2[] offsets;
    readonly float[] advances;
    readonly int fallback;

    FontAtlas(Texture2D texture, bool owned, string name, float baseSize, float pad, Rectangle[] recs, (int Value, Vector2 Offset, float Advance)[] glyphs)
    {
        this.texture = texture;
        this.owned = owned;
        this.baseSize = baseSize;
        this.pad = pad;
        this.recs = recs;
        Name = name;
        int n = recs.Length;
        offsets = new Vector2[n];
        advances = new float[n];
        Array.Fill(glyphOf, -1);
        for (int i = 0; i < n; i++)
        {
            offsets[i] = glyphs[i].Offset;
            advances[i] = glyphs[i].Advance != 0 ? glyphs[i].Advance : recs[i].Width;
            if (glyphs[i].Value >= 0 && glyphs[i].Value < latinEnd) glyphOf[glyphs[i].Value] = i;
        }
        fallback = glyphOf['?'] >= 0 ? glyphOf['?'] : 0;
    }

    public string Name { get; }

    /// <summary>The printable ASCII and Latin-1 code points.</summary>
    public static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>A face's atlas with its mipmaps and glyph tables, made without the window; null when the bytes are no face.</summary>
    public sealed class Raster(string name, Image image, Rectangle[] recs, (int, Vector2, float)[] glyphs)
    {
        public string Name { get; } = name;
        internal Image Image = image;
        internal Rectangle[] Recs { get; } = recs;
        internal (int, Vector2, float)[] Glyphs { get; } = glyphs;
    }

    /// <summary>Rasterises the Latin-1 glyphs of TrueType bytes into an atlas and builds its mipmaps; safe off the main thread.</summary>
    public static unsafe Raster? Rasterise(ReadOnlySpan<byte> ttf, string name)
    {
        var points = LatinCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = points)
            glyphs = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, points.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var boxes = new (int W, int H)[points.Length];
            for (int i = 0; i < points.Length; i++) boxes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
            var corners = AtlasLayout.Place(boxes, margin, out int width, out int height);
            var image = MipmappedAtlas(glyphs, boxes, corners, width, height);
            var recs = new Rectangle[points.Length];
            var tables = new (int, Vector2, float)[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                recs[i] = new Rectangle(corners[i].X, corners[i].Y, boxes[i].W, boxes[i].H);
                tables[i] = (glyphs[i].Value, new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY), glyphs[i].AdvanceX);
            }
            return new Raster(name, image, recs, tables);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, points.Length);
        }
    }

    /// <summary>
    /// The glyphs' coverage copied into one buffer that holds the atlas and its whole mipmap chain, so no second
    /// copy of the atlas is ever made. One byte a pixel: the coverage.
    /// </summary>
    static unsafe Image MipmappedAtlas(GlyphInfo* glyphs, (int W, int H)[] boxes, (int X, int Y)[] corners, int width, int height)
    {
        int levels = 1;
        long total = (long)width * height;
        for (int lw = width, lh = height; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += (long)lw * lh;
        }
        // Zeroed: nothing covered wherever no glyph lands.
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        for (int i = 0; i < boxes.Length; i++)
        {
            var coverage = (byte*)glyphs[i].Image.Data;
            if (coverage == null) continue;
            var (w, h) = boxes[i];
            var (cx, cy) = corners[i];
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(coverage + y * w, w).CopyTo(new Span<byte>(chain + (long)(cy + y) * width + cx, w));
        }
        BoxMipmaps(chain, width, height, levels);
        return new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Fills the mipmap levels after the first by averaging each 2 by 2 block, as the GPU's own mipmaps do:
    /// raylib's CPU resize filter is sharper and thins small letters.
    /// </summary>
    static unsafe void BoxMipmaps(byte* chain, int w, int h, int levels)
    {
        byte* src = chain;
        for (int level = 1, sw = w, sh = h; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + (long)sw * sh;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1), y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    dst[y * dw + x] = (byte)((src[y0 * sw + x0] + src[y0 * sw + x1] + src[y1 * sw + x0] + src[y1 * sw + x1] + 2) / 4);
                }
            src = dst;
            (sw, sh) = (dw, dh);
        }
    }

    /// <summary>The chain as white with the coverage for alpha, two bytes a pixel, as raylib's own shader draws text.</summary>
    static unsafe void ToGreyAndAlpha(ref Image image)
    {
        long total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h;
        var coverage = (byte*)image.Data;
        var pairs = (byte*)Raylib.MemAlloc((uint)(2 * total));
        for (long p = 0; p < total; p++)
        {
            pairs[2 * p] = 255;
            pairs[2 * p + 1] = coverage[p];
        }
        Raylib.MemFree(coverage);
        image.Data = pairs;
        image.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>
    /// Puts a rasterised face on the GPU; needs the open window, and frees the raster. The atlas stays one byte a
    /// pixel for a text shader that reads it so (<see cref="TextShader"/>), else it is drawn as raylib's text is.
    /// </summary>
    public static FontAtlas Upload(Raster raster, bool coverageOnly)
    {
        if (!coverageOnly) ToGreyAndAlpha(ref raster.Image);
        var texture = Raylib.LoadTextureFromImage(raster.Image);
        Raylib.UnloadImage(raster.Image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new FontAtlas(texture, owned: true, raster.Name, BaseSize, padding, raster.Recs, raster.Glyphs);
    }

    /// <summary>Frees a raster that will not be uploaded.</summary>
    public static void Discard(Raster raster) => Raylib.UnloadImage(raster.Image);

    public static unsafe FontAtlas Default()
    {
        var font = Raylib.GetFontDefault();
        var recs = new Rectangle[font.GlyphCount];
        var glyphs = new (int, Vector2, float)[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            recs[i] = font.Recs[i];
            glyphs[i] = (font.Glyphs[i].Value, new Vector2(font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY), font.Glyphs[i].AdvanceX);
        }
        return new FontAtlas(font.Texture, owned: false, "raylib default", font.BaseSize, font.GlyphPadding, recs, glyphs);
    }

    int Glyph(char c) => c < latinEnd && glyphOf[c] >= 0 ? glyphOf[c] : fallback;

    public Vector2 Measure(string text, float size)
    {
        float k = size / baseSize, w = 0, line = 0;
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
        float k = size / baseSize;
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
                Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += advances[g] * k;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadTexture(texture);
    }
}
