using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's shapes and text with SDL's own renderer, for a driver without OpenGL 3.3. Every shape is
/// triangles, a rounded one with a rim one pixel wide that fades out, so edges stay smooth without shaders; text
/// comes from the face's atlas at the mipmap level nearest the size it is drawn at.
/// </summary>
sealed unsafe class SdlRenderGraphics : IWindowGraphics, GlyphAtlas.IGlyphSink
{
    const int capacity = 6 * 4096;
    // The most points one rounded outline has: four corners of the most points each.
    const int outlineMost = 4 * 17;

    readonly SDL_Renderer* renderer;
    readonly Face regular, bold;
    readonly SDL_Vertex[] vertices = new SDL_Vertex[capacity];
    readonly Vector2[] outer = new Vector2[outlineMost], inner = new Vector2[outlineMost];
    int count;
    SDL_Texture* texture;
    Vector2 origin;
    SDL_FColor ink;

    SdlRenderGraphics(SDL_Renderer* renderer, Face regular, Face bold, string fonts)
    {
        this.renderer = renderer;
        this.regular = regular;
        this.bold = bold;
        Fonts = fonts;
    }

    /// <summary>
    /// SDL's renderer on the window, which is shown and painted at once, with one line that says why and which
    /// renderer; null, after an error line, when SDL has none either.
    /// </summary>
    public static SdlRenderGraphics? Open(SdlWindow window, Color background, Func<GlFonts.Prepared> faces, Log log, string why)
    {
        // A renderer that draws into the window's own surface takes the size the window has when it starts: the
        // size and place just asked for must have reached the window system by then.
        SDL_SyncWindow(window.Handle);
        var renderer = SDL_CreateRenderer(window.Handle, (string?)null);
        if (renderer == null)
        {
            log.Error($"window: {why}, and SDL's renderer did not start ({SDL_GetError()}); the game cannot draw");
            return null;
        }
        log.Warn($"window: drawing with SDL's {SDL_GetRendererName(renderer)} renderer: {why}");
        // As with OpenGL, the frames pace themselves.
        SDL_SetRenderVSync(renderer, 0);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        window.Show();
        Clear(renderer, background);
        SDL_RenderPresent(renderer);
        log.Write("window: painted");
        var prepared = faces();
        foreach (var note in prepared.Notes) log.Warn(note);
        // The software renderer samples textures at the nearest texel, so text comes from the level nearest the size
        // drawn: shrunk by more, thin strokes fall between the samples and letters lose them.
        bool nearest = SDL_GetRendererName(renderer) == "software";
        if (prepared is { Regular: { } r, Bold: { } b })
            return new SdlRenderGraphics(renderer, new Face(renderer, r, nearest), new Face(renderer, b, nearest), prepared.Source);
        log.Warn("fonts: no TrueType faces found; text is not drawn");
        var none = new Face(renderer, null, nearest);
        return new SdlRenderGraphics(renderer, none, none, none.Metrics.Name);
    }

    public string Fonts { get; }

    static void Clear(SDL_Renderer* renderer, Color c)
    {
        SDL_SetRenderDrawColor(renderer, c.R, c.G, c.B, 255);
        SDL_RenderClear(renderer);
    }

    public void Paint(Color background)
    {
        SDL_SetRenderClipRect(renderer, null);
        Clear(renderer, background);
        Present();
    }

    public void Present() => SDL_RenderPresent(renderer);

    public void Begin(PlayArea screen, Color background, int framebufferWidth, int framebufferHeight)
    {
        count = 0;
        texture = null;
        origin = Vector2.Zero;
        SDL_SetRenderClipRect(renderer, null);
        // Everything but the play area is the letterbox's colour, the part past what is drawn included.
        Clear(renderer, background.Darker(0.08f));
        var area = screen.InWindow;
        var clip = new SDL_Rect { x = (int)area.X, y = (int)area.Y, w = (int)area.W, h = (int)area.H };
        SDL_SetRenderClipRect(renderer, &clip);
        origin = new Vector2(area.X, area.Y);
        Quad(new RectF(area.X, area.Y, area.W, area.H), Colour(background with { A = 255 }));
    }

    public void End()
    {
        Flush();
        SDL_SetRenderClipRect(renderer, null);
    }

    static SDL_FColor Colour(Color c) => new() { r = c.R / 255f, g = c.G / 255f, b = c.B / 255f, a = c.A / 255f };

    static SDL_FColor Clear(SDL_FColor c) => c with { a = 0 };

    void Use(SDL_Texture* next)
    {
        if (next == texture) return;
        Flush();
        texture = next;
    }

    void Flush()
    {
        if (count == 0) return;
        fixed (SDL_Vertex* v = vertices) SDL_RenderGeometry(renderer, texture, v, count, null, 0);
        count = 0;
    }

