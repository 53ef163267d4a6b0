namespace WordTrio;

/// <summary>
/// The direction codes of a selection, the numbering of <see cref="Board.Directions"/>.
/// The column guard on the new cell keeps a step from leaving one edge of the board and coming back in another row.
/// </summary>
public static class Direction
{
    public static int Opposite(int code) => Board.Opposite(code);

    /// <summary>Whether the cell to is the neighbour of from in that direction.</summary>
    public static bool Reaches(int code, int from, int to)
    {
        if (to - from != Board.Step(code)) return false;
        int column = Board.Column(to);
        return Board.Directions[code].Column switch
        {
            1 => column != 0,
            -1 => column != Board.Width - 1,
            _ => true,
        };
    }
}
