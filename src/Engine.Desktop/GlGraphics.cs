using System.Numerics;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>Draws the engine's shapes and text with OpenGL, inside the play area's rectangle of the window.</summary>
sealed unsafe class GlGraphics : IWindowGraphics
{
    readonly GL gl;
    readonly SDL_Window* window;
    readonly SDL_GLContextState* context;
    readonly GlBatch batch;
    readonly GlyphQuads glyphs;
    readonly GlProgram plain, shape, text;
    readonly GlFonts fonts;
    Vector2 origin, areaSize;
    Color background;
    int viewWidth = -1, viewHeight = -1, bufferWidth = -1, bufferHeight = -1, wholeClears;
    int bottom;
    // Nothing drawn over the cleared play area yet: only then is a rectangle of the background over all of it a no-op.
    bool untouched;

    GlGraphics(SDL_Window* window, SDL_GLContextState* context, GL gl, GlProgram plain, GlProgram shape, GlProgram text, GlFonts fonts)
    {
        this.window = window;
        this.context = context;
        this.gl = gl;
        this.plain = plain;
        this.shape = shape;
        this.text = text;
        this.fonts = fonts;
        batch = new GlBatch(gl);
        glyphs = new GlyphQuads(batch);
        gl.UseProgram(shape.Id);
        gl.Uniform1(shape.Uniform("radiusRoom"), (float)ShapeCode.RadiusRoom);
        gl.Uniform1(shape.Uniform("outlineSteps"), (float)ShapeCode.OutlineSteps);
        gl.UseProgram(text.Id);
        gl.Uniform1(text.Uniform("atlas"), 0);
        gl.Enable(EnableCap.Blend);
        // Alpha is blended as coverage, so the window stays opaque: a compositor reads what is left in alpha as
        // the window's own see-through, and a half-covered edge would show what lies behind it, or overflow.
        gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
    }

