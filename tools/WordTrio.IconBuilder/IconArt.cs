namespace WordTrio.IconBuilder;

/// <summary>A rounded rectangle on the icon's 256-unit canvas, filled with one colour.</summary>
readonly record struct Tile(float X, float Y, float W, float H, float Radius, byte R, byte G, byte B)
{
    public string Hex => $"#{R:x2}{G:x2}{B:x2}";

    /// <summary>Whether a canvas point lies inside, corners rounded.</summary>
    public bool Contains(float px, float py)
    {
        if (px < X || py < Y || px > X + W || py > Y + H) return false;
        float cx = Math.Clamp(px, X + Radius, X + W - Radius), cy = Math.Clamp(py, Y + Radius, Y + H - Radius);
        float dx = px - cx, dy = py - cy;
        return dx * dx + dy * dy <= Radius * Radius;
    }
}

/// <summary>The icon: the game's soft background card with a 3 by 3 patch of tiles, the found word lit along a diagonal.</summary>
static class IconArt
{
    public const float Canvas = 256;

    public static IReadOnlyList<Tile> Tiles()
    {
        // The game's own look: background, white tiles, the selection's accent.
        var tiles = new List<Tile> { new(8, 8, 240, 240, 56, 233, 238, 246) };
        const float size = 62, gap = 12, start = (Canvas - 3 * size - 2 * gap) / 2;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float x = start + col * (size + gap), y = start + row * (size + gap);
                bool lit = row == col;
                // A darker rim under each tile stands in for the tile's outline.
                tiles.Add(lit ? new(x, y + 4, size, size, 16, 40, 78, 190) : new(x, y + 4, size, size, 16, 196, 205, 222));
                tiles.Add(lit ? new(x, y, size, size, 16, 62, 108, 238) : new(x, y, size, size, 16, 255, 255, 255));
            }
        return tiles;
    }
}
