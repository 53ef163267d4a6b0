namespace WordTrio.Board;

/// <summary>
/// The direction codes of a selection: 0 right, 1 up-right, 2 down-right, 3 left, 4 up-left, 5 down-left, 6 up, 7 down.
/// The column guard on the new cell keeps a step from leaving one edge of the board and coming back in another row.
/// </summary>
public static class Direction
{
    static readonly int[] step = { 1, -8, 10, -1, -10, 8, -9, 9 };
    static readonly int[] opposite = { 3, 5, 4, 0, 2, 1, 7, 6 };

    public static int Step(int code) => step[code];

    public static int Opposite(int code) => opposite[code];

    /// <summary>Whether the cell to is the neighbour of from in that direction.</summary>
    public static bool Reaches(int code, int from, int to)
    {
        if (to - from != step[code]) return false;
        int column = to % 9;
        return code switch
        {
            0 or 1 or 2 => column != 0,
            3 or 4 or 5 => column != 8,
            _ => true,
        };
    }
}