    /// <summary>
    /// An OpenGL 3.3 context on the window, which is shown and painted the moment the context is there; then the faces
    /// and the three programs. Null, with the reason, when the driver has no such context or refuses a program.
    /// </summary>
    public static GlGraphics? Open(SdlWindow on, Color background, Func<GlFonts.Prepared> faces, Log log, out string? problem)
    {
        var context = SDL_GL_CreateContext(on.Handle);
        if (context == null)
        {
            problem = $"no OpenGL 3.3 ({SDL_GetError()})";
            return null;
        }
        SDL_GL_MakeCurrent(on.Handle, context);
        // The frames pace themselves and wait for events; a swap that waited for the screen would block that wait.
        SDL_GL_SetSwapInterval(0);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        on.Show();
        gl.ClearColor(background.R / 255f, background.G / 255f, background.B / 255f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        SDL_GL_SwapWindow(on.Handle);
        log.Write("window: painted");
        var prepared = faces();
        var fonts = GlFonts.Load(gl, prepared, log);
        var plain = GlProgram.Load(gl, "plain", out problem);
        var shape = GlProgram.Load(gl, "shape", out var p2);
        var text = GlProgram.Load(gl, "text", out var p3);
        if (plain != null && shape != null && text != null)
        {
            // On the GPU now; the fallback renderer, which would draw from them, is not needed.
            prepared.Dispose();
            return new GlGraphics(on.Handle, context, gl, plain, shape, text, fonts);
        }
        problem = $"the driver refused the shaders ({problem ?? p2 ?? p3})";
        plain?.Dispose();
        shape?.Dispose();
        text?.Dispose();
        fonts.Dispose();
        gl.Dispose();
        SDL_GL_DestroyContext(context);
        return null;
    }

    public string Fonts => fonts.Source;

    public void Paint(Color background)
    {
        gl.Disable(EnableCap.ScissorTest);
        gl.ClearColor(background.R / 255f, background.G / 255f, background.B / 255f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        Present();
    }

    public void Present() => SDL_GL_SwapWindow(window);

    /// <summary>The window is cleared straight to the scene's background, the bars drawn over it.</summary>
    public void Begin(PlayArea screen, Color background, int framebufferWidth, int framebufferHeight)
    {
        int w = screen.WindowWidth, h = screen.WindowHeight;
        batch.Reset();
        if (framebufferWidth != bufferWidth || framebufferHeight != bufferHeight)
        {
            (bufferWidth, bufferHeight) = (framebufferWidth, framebufferHeight);
            // Both buffers of the swap: what lies past the drawn part is cleared once, not every frame.
            wholeClears = 2;
            viewWidth = -1;
        }
        // The drawn part is the window's top-left corner; GL counts rows from the bottom.
        bottom = framebufferHeight - h;
        if (w != viewWidth || h != viewHeight)
        {
            (viewWidth, viewHeight) = (w, h);
            gl.Viewport(0, bottom, (uint)w, (uint)h);
            plain.SetView(w, h);
            shape.SetView(w, h);
            text.SetView(w, h);
        }
        this.background = background with { A = 255 };
        var bars = background.Darker(0.08f) with { A = 255 };
        if (wholeClears > 0)
        {
            wholeClears--;
            gl.Disable(EnableCap.ScissorTest);
            gl.ClearColor(bars.R / 255f, bars.G / 255f, bars.B / 255f, 1);
            gl.Clear(ClearBufferMask.ColorBufferBit);
        }
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(0, bottom, (uint)w, (uint)h);
        gl.ClearColor(background.R / 255f, background.G / 255f, background.B / 255f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        batch.ClipTo(new GlBatch.Clip(0, bottom, w, h));
        var area = screen.InWindow;
        origin = Vector2.Zero;
        if (area.X > 0)
        {
            Rect(new RectF(0, 0, area.X, h), bars);
            Rect(new RectF(area.Right, 0, w - area.Right, h), bars);
        }
        if (area.Y > 0)
        {
            Rect(new RectF(0, 0, w, area.Y), bars);
            Rect(new RectF(0, area.Bottom, w, h - area.Bottom), bars);
        }
        origin = new Vector2(area.X, area.Y);
        areaSize = new Vector2(area.W, area.H);
        batch.ClipTo(new GlBatch.Clip((int)area.X, (int)(bottom + h - area.Y - area.H), (int)area.W, (int)area.H));
        untouched = true;
    }

    public void End()
    {
        batch.Flush();
        gl.Disable(EnableCap.ScissorTest);
        origin = Vector2.Zero;
    }

    void Rect(RectF r, Color color)
    {
        batch.Use(plain);
        uint c = GlBatch.Pack(color);
        float x0 = r.X + origin.X, y0 = r.Y + origin.Y, x1 = x0 + r.W, y1 = y0 + r.H;
        batch.Quad(new(x0, y0, 0, 0, 0, c), new(x0, y1, 0, 0, 0, c), new(x1, y1, 0, 0, 0, c), new(x1, y0, 0, 0, 0, c));
    }

    public void FillRect(RectF rect, float radius, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || color.A == 0) return;
        // The scene's background over the whole play area is already there while nothing covers it: the window was
        // cleared to it. A panel of that colour over other things must still be drawn.
        if (untouched && radius < 0.5f && color == background && rect.X <= 0 && rect.Y <= 0 && rect.Right >= areaSize.X && rect.Bottom >= areaSize.Y) return;
        untouched = false;
        if (radius < 0.5f) Rect(rect, color);
        else Rounded(rect.Offset(origin), radius, 0, color);
    }

    public void FillRectBeneath(RectF rect, float radius, Color color, RectF hidden)
    {
        // A plain rectangle costs no more than the parts round a hole would.
        if (radius < 0.5f || rect.W <= 0 || rect.H <= 0 || color.A == 0) { FillRect(rect, radius, color); return; }
        untouched = false;
        Rounded(rect.Offset(origin), radius, 0, color, hidden.Offset(origin));
    }

    /// <summary>The stroke lies inside the rectangle, so an outline never grows past what it frames.</summary>
    public void StrokeRect(RectF rect, float radius, float thickness, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || thickness <= 0 || color.A == 0) return;
        untouched = false;
        float t = MathF.Min(thickness, MathF.Min(rect.W, rect.H) / 2);
        Rounded(rect.Offset(origin), radius, t, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        untouched = false;
        batch.Use(plain);
        a += origin; b += origin; c += origin;
        batch.Triangle(a.X, a.Y, b.X, b.Y, c.X, c.Y, GlBatch.Pack(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        untouched = false;
        var c = center + origin;
        Rounded(new RectF(c.X - radius, c.Y - radius, 2 * radius, 2 * radius), radius, 0, color);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (thickness <= 0 || color.A == 0) return;
        untouched = false;
        Band(a + origin, b + origin, thickness / 2, GlBatch.Pack(color));
    }

    // A rectangle along a to b, half as wide as given on either side.
    void Band(Vector2 a, Vector2 b, float half, uint c)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0) return;
        var n = new Vector2(-d.Y, d.X) * (half / length);
        batch.Use(plain);
        batch.Quad(new((a + n).X, (a + n).Y, 0, 0, 0, c), new((a - n).X, (a - n).Y, 0, 0, 0, c),
            new((b - n).X, (b - n).Y, 0, 0, 0, c), new((b + n).X, (b + n).Y, 0, 0, 0, c));
    }

    /// <summary>A rectangle along the band and two half discs that do not overlap, so a translucent band stays even.</summary>
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        var d = b - a;
        float length = d.Length();
        if (length < 0.5f) { FillCircle(a, radius, color); return; }
        untouched = false;
        float angle = MathF.Atan2(d.Y, d.X);
        uint c = GlBatch.Pack(color);
        a += origin; b += origin;
        Band(a, b, radius, c);
        int segments = Math.Clamp((int)radius, 12, 48);
        HalfDisc(a, radius, angle + MathF.PI / 2, segments, c);
        HalfDisc(b, radius, angle - MathF.PI / 2, segments, c);
    }

    void HalfDisc(Vector2 centre, float radius, float from, int segments, uint c)
    {
        float step = MathF.PI / segments;
        for (int i = 0; i < segments; i++)
        {
            float a0 = from + i * step, a1 = a0 + step;
            batch.Triangle(centre.X, centre.Y, centre.X + MathF.Cos(a1) * radius, centre.Y + MathF.Sin(a1) * radius,
                centre.X + MathF.Cos(a0) * radius, centre.Y + MathF.Sin(a0) * radius, c);
        }
    }

    public void Text(string text, Vector2 position, float size, bool bold, Color color)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        untouched = false;
        var face = fonts.Face(bold);
        batch.Use(this.text, face.Texture);
        glyphs.Rgba = GlBatch.Pack(color);
        face.Draw(glyphs, text, position + origin, size);
    }

