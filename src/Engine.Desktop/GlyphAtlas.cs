using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Desktop;

/// <summary>
/// One face rasterised once at a large size into a mipmapped atlas of one byte a pixel (the coverage), drawn at any
/// size glyph by glyph. Drawing and measuring index managed glyph tables, so a frame allocates nothing.
/// The atlas and its mipmaps are made on the CPU (<see cref="Rasterise"/>, any thread); only the upload needs the window.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Where a face puts the glyphs it lays out: each one's rectangle in window pixels and on the atlas (0 to 1).</summary>
    internal interface IGlyphSink
    {
        void Glyph(float x, float y, float w, float h, float u0, float v0, float u1, float v1);
    }

    public const int BaseSize = 96;
    // Each glyph is drawn with this many pixels around its box, so that no soft edge is cut off.
    const int padding = 4;
    // Free pixels around each glyph on the atlas: twice the padding, so that small text, drawn from the mipmap
    // levels where eight pixels shrink to one, takes in no edge of the glyph beside it.
    const int margin = 2 * padding;
    const int latinEnd = 256;

    readonly GL? gl;
    readonly uint texture;
    readonly float width, height;
    readonly int[] glyphOf = new int[latinEnd];
    readonly RectF[] recs;
    readonly Vector2[] offsets;
    readonly float[] advances;
    readonly int fallback;

    GlyphAtlas(GL? gl, uint texture, int width, int height, string name, RectF[] recs, Glyph[] glyphs)
    {
        this.gl = gl;
        this.texture = texture;
        this.width = width;
        this.height = height;
        this.recs = recs;
        Name = name;
        int n = recs.Length;
        offsets = new Vector2[n];
        advances = new float[n];
        Array.Fill(glyphOf, -1);
        for (int i = 0; i < n; i++)
        {
            offsets[i] = glyphs[i].Offset;
            advances[i] = glyphs[i].Advance != 0 ? glyphs[i].Advance : recs[i].W;
            if (glyphs[i].Value >= 0 && glyphs[i].Value < latinEnd) glyphOf[glyphs[i].Value] = i;
        }
        fallback = n == 0 ? -1 : glyphOf['?'] >= 0 ? glyphOf['?'] : 0;
    }

    public string Name { get; }
    internal uint Texture => texture;
    /// <summary>The atlas's size in pixels at its first level.</summary>
    internal float Width => width;
    internal float Height => height;

    public readonly record struct Glyph(int Value, Vector2 Offset, float Advance);

    /// <summary>
    /// A face's atlas with its whole mipmap chain in one buffer, and its glyph tables, made without the window. The
    /// chain lives outside the managed heap and goes back to the system when the raster is disposed, once it is on
    /// the GPU: held there, a megabyte a face would stay resident in a heap that collects seldom.
    /// </summary>
    public sealed unsafe class Raster : IDisposable
    {
        byte* chain;
        readonly int length;

        internal Raster(string name, int width, int height, int levels, int length, RectF[] recs, Glyph[] glyphs)
        {
            Name = name;
            Width = width;
            Height = height;
            Levels = levels;
            Recs = recs;
            Glyphs = glyphs;
            this.length = length;
            // Zeroed: nothing is covered wherever no glyph lands.
            chain = (byte*)NativeMemory.AllocZeroed((nuint)length);
        }

        public string Name { get; }
        /// <summary>The atlas's levels one after another, the largest first.</summary>
        internal Span<byte> Chain => chain != null ? new Span<byte>(chain, length) : throw new ObjectDisposedException(Name);
        public int Width { get; }
        public int Height { get; }
        internal int Levels { get; }
        internal RectF[] Recs { get; }
        internal Glyph[] Glyphs { get; }

        public void Dispose()
        {
            Free();
            GC.SuppressFinalize(this);
        }

        ~Raster() => Free();

        void Free()
        {
            NativeMemory.Free(chain);
            chain = null;
        }
    }

    /// <summary>The printable ASCII and Latin-1 code points.</summary>
    public static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// Rasterises the Latin-1 glyphs of TrueType bytes into an atlas and builds its mipmaps; null when the bytes are
    /// no face. The glyphs are measured first and then drawn straight into their places, so nothing is copied twice.
    /// </summary>
    public static unsafe Raster? Rasterise(ReadOnlySpan<byte> ttf, string name)
    {
        var points = LatinCodepoints();
        var boxes = new (int W, int H)[points.Length];
        var glyphs = new Glyph[points.Length];
        fixed (byte* data = ttf)
        {
            var info = new stbtt_fontinfo();
            // The rasteriser trusts its input: bytes that do not even start as a face never reach it.
            if (!LooksLikeFace(ttf) || stbtt_InitFont(info, data, stbtt_GetFontOffsetForIndex(data, 0)) == 0) return null;
            float scale = stbtt_ScaleForPixelHeight(info, BaseSize);
            int ascent, descent, gap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
            var drawn = new bool[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                int cp = points[i], advance, bearing, x0 = 0, y0 = 0, x1 = 0, y1 = 0;
                stbtt_GetCodepointHMetrics(info, cp, &advance, &bearing);
                int advanceX = (int)(advance * scale);
                if (cp == ' ')
                {
                    // The space has no outline; its box is its advance wide and the size tall.
                    boxes[i] = (advanceX, BaseSize);
                    glyphs[i] = new Glyph(cp, Vector2.Zero, advanceX);
                    continue;
                }
                if (stbtt_FindGlyphIndex(info, cp) > 0)
                {
                    stbtt_GetCodepointBitmapBox(info, cp, scale, scale, &x0, &y0, &x1, &y1);
                    drawn[i] = x1 > x0 && y1 > y0;
                }
                boxes[i] = drawn[i] ? (x1 - x0, y1 - y0) : (0, 0);
                glyphs[i] = new Glyph(cp, new Vector2(drawn[i] ? x0 : 0, (drawn[i] ? y0 : 0) + (int)(ascent * scale)), advanceX);
            }
            var corners = AtlasLayout.Place(boxes, margin, out int width, out int height);
            var recs = new RectF[points.Length];
            for (int i = 0; i < points.Length; i++) recs[i] = new RectF(corners[i].X, corners[i].Y, boxes[i].W, boxes[i].H);
            var (length, levels) = ChainSize(width, height);
            var raster = new Raster(name, width, height, levels, length, recs, glyphs);
            var chain = raster.Chain;
            fixed (byte* atlas = chain)
                for (int i = 0; i < points.Length; i++)
                    if (drawn[i])
                        stbtt_MakeCodepointBitmap(info, atlas + corners[i].Y * width + corners[i].X, boxes[i].W, boxes[i].H, width, scale, scale, points[i]);
            BoxMipmaps(chain, width, height, levels);
            return raster;
        }
    }

    static bool LooksLikeFace(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) return false;
        uint tag = (uint)(ttf[0] << 24 | ttf[1] << 16 | ttf[2] << 8 | ttf[3]);
        return tag is 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */ or 0x74746366 /* ttcf */;
    }

    /// <summary>The bytes of the atlas and its whole mipmap chain, and the number of levels.</summary>
    static (int Length, int Levels) ChainSize(int width, int height)
    {
        int levels = 1;
        long total = (long)width * height;
        for (int lw = width, lh = height; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += (long)lw * lh;
        }
        return (checked((int)total), levels);
    }

    /// <summary>
    /// Fills the mipmap levels after the first by averaging each 2 by 2 block, as the GPU's own mipmaps do:
    /// a sharper resize filter thins small letters.
    /// </summary>
    internal static void BoxMipmaps(Span<byte> chain, int w, int h, int levels)
    {
        int src = 0;
        for (int level = 1, sw = w, sh = h; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1), y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    chain[dst + y * dw + x] = (byte)((chain[src + y0 * sw + x0] + chain[src + y0 * sw + x1] + chain[src + y1 * sw + x0] + chain[src + y1 * sw + x1] + 2) / 4);
                }
            src = dst;
            (sw, sh) = (dw, dh);
        }
    }

    /// <summary>Puts a rasterised face on the GPU, trilinear filtered; needs the window's context.</summary>
    public static unsafe GlyphAtlas Upload(GL gl, Raster raster)
    {
        uint texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* chain = raster.Chain)
        {
            long at = 0;
            for (int level = 0, w = raster.Width, h = raster.Height; level < raster.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                gl.TexImage2D(TextureTarget.Texture2D, level, InternalFormat.R8, (uint)w, (uint)h, 0, PixelFormat.Red, PixelType.UnsignedByte, chain + at);
                at += (long)w * h;
            }
        }
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, raster.Levels - 1);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.BindTexture(TextureTarget.Texture2D, 0);
        return new GlyphAtlas(gl, texture, raster.Width, raster.Height, raster.Name, raster.Recs, raster.Glyphs);
    }

    /// <summary>A rasterised face's metrics and layout without a texture: for a renderer that keeps the pixels
    /// itself, and for laying out with the game's faces with no window.</summary>
    public static GlyphAtlas Unuploaded(Raster raster) => new(null, 0, raster.Width, raster.Height, raster.Name, raster.Recs, raster.Glyphs);

    /// <summary>No face at all: text is measured roughly and not drawn.</summary>
    public static GlyphAtlas Empty() => new(null, 0, 1, 1, "none", Array.Empty<RectF>(), Array.Empty<Glyph>());

    int GlyphIndex(char c) => c < latinEnd && glyphOf[c] >= 0 ? glyphOf[c] : fallback;

    public Vector2 Measure(string text, float size)
    {
        if (fallback < 0) return ApproximateMetrics.Measure(text, size, false);
        float k = size / BaseSize, w = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { w = MathF.Max(w, line); line = 0; lines++; continue; }
            line += advances[GlyphIndex(c)] * k;
        }
        return new Vector2(MathF.Max(w, line), size * lines);
    }

    /// <summary>Lays the text out glyph by glyph into the sink, each glyph's quad in the window and on the atlas.</summary>
    internal void Draw(IGlyphSink sink, string text, Vector2 position, float size)
    {
        if (fallback < 0) return;
        float k = size / BaseSize;
        // Whole-pixel pen start keeps small text from smearing across pixel rows.
        float x0 = MathF.Round(position.X), x = x0, y = MathF.Round(position.Y);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { x = x0; y += size; continue; }
            int g = GlyphIndex(c);
            if (c != ' ')
            {
                var r = recs[g];
                float sx = r.X - padding, sy = r.Y - padding, sw = r.W + 2 * padding, sh = r.H + 2 * padding;
                float dx = x + (offsets[g].X - padding) * k, dy = y + (offsets[g].Y - padding) * k, dw = sw * k, dh = sh * k;
                sink.Glyph(dx, dy, dw, dh, sx / width, sy / height, (sx + sw) / width, (sy + sh) / height);
            }
            x += advances[g] * k;
        }
    }

    public void Dispose()
    {
        if (gl != null && texture != 0) gl.DeleteTexture(texture);
    }
}
