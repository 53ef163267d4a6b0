namespace Engine;

/// <summary>One rounded fill of a <see cref="Layers"/>.</summary>
public readonly record struct RoundedFill(RectF Rect, float Radius, Color Color);

/// <summary>
/// Up to four rounded fills drawn one over another that make one look: a tile on its edge, a card on its shadow.
/// A host may keep a look it sees again as a picture and draw it in one piece.
/// </summary>
public readonly record struct Layers
{
    public const int Most = 4;

    public int Count { get; private init; }
    RoundedFill A { get; init; }
    RoundedFill B { get; init; }
    RoundedFill C { get; init; }
    RoundedFill D { get; init; }

    public RoundedFill this[int i] => i switch
    {
        0 => A,
        1 => B,
        2 => C,
        3 => D,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    /// <summary>The look with one more fill on top; fills that cannot show are left out.</summary>
    public Layers Add(RectF rect, float radius, Color color)
    {
        if (rect.W <= 0 || rect.H <= 0 || color.A == 0) return this;
        var fill = new RoundedFill(rect, radius, color);
        return Count switch
        {
            0 => this with { Count = 1, A = fill },
            1 => this with { Count = 2, B = fill },
            2 => this with { Count = 3, C = fill },
            3 => this with { Count = 4, D = fill },
            _ => throw new InvalidOperationException($"a look has at most {Most} fills"),
        };
    }
}
