namespace WordTrio.Game;

/// <summary>
/// The player's selection: the cells accepted so far, their letters, the direction from the first to the second,
/// and the word they must spell. The controller owns it and hands it to the cells, the trace and the hint.
/// </summary>
public sealed class Selection
{
    /// <summary>The letters of the selected cells, in the order they were accepted; "" when nothing is selected.</summary>
    public string sw = "";

    /// <summary>
    /// The selected cells: entry k is the (k+1)-th accepted one. Unused entries hold 0, which is also a real cell,
    /// so the length of <see cref="sw"/> says how many are selected.
    /// </summary>
    public int[] sm = new int[3];

    /// <summary>The direction code from the first selected cell to the second; 0 when emptied.</summary>
    public int trazo;

    /// <summary>The current level's word, in letters.</summary>
    public string current_word = "";

    /// <summary>The cells of the board now built, by cell index; the controller hands them over as it makes them.</summary>
    public click[] Cells { get; set; } = [];

    public int Count => sw.Length;

    /// <summary>Whether the selection began on the word's middle letter, as its second cell recorded.</summary>
    public bool BeganOnMiddle => sw.Length >= 2 && Cells[sm[1]].empece_centro;

    /// <summary>Takes a cell as the next one of the selection.</summary>
    public void Add(int cell, string letter)
    {
        sm[sw.Length] = cell;
        sw += letter;
    }

    /// <summary>Empties the selection; the cells' looks are the caller's.</summary>
    public void Reset()
    {
        sm = new int[3];
        trazo = 0;
        sw = "";
    }
}