    void Vertex(Vector2 at, SDL_FColor color, float u = 0, float v = 0)
    {
        if (count == capacity) Flush();
        vertices[count++] = new SDL_Vertex { position = new SDL_FPoint { x = at.X, y = at.Y }, color = color, tex_coord = new SDL_FPoint { x = u, y = v } };
    }

    void Triangle(Vector2 a, Vector2 b, Vector2 c, SDL_FColor ca, SDL_FColor cb, SDL_FColor cc)
    {
        // The three go in together, so that a flush never splits a triangle.
        if (count + 3 > capacity) Flush();
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    void Quad(RectF r, SDL_FColor c)
    {
        Use(null);
        Vector2 a = new(r.X, r.Y), b = new(r.Right, r.Y), d = new(r.Right, r.Bottom), e = new(r.X, r.Bottom);
        Triangle(a, b, d, c, c, c);
        Triangle(a, d, e, c, c, c);
    }

    // The band between two outlines of as many points, each with its own colour.
    void Ring(ReadOnlySpan<Vector2> from, SDL_FColor fromColour, ReadOnlySpan<Vector2> to, SDL_FColor toColour)
    {
        for (int i = 0, n = from.Length; i < n; i++)
        {
            int j = (i + 1) % n;
            Triangle(from[i], from[j], to[j], fromColour, fromColour, toColour);
            Triangle(from[i], to[j], to[i], fromColour, toColour, toColour);
        }
    }

    // A rounded rectangle in window pixels; thickness > 0 draws only a band that wide inside its edge.
    void Rounded(RectF rect, float radius, float thickness, SDL_FColor c)
    {
        Use(null);
        int per = RoundedOutline.PerCorner(radius + 0.5f), n = 4 * per;
        var edgeIn = inner.AsSpan(0, n);
        var edgeOut = outer.AsSpan(0, n);
        // The rim: from full ink half a pixel inside the edge to none half a pixel outside it.
        RoundedOutline.Points(rect, radius, -0.5f, per, edgeIn);
        RoundedOutline.Points(rect, radius, 0.5f, per, edgeOut);
        Ring(edgeIn, c, edgeOut, Clear(c));
        if (thickness <= 0)
        {
            var centre = new Vector2(rect.X + rect.W / 2, rect.Y + rect.H / 2);
            for (int i = 0; i < n; i++) Triangle(centre, edgeIn[i], edgeIn[(i + 1) % n], c, c, c);
            return;
        }
        // A band: full ink on to a pixel short of its inner edge, then a rim that fades inwards.
        float t = MathF.Max(1, thickness);
        RoundedOutline.Points(rect, radius, 0.5f - t, per, edgeOut);
        Ring(edgeIn, c, edgeOut, c);
        RoundedOutline.Points(rect, radius, -0.5f - t, per, edgeIn);
        Ring(edgeOut, c, edgeIn, Clear(c));
    }

    public void FillRect(RectF rect, float radius, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || color.A == 0) return;
        var at = rect.Offset(origin);
        if (radius < 0.5f) Quad(at, Colour(color));
        else Rounded(at, radius, 0, Colour(color));
    }

    public void StrokeRect(RectF rect, float radius, float thickness, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || thickness <= 0 || color.A == 0) return;
        Rounded(rect.Offset(origin), radius, MathF.Min(thickness, MathF.Min(rect.W, rect.H) / 2), Colour(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        Use(null);
        var k = Colour(color);
        Triangle(a + origin, b + origin, c + origin, k, k, k);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        var c = center + origin;
        Rounded(new RectF(c.X - radius, c.Y - radius, 2 * radius, 2 * radius), radius, 0, Colour(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (thickness <= 0 || color.A == 0) return;
        Band(a + origin, b + origin, thickness / 2, Colour(color));
    }

    void Band(Vector2 a, Vector2 b, float half, SDL_FColor c)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0) return;
        Use(null);
        var n = new Vector2(-d.Y, d.X) * (half / length);
        Triangle(a + n, a - n, b - n, c, c, c);
        Triangle(a + n, b - n, b + n, c, c, c);
    }

    /// <summary>A band and two half discs that do not overlap, so a translucent band stays even.</summary>
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        var d = b - a;
        if (d.Length() < 0.5f) { FillCircle(a, radius, color); return; }
        var c = Colour(color);
        a += origin; b += origin;
        Band(a, b, radius, c);
        float angle = MathF.Atan2(d.Y, d.X);
        int segments = Math.Clamp((int)radius, 12, 48);
        HalfDisc(a, radius, angle + MathF.PI / 2, segments, c);
        HalfDisc(b, radius, angle - MathF.PI / 2, segments, c);
    }