    /// <summary>Puts a face's glyphs into the batch, which is drawing with that face's texture.</summary>
    sealed class GlyphQuads(GlBatch batch) : GlyphAtlas.IGlyphSink
    {
        public uint Rgba;

        public void Glyph(float x, float y, float w, float h, float u0, float v0, float u1, float v1) =>
            batch.Quad(new(x, y, u0, v0, 0, Rgba), new(x, y + h, u0, v1, 0, Rgba), new(x + w, y + h, u1, v1, 0, Rgba), new(x + w, y, u1, v0, 0, Rgba));
    }

    // The quad reaches this far past the shape, so the edge's last partly covered pixels are drawn.
    const float reach = 1;

    /// <summary>
    /// A rounded rectangle in window pixels whose pixels cover themselves by their distance to the edge;
    /// <paramref name="outline"/> &gt; 0 draws only a band that wide inside its edge. Its pixels inside
    /// <paramref name="hidden"/> are left out.
    /// </summary>
    void Rounded(RectF rect, float radius, float outline, Color color, RectF hidden = default)
    {
        batch.Use(shape);
        float hw = rect.W / 2, hh = rect.H / 2;
        float code = ShapeCode.Pack(MathF.Min(radius, MathF.Min(hw, hh)), outline);
        var parts = new ShapeQuads(batch, rect.Center, hw, hh, code, GlBatch.Pack(color));
        float x0 = rect.X - reach, y0 = rect.Y - reach, x1 = rect.Right + reach, y1 = rect.Bottom + reach;
        // The hole keeps to whole blocks of pixels, so that no block a software rasteriser shades at once is
        // shaded for two of the parts round it.
        float hx0 = MathF.Ceiling(hidden.X / block) * block, hx1 = MathF.Floor(hidden.Right / block) * block;
        float hy0 = MathF.Ceiling(hidden.Y / block) * block, hy1 = MathF.Floor(hidden.Bottom / block) * block;
        if (hx1 - hx0 < 2 * block || hy1 - hy0 < 2 * block || hx0 <= x0 || hy0 <= y0 || hx1 >= x1 || hy1 >= y1)
        {
            parts.Part(x0, y0, x1, y1);
            return;
        }
        parts.Part(x0, y0, x1, hy0);
        parts.Part(x0, hy0, hx0, hy1);
        parts.Part(hx1, hy0, x1, hy1);
        parts.Part(x0, hy1, x1, y1);
    }

    const float block = 4;

    /// <summary>Parts of one rounded shape's quad: each corner carries its offset from the shape's centre in pixels.</summary>
    readonly ref struct ShapeQuads(GlBatch batch, Vector2 centre, float hw, float hh, float code, uint rgba)
    {
        public void Part(float x0, float y0, float x1, float y1)
        {
            float u0 = x0 - centre.X, u1 = x1 - centre.X, v0 = y0 - centre.Y, v1 = y1 - centre.Y;
            batch.Quad(new(x0, y0, u0, v0, code, rgba, hw, hh), new(x0, y1, u0, v1, code, rgba, hw, hh),
                new(x1, y1, u1, v1, code, rgba, hw, hh), new(x1, y0, u1, v0, code, rgba, hw, hh));
        }
    }

    public Vector2 Measure(string text, float size, bool bold) => fonts.Face(bold).Measure(text, size);

    public byte[] ReadPixels(int width, int height, int framebufferHeight)
    {
        var rgba = new byte[width * height * 4];
        var row = new byte[width * 4];
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = rgba) gl.ReadPixels(0, framebufferHeight - height, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        // GL's rows run from the bottom; a picture's from the top. The window is opaque whatever the blending left in alpha.
        for (int y = 0; y < height / 2; y++)
        {
            var top = rgba.AsSpan(y * width * 4, width * 4);
            var bottom = rgba.AsSpan((height - 1 - y) * width * 4, width * 4);
            top.CopyTo(row);
            bottom.CopyTo(top);
            row.CopyTo(bottom);
        }
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return rgba;
    }

    public void Dispose()
    {
        batch.Dispose();
        plain.Dispose();
        shape.Dispose();
        text.Dispose();
        fonts.Dispose();
        gl.Dispose();
        SDL_GL_DestroyContext(context);
    }
}
