using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The shape shader reads the radius and outline back exactly as the batch packed them.</summary>
public class ShapeCodeTests
{
    // radius, outline given; what the shader must read: radii in eighths up to 2047, outlines in sixteenths up to 32.
    public static TheoryData<float, float, float, float> Cases => new()
    {
        { 0, 0, 0, 0 },
        { 12, 0, 12, 0 },
        { 12.5f, 0, 12.5f, 0 },
        { 12.3f, 0, 12.25f, 0 },
        { 30, 2, 30, 2 },
        { 30, 2.03f, 30, 2 },
        { 30, 2.04f, 30, 2.0625f },
        { 2047, 0, 2047, 0 },
        { 9000, 0, 2047, 0 },
        { -3, -1, 0, 0 },
        { 0.125f, 32, 0.125f, 32 },
        { 2046.875f, 32, 2046.875f, 32 },
        { 100, 500, 100, 32 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_packed_shape_unpacks_to_its_radius_and_outline(float radius, float outline, float wantRadius, float wantOutline)
    {
        var (r, o) = ShapeCode.Unpack(ShapeCode.Pack(radius, outline));
        Assert.Equal(wantRadius, r);
        Assert.Equal(wantOutline, o);
    }

    /// <summary>
    /// Every radius in eighths and every outline in sixteenths the packing takes comes back exactly, and the largest
    /// code, from the largest of both, stays below 2^24 / 8: past it a 32-bit float (24 bits of mantissa) drops eighths.
    /// </summary>
    [Fact]
    public void Every_code_stays_below_the_float_bound_and_unpacks_exactly()
    {
        const float bound = (1 << 24) / 8f;
        float largest = ShapeCode.Pack(float.MaxValue, float.MaxValue);
        Assert.True(largest < bound, $"the largest code {largest} is not below {bound}");
        Assert.Equal((2047f, 32f), ShapeCode.Unpack(largest));
        var wrong = new List<string>();
        for (int sixteenths = 0; sixteenths <= 32 * 16; sixteenths++)
            for (int eighths = 0; eighths <= 2047 * 8; eighths++)
            {
                float radius = eighths / 8f, outline = sixteenths / 16f;
                var back = ShapeCode.Unpack(ShapeCode.Pack(radius, outline));
                if (back != (radius, outline) && wrong.Count < 5) wrong.Add($"{radius}, {outline} came back as {back}");
            }
        Assert.Empty(wrong);
    }

    /// <summary>The colour attribute is four normalised bytes: in memory they must lie red, green, blue, alpha.</summary>
    [Fact]
    public void A_colour_packs_into_its_bytes_in_red_green_blue_alpha_order()
    {
        uint packed = GlBatch.Pack(new Color(1, 2, 250, 128));
        var bytes = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes, packed);
        Assert.Equal(new byte[] { 1, 2, 250, 128 }, bytes);
    }

    [Fact]
    public void The_shader_unpacks_the_code_by_the_same_steps_and_hands_radius_and_outline_on_flat()
    {
        using var vertexStream = typeof(ShapeCode).Assembly.GetManifestResourceStream("shaders/shape.vert");
        Assert.NotNull(vertexStream);
        var vertex = new StreamReader(vertexStream).ReadToEnd();
        // Every corner of a shape carries the same code, so unpacking it a vertex gives every pixel the same values.
        Assert.Contains("floor(shape / radiusRoom)", vertex);
        Assert.Contains("flat out float radius;", vertex);
        Assert.Contains("flat out float outline;", vertex);
        using var stream = typeof(ShapeCode).Assembly.GetManifestResourceStream("shaders/shape.frag");
        var fragment = new StreamReader(stream!).ReadToEnd();
        Assert.Contains("flat in float radius;", fragment);
        Assert.Contains("flat in float outline;", fragment);
    }
}
