namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    readonly int[] sortedSelection = new int[3];

    /// <summary>After every accepted cell: the click, then the comparison with the solution.</summary>
    public void cheka()
    {
        var source = gameObject.Sound!;
        source.clip = sonidos[0];
        source.pitch = 0.7f + 0.4f * Runtime.Random.Value();
        source.Play();

        // Only a full selection is compared: unfilled entries hold 0, the index of a real cell.
        if (sw.Length != 3) return;
        sortedSelection[0] = sm[0]; sortedSelection[1] = sm[1]; sortedSelection[2] = sm[2];
        Array.Sort(sortedSelection);
        arr_sol.Sort();
        for (int i = 0; i < 3; i++)
            if (sortedSelection[i] != arr_sol[i]) return;
        StartSequence(fin());
    }

    /// <summary>Empties the selection and returns its cells to the normal look.</summary>
    public void limpia()
    {
        for (int k = 0; k < 3; k++) cells[sm[k]].limp();
        sm = new int[3];
        trazo = 0;
        sw = "";
    }
}
