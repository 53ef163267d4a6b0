namespace Engine.Accessibility;

/// <summary>
/// A part of a scene the game reads out itself, in place of its objects: the engine finds it among the scene's
/// behaviours by type, and shows it where its holder would be.
/// </summary>
public interface IAccessibleView
{
    /// <summary>The object whose subtree it stands for.</summary>
    GameObject Holder { get; }
}

/// <summary>A board cell as a reader is told it; Area is in play-area pixels.</summary>
public readonly record struct BoardCell(string Letter, bool Shown, bool Selected, bool Solution, bool Dimmed, RectF Area);

/// <summary>A grid of letter cells, read as a table.</summary>
public interface IAccessibleBoard : IAccessibleView
{
    string Name { get; }
    /// <summary>Whether the board is in play on screen now.</summary>
    bool Offered { get; }
    int Rows { get; }
    int Columns { get; }
    BoardCell Cell(int row, int column);
    /// <summary>A cell's place as it is said: "row 3, column 5".</summary>
    string Place(int row, int column);
    /// <summary>The keyboard's cursor cell (row * Columns + column).</summary>
    int Cursor { get; }
    /// <summary>Whether the keyboard focus is on the board.</summary>
    bool HasFocus { get; }
    /// <summary>Touches a cell as the pointer would.</summary>
    void Press(int row, int column);
}

/// <summary>One entry of a list; pressing it presses its button. Focused: the list's own keys are on it.</summary>
public readonly record struct ListEntry(string Name, bool Checked, bool Selected, bool Focused, GameObject Button);

/// <summary>A list of entries the game names itself (levels and their solved marks).</summary>
public interface IAccessibleList : IAccessibleView
{
    string Name { get; }
    int Count { get; }
    ListEntry Entry(int index);
}
