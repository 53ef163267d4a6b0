namespace Engine.Tests;

public class AtlasLayoutTests
{
    // Glyph-like boxes: mostly 20 to 90 pixels, a few thin or flat ones, some empty (a space has no ink).
    static (int W, int H)[] Glyphs(int count, int seed)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, count).Select(i => i % 17 == 0 ? (0, 0)
            : i % 11 == 0 ? (rng.Next(4, 12), rng.Next(60, 120))
            : i % 7 == 0 ? (rng.Next(40, 90), rng.Next(4, 12))
            : (rng.Next(20, 90), rng.Next(20, 100))).ToArray();
    }

    public static TheoryData<string, (int W, int H)[], int> Sets => new()
    {
        { "a face's worth of glyphs", Glyphs(191, 1), 8 },
        { "another, packed tight", Glyphs(191, 2), 0 },
        { "a box wider than the rest could square", [(700, 10), (30, 40), (30, 40), (50, 20)], 4 },
        { "boxes all alike", Enumerable.Repeat((33, 47), 60).ToArray(), 4 },
        { "a single box", [(5, 5)], 2 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Boxes_lie_apart_inside_a_sheet_with_little_left_empty(string name, (int W, int H)[] boxes, int padding)
    {
        var corners = AtlasLayout.Place(boxes, padding, out int width, out int height);

        Assert.Equal(boxes.Length, corners.Length);
        Assert.True((width & (width - 1)) == 0, $"{name}: width {width} is no power of two");
        Assert.True(height > 0 && height % AtlasLayout.HeightStep == 0, $"{name}: height {height}");
        // Each box with its padding, as the atlas reserves it.
        var cells = boxes.Select((b, i) => (X: corners[i].X - padding, Y: corners[i].Y - padding, W: b.W + 2 * padding, H: b.H + 2 * padding)).ToArray();
        for (int i = 0; i < cells.Length; i++)
        {
            var a = cells[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= width && a.Y + a.H <= height, $"{name}: box {i} at {a} outside {width}x{height}");
            for (int j = i + 1; j < cells.Length; j++)
            {
                var b = cells[j];
                bool overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H && a.W > 0 && a.H > 0 && b.W > 0 && b.H > 0;
                Assert.False(overlap, $"{name}: boxes {i} {a} and {j} {b} overlap");
            }
        }
        long used = cells.Sum(c => (long)c.W * c.H);
        // Rows waste some; a sheet far larger than its boxes (a power-of-two square) fails this.
        Assert.True((long)width * height <= used * 3 / 2 + (long)width * AtlasLayout.HeightStep,
            $"{name}: {width}x{height} for {used} pixels of boxes");
    }
}
