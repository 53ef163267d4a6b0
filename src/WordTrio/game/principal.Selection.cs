namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    // Class-wide, as the cells share it and it outlives a reload of the scene. Per thread: the game runs on one,
    // and each headless game in a test on its own.
    [ThreadStatic] static Selection? shared;

    /// <summary>The player's selection, handed to the cells, the trace and the hint.</summary>
    public static Selection Selection => shared ??= new Selection();

    readonly int[] sortedSelection = new int[3];

    /// <summary>After every accepted cell: the click, then the comparison with the solution.</summary>
    public void cheka()
    {
        var source = gameObject.Sound!;
        source.clip = sonidos[0];
        source.pitch = 0.7f + 0.4f * Runtime.Random.Value();
        source.Play();

        // Only a full selection is compared: unfilled entries hold 0, the index of a real cell.
        var selection = Selection;
        if (selection.Count != 3) return;
        var sm = selection.sm;
        sortedSelection[0] = sm[0]; sortedSelection[1] = sm[1]; sortedSelection[2] = sm[2];
        Array.Sort(sortedSelection);
        search.arr_sol.Sort();
        for (int i = 0; i < 3; i++)
            if (sortedSelection[i] != search.arr_sol[i]) return;
        StartSequence(fin());
    }

    /// <summary>Empties the selection and returns its cells to the normal look.</summary>
    public void limpia()
    {
        var selection = Selection;
        for (int k = 0; k < 3; k++) cells[selection.sm[k]].limp();
        selection.Reset();
    }
}
