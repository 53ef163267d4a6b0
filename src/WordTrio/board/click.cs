using Engine;
using WordTrio.Game;

namespace WordTrio.Board;

/// <summary>One cell of the board: its letter, its looks and the selection rules for a touch.</summary>
public sealed class click : Behaviour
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

    public void limp()
    {
        gameObject.Material = mate1;
        empece_centro = false;
    }

    public void pinta() => gameObject.Material = mate3;

    public void pinta2() => gameObject.Material = mate4;

    internal principal Controller => gameObject.Root.Get<principal>()!;
}
