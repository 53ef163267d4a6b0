using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>
/// The glyph atlas carries its whole mipmap chain: each level half the one above (at least one pixel), each pixel the
/// rounded mean of the 2 by 2 block above it, as the GPU's own mipmaps are.
/// </summary>
public class AtlasMipmapTests
{
    /// <summary>A 4 by 2 picture, worked by hand: 2 by 1, then 1 by 1; an odd side's last row or column drops out.</summary>
    public static TheoryData<int, int, byte[], byte[]> Pictures => new()
    {
        // (0+40+4+44+2)/4 = 22, (80+120+84+124+2)/4 = 102, then (22+102+22+102+2)/4 = 62.
        { 4, 2, [0, 40, 80, 120, 4, 44, 84, 124], [22, 102, 62] },
        // 3 by 3: the top-left block only, (0+10+30+40+2)/4 = 20.
        { 3, 3, [0, 10, 20, 30, 40, 50, 60, 70, 80], [20] },
        // Rounded half up: (1+2+2+2+2)/4 = 2, where truncation would give 1.
        { 2, 2, [1, 2, 2, 2], [2] },
        { 1, 1, [200], [] },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_level_is_the_rounded_mean_of_the_blocks_above(int width, int height, byte[] top, byte[] below)
    {
        var chain = new byte[top.Length + below.Length];
        top.CopyTo(chain, 0);
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++) (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        GlyphAtlas.BoxMipmaps(chain, width, height, levels);
        Assert.Equal(top, chain[..top.Length]);
        Assert.Equal(below, chain[top.Length..]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_face_atlas_holds_every_level_down_to_one_pixel_with_its_ink_kept(bool bold)
    {
        using var raster = GlyphAtlas.Rasterise(bold ? InterFaces.Bold : InterFaces.Regular, "Inter")!;
        // Levels until the longer side is one pixel: 1 + floor(log2(longer side)).
        int longer = Math.Max(raster.Width, raster.Height);
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(longer)), raster.Levels);

        long at = 0, above = 0;
        int aboveW = 0, aboveH = 0;
        for (int level = 0, w = raster.Width, h = raster.Height; level < raster.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            double ink = Mean(raster.Chain, at, w, w, h);
            Assert.True(ink > 0, $"level {level} has no ink");
            if (level > 0)
            {
                // Averaging keeps the mean coverage of what it covers (an odd side's last line drops out): each
                // pixel, a sum of four rounded as (sum + 2) / 4, lies from a quarter below to half a step above.
                double covered = Mean(raster.Chain, above, aboveW, Math.Min(2 * w, aboveW), Math.Min(2 * h, aboveH));
                Assert.InRange(ink - covered, -0.25, 0.5);
            }
            (above, aboveW, aboveH) = (at, w, h);
            at += (long)w * h;
            if (level == raster.Levels - 1) Assert.Equal((1, 1), (w, h));
        }
        Assert.Equal(raster.Chain.Length, at);
    }

    /// <summary>The mean of the top-left <paramref name="w"/> by <paramref name="h"/> pixels of a level <paramref name="stride"/> wide.</summary>
    static double Mean(ReadOnlySpan<byte> chain, long at, int stride, int w, int h)
    {
        long sum = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) sum += chain[(int)(at + (long)y * stride + x)];
        return (double)sum / (w * h);
    }
}
