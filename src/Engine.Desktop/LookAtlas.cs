using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Looks kept as pictures. A look asked for in two drawn frames running is rendered once into a page of a shared
/// texture, at the same fraction of a pixel it lands on, and from then on drawn as one quad: a board of tiles on
/// their edges then costs one layer of pixels and a single draw call instead of four rounded shapes a tile.
/// A look that changes every frame (a tile popping in) is drawn as its fills. The pages hold premultiplied colour,
/// as the frame is drawn; when they are full they are cleared and filled again with what is shown.
/// </summary>
sealed class LookAtlas(Action<Rectangle, float, RoundedFill> drawFill) : IDisposable
{
    const int pageWidth = 1024, pageHeight = 512, mostPages = 4;
    // Clear pixels around each picture, so the soft rim lies whole inside it.
    const int margin = 2;
    // A bigger look would crowd the page out: it is drawn as its fills.
    const int largest = 480;

    sealed class Page(RenderTexture2D target)
    {
        public readonly RenderTexture2D Target = target;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    readonly record struct Slot(int Page, int X, int Y, int W, int H);

    readonly List<Page> pages = new();
    readonly Dictionary<Layers, Slot> kept = new();
    HashSet<Layers> wanted = new(), wantedBefore = new();
    long bakes, clearedAt = long.MinValue / 2;

    /// <summary>
    /// Draws a kept look as one quad at its place in the window and returns true; otherwise notes that it was
    /// asked for and returns false, and the caller draws its fills.
    /// </summary>
    public bool TryDraw(in Layers look, Vector2 origin, float feather)
    {
        var (local, x0, y0) = Local(look, origin, feather);
        if (kept.TryGetValue(local, out var slot))
        {
            var page = pages[slot.Page].Target.Texture;
            // Render targets are stored bottom row first.
            var source = new Rectangle(slot.X, page.Height - slot.Y - slot.H, slot.W, -slot.H);
            Raylib.DrawTexturePro(page, source, new Rectangle(x0, y0, slot.W, slot.H), Vector2.Zero, 0, RColor.White);
            return true;
        }
        if (Size(local, feather) is { W: <= largest, H: <= largest }) wanted.Add(local);
        return false;
    }

    /// <summary>The look moved to a whole pixel near the origin, and that pixel's place in the window.</summary>
    static (Layers Local, float X0, float Y0) Local(in Layers look, Vector2 origin, float feather)
    {
        float minX = float.MaxValue, minY = float.MaxValue;
        for (int i = 0; i < look.Count; i++)
        {
            minX = MathF.Min(minX, look[i].Rect.X + origin.X - feather);
            minY = MathF.Min(minY, look[i].Rect.Y + origin.Y - feather);
        }
        float x0 = MathF.Floor(minX) - margin, y0 = MathF.Floor(minY) - margin;
        var local = new Layers();
        for (int i = 0; i < look.Count; i++)
        {
            var f = look[i];
            local = local.Add(new RectF(f.Rect.X + origin.X - x0, f.Rect.Y + origin.Y - y0, f.Rect.W, f.Rect.H), f.Radius, f.Color);
        }
        return (local, x0, y0);
    }

    static (int W, int H) Size(in Layers local, float feather)
    {
        float maxX = 0, maxY = 0;
        for (int i = 0; i < local.Count; i++)
        {
            maxX = MathF.Max(maxX, local[i].Rect.Right + feather);
            maxY = MathF.Max(maxY, local[i].Rect.Bottom + feather);
        }
        return ((int)MathF.Ceiling(maxX) + margin, (int)MathF.Ceiling(maxY) + margin);
    }

    /// <summary>
    /// After a frame's drawing, outside any scissor: renders the looks asked for in this frame and the one before
    /// that are not kept yet.
    /// </summary>
    public void Bake(float feather)
    {
        bakes++;
        int open = -1;
        foreach (var look in wanted)
        {
            if (!wantedBefore.Contains(look) || kept.ContainsKey(look)) continue;
            var (w, h) = Size(look, feather);
            if (Place(w, h) is not { } slot)
            {
                // Full: start over with what the coming frames show, unless that was just done and what they show
                // does not fit; then the rest is drawn as fills for a while.
                if (open >= 0) Raylib.EndTextureMode();
                open = -1;
                if (bakes - clearedAt > 120) { Clear(); clearedAt = bakes; }
                break;
            }
            if (open != slot.Page)
            {
                if (open >= 0) Raylib.EndTextureMode();
                Raylib.BeginTextureMode(pages[slot.Page].Target);
                open = slot.Page;
            }
            for (int i = 0; i < look.Count; i++)
            {
                var f = look[i];
                drawFill(new Rectangle(f.Rect.X + slot.X, f.Rect.Y + slot.Y, f.Rect.W, f.Rect.H), f.Radius, f);
            }
            kept[look] = slot;
        }
        if (open >= 0) Raylib.EndTextureMode();
        (wanted, wantedBefore) = (wantedBefore, wanted);
        wanted.Clear();
    }

    Slot? Place(int w, int h)
    {
        for (int p = 0; p <= pages.Count && p < mostPages; p++)
        {
            if (p == pages.Count) pages.Add(NewPage());
            var page = pages[p];
            if (page.ShelfX + w > pageWidth) (page.ShelfX, page.ShelfY, page.ShelfHeight) = (0, page.ShelfY + page.ShelfHeight, 0);
            if (page.ShelfY + h > pageHeight) continue;
            var slot = new Slot(p, page.ShelfX, page.ShelfY, w, h);
            page.ShelfX += w;
            page.ShelfHeight = Math.Max(page.ShelfHeight, h);
            return slot;
        }
        return null;
    }

    // Colour only: a look needs no depth.
    static unsafe Page NewPage()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, pageWidth, pageHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = pageWidth, Height = pageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RColor.Blank);
        Raylib.EndTextureMode();
        return new Page(target);
    }

    void Clear()
    {
        kept.Clear();
        foreach (var page in pages)
        {
            Raylib.BeginTextureMode(page.Target);
            Raylib.ClearBackground(RColor.Blank);
            Raylib.EndTextureMode();
            (page.ShelfX, page.ShelfY, page.ShelfHeight) = (0, 0, 0);
        }
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            Rlgl.UnloadFramebuffer(page.Target.Id);
            Rlgl.UnloadTexture(page.Target.Texture.Id);
        }
        pages.Clear();
        kept.Clear();
    }
}