    void HalfDisc(Vector2 centre, float radius, float from, int segments, SDL_FColor c)
    {
        float step = MathF.PI / segments;
        for (int i = 0; i < segments; i++)
        {
            float a0 = from + i * step, a1 = a0 + step;
            Triangle(centre, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, c, c, c);
        }
    }

    public void Text(string text, Vector2 position, float size, bool bold, Color color)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var face = bold ? this.bold : regular;
        var level = face.Level(size);
        if (level == null) return;
        Use(level);
        ink = Colour(color);
        face.Metrics.Draw(this, text, position + origin, size);
    }

    void GlyphAtlas.IGlyphSink.Glyph(float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        if (count + 6 > capacity) Flush();
        Vertex(new(x, y), ink, u0, v0);
        Vertex(new(x + w, y), ink, u1, v0);
        Vertex(new(x + w, y + h), ink, u1, v1);
        Vertex(new(x, y), ink, u0, v0);
        Vertex(new(x + w, y + h), ink, u1, v1);
        Vertex(new(x, y + h), ink, u0, v1);
    }

    public Vector2 Measure(string text, float size, bool bold) => (bold ? this.bold : regular).Metrics.Measure(text, size);

    public byte[] ReadPixels(int width, int height, int framebufferHeight)
    {
        var rgba = new byte[width * height * 4];
        var rect = new SDL_Rect { x = 0, y = 0, w = width, h = height };
        var read = SDL_RenderReadPixels(renderer, &rect);
        if (read == null) return rgba;
        var pixels = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(read);
        if (pixels == null) return rgba;
        int rows = Math.Min(height, pixels->h), row = Math.Min(width, pixels->w) * 4;
        for (int y = 0; y < rows; y++)
            new ReadOnlySpan<byte>((byte*)pixels->pixels + y * pixels->pitch, row).CopyTo(rgba.AsSpan(y * width * 4));
        SDL_DestroySurface(pixels);
        // The window is opaque whatever the blending left in alpha.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return rgba;
    }

    public void Dispose()
    {
        regular.Dispose();
        if (!ReferenceEquals(bold, regular)) bold.Dispose();
        SDL_DestroyRenderer(renderer);
    }

    /// <summary>
    /// A face's metrics, and its atlas as textures of white ink whose alpha is the coverage, one per mipmap level,
    /// each made the first time text is drawn at its size.
    /// </summary>
    sealed class Face : IDisposable
    {
        // Levels past this hold glyphs of a few pixels, smaller than any text the game draws.
        const int deepest = 5;
        readonly SDL_Renderer* renderer;
        readonly GlyphAtlas.Raster? raster;
        readonly nint[] levels;
        readonly bool nearest;

        public Face(SDL_Renderer* renderer, GlyphAtlas.Raster? raster, bool nearest)
        {
            this.renderer = renderer;
            this.nearest = nearest;
            this.raster = raster;
            Metrics = raster == null ? GlyphAtlas.Empty() : GlyphAtlas.Unuploaded(raster);
            levels = new nint[raster == null ? 0 : Math.Min(raster.Levels, deepest + 1)];
        }

        public GlyphAtlas Metrics { get; }

        /// <summary>
        /// The texture to draw text of that size from: the level whose glyphs are between once and twice the size
        /// drawn, which a linear filter then shrinks without losing strokes; for nearest sampling, the level nearest
        /// the size drawn.
        /// </summary>
        public SDL_Texture* Level(float size)
        {
            if (raster == null || levels.Length == 0) return null;
            float steps = MathF.Log2(GlyphAtlas.BaseSize / size);
            int level = Math.Clamp((int)(nearest ? MathF.Round(steps) : MathF.Floor(steps)), 0, levels.Length - 1);
            if (levels[level] == 0) levels[level] = (nint)Make(level);
            return (SDL_Texture*)levels[level];
        }

        SDL_Texture* Make(int level)
        {
            long at = 0;
            int w = raster!.Width, h = raster.Height;
            for (int i = 0; i < level; i++)
            {
                at += (long)w * h;
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
            }
            var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, w, h);
            if (texture == null) return null;
            var ink = new byte[w * h * 4];
            var coverage = raster.Chain.Slice((int)at, w * h);
            for (int i = 0; i < coverage.Length; i++)
            {
                ink[4 * i] = ink[4 * i + 1] = ink[4 * i + 2] = 255;
                ink[4 * i + 3] = coverage[i];
            }
            fixed (byte* p = ink) SDL_UpdateTexture(texture, null, (nint)p, w * 4);
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            return texture;
        }

        public void Dispose()
        {
            for (int i = 0; i < levels.Length; i++)
                if (levels[i] != 0) SDL_DestroyTexture((SDL_Texture*)levels[i]);
            Array.Clear(levels);
        }
    }
}
