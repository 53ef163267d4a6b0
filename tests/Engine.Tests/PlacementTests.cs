using System.Numerics;

namespace Engine.Tests;

public class PlacementTests
{
    public static TheoryData<string, UiElement> Places => new()
    {
        { "stretched with insets", UiElement.Stretch(36, 20, 50, 70) },
        { "at the top left", UiElement.At(0, 0, 230, 100, 36, 70) },
        { "at the right, moved left", UiElement.At(1, 0.5f, 160, 160, -10) },
        { "centred", UiElement.At(0.5f, 1, 400, 130, 0, -200) },
        { "across the bottom", new UiElement { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Position = new(0, -200), Size = new(-72, 160) } },
        { "pivot off centre", new UiElement { AnchorMin = new(0.2f, 0), AnchorMax = new(0.7f, 1), Pivot = new(0.3f, 0.8f), Position = new(12, 5), Size = new(40, -30) } },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_in_a_column_lands_where_it_would_in_a_parent_of_the_column_s_size(string what, UiElement place)
    {
        const float k = 0.5f, width = 1080;
        var parent = new RectF(10, 20, 2880 * k, 1620 * k);
        foreach (var (at, columnX) in new[] { (0f, parent.X), (0.5f, parent.X + (parent.W - width * k) / 2), (1f, parent.Right - width * k) })
        {
            var column = new RectF(columnX, parent.Y, width * k, parent.H);
            var expected = place.Layout(column, k);
            var moved = Placement.InColumn(place, at).Layout(parent, k);
            foreach (var (got, want) in new[] { (moved.X, expected.X), (moved.Y, expected.Y), (moved.W, expected.W), (moved.H, expected.H) })
                Assert.True(MathF.Abs(got - want) < 0.01f, $"{what} in a column at {at}: {moved}, not {expected}");
        }
    }

    [Fact]
    public void The_wide_place_serves_only_a_landscape_layout()
    {
        var place = UiElement.At(0, 0, 100, 50, 10, 10);
        place.Wide = Placement.InColumn(place, 1);
        var parent = new RectF(0, 0, 2000, 1000);
        Assert.Equal(new RectF(10, 10, 100, 50), place.Layout(parent, 1));
        Assert.Equal(new RectF(2000 - 1080 + 10, 10, 100, 50), place.Layout(parent, 1, landscape: true));
        Assert.Equal(new Vector2(100, 50), place.Size);
    }
}
