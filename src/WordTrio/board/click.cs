using Engine;

namespace WordTrio.Game;

/// <summary>One cell of the board: its letter, its looks and the selection rules for a touch.</summary>
#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed class click : Behaviour
#pragma warning restore CS8981
{
    public Material mate1 = null!;
    public Material mate2 = null!;
    public Material mate3 = null!;
    public Material mate4 = null!;
    public TextLabel3D t = null!;
    public string l = "";
    public int n;
    public bool empece_centro;
    public bool se_puede;

    public override void OnStart() => se_puede = false;

    /// <summary>The player's selection, which every cell shares; the controller hands it over as it makes the cell.</summary>
    internal Selection selection = null!;

    /// <summary>Applies the selection rules to a touch on this cell.</summary>
    public void selec()
    {
        if (!se_puede) return;
        var sm = selection.sm;
        if (n != 0 && (n == sm[0] || n == sm[1] || n == sm[2])) return;

        int len = selection.Count;
        if (PassesLetters(len, selection.sw, selection.current_word) && PassesDirection(len, sm))
        {
            selection.Add(n, l);
            gameObject.Material = mate2;
            gameObject.Root.SendCheck();
            return;
        }
        gameObject.Root.SendClearSelection();
        selec();
    }

    bool PassesLetters(int len, string sw, string w)
    {
        char c = l.Length > 0 ? l[0] : '\0';
        switch (len)
        {
            case 0:
                return true;
            case 1:
                char first = sw[0];
                if (c == first) return false;
                if ((first == w[0] && c == w[1]) || (first == w[2] && c == w[1])) return true;
                if ((first == w[1] && c == w[0]) || (first == w[1] && c == w[2]))
                {
                    empece_centro = true;
                    return true;
                }
                return false;
            case 2:
                return c != sw[0] && c != sw[1];
            default:
                return false;
        }
    }

    bool PassesDirection(int len, int[] sm)
    {
        switch (len)
        {
            case 0:
                return true;
            case 1:
                for (int code = 0; code < 8; code++)
                {
                    if (Direction.Reaches(code, sm[0], n))
                    {
                        selection.trazo = code;
                        return true;
                    }
                }
                return false;
            default:
                return selection.BeganOnMiddle
                    ? Direction.Reaches(Direction.Opposite(selection.trazo), sm[0], n)
                    : Direction.Reaches(selection.trazo, sm[1], n);
        }
    }

    public void limp()
    {
        gameObject.Material = mate1;
        empece_centro = false;
    }

    public void pinta() => gameObject.Material = mate3;

    public void pinta2() => gameObject.Material = mate4;

    public override void OnPointerDown() => selec();

    public override void OnPointerEnter() => selec();
}
