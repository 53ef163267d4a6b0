namespace Engine;

/// <summary>
/// The two lines of a focus mark at their own size: an outer line of ink and an inner line just inside it. The mark
/// thickens with the player's letter size, so a player who needs larger letters gets a mark as easy to find.
/// </summary>
public sealed class MarkLines(float ink, float edge) : Behaviour
{
    public float Ink { get; } = ink;
    public float Edge { get; } = edge;
    float applied = 1;

    /// <summary>Sets both lines to their widths times the scale; the inner line stays against the outer one.</summary>
    internal void Apply(GameObject mark, float scale)
    {
        if (scale == applied) return;
        applied = scale;
        float ink = Ink * scale;
        if (mark.Ui?.Panel is { } outer) outer.OutlineWidth = ink;
        var lines = mark.Children;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Ui is not { } inner) continue;
            inner.Position = default;
            inner.Size = new(-2 * ink, -2 * ink);
            if (inner.Panel is { } panel) panel.OutlineWidth = Edge * scale;
        }
    }
}
