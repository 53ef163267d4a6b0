using System.Numerics;
using Engine;
using WordTrio.Tools;

namespace WordTrio.Game;

/// <summary>
/// The board controller: builds the board, loads levels, runs the clock and the screens, keeps progress.
/// Its parts live with their subsystems (board/, game/, tools/).
/// </summary>
#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal : Behaviour
#pragma warning restore CS8981
{
    public SoundClip[] sonidos = Array.Empty<SoundClip>();
    public GameObject ui_rate = null!;
    public GameObject ui_home = null!;
    public GameObject ui_juego = null!;
    public GameObject ui_palabra = null!;
    public GameObject ui_great = null!;
    public GameObject ui_tiempo = null!;
    public GameObject ui_hecho = null!;
    public GameObject ui_num = null!;
    public GameObject ui_texto = null!;
    public GameObject Q_base = null!;
    public GameObject[] Q = new GameObject[Board.Cells];
    public float s_ancho;
    public float s_alto;
    public float s_prop;
    public int current_nivel;
    public List<int> lrand = new();
    public int brate;
    public bool juego_iniciado;
    public float nextActionTime;
    public int minu;
    public int segu;
    public bool puedo_publi;

    /// <summary>The home screen's line that says where the player is.</summary>
    internal GameObject? progressLabel;

    /// <summary>The letter-code grid, the board's geometry and the search for the level's solution.</summary>
    public readonly LineSearch search = new();

    PatternGenerator? generator;

    /// <summary>The pattern generator, on this board's grid and the game's random source.</summary>
    internal PatternGenerator Generator => generator ??= new PatternGenerator(search, Runtime.Random);

    /// <summary>The cells' behaviours by cell index, cached when the cells are made.</summary>
    internal click[] cells = new click[Board.Cells];

    public override void OnCreate()
    {
        ui_rate.Hide();
        ui_home.Hide();
        ui_juego.Hide();
        ui_great.Hide();
        ui_hecho.Hide();
        juego_iniciado = false;
        Runtime.Platform.SetKeepAwake(true);
        search.tot = search.m.Length;
        Selection.Cells = cells;
        s_ancho = Runtime.Screen.Width;
        s_alto = Runtime.Screen.Height;
        acomoda_camara();

        var x0 = Q_base.Position.X;
        var z0 = Q_base.Position.Z;
        int row = 0;
        for (int i = 0; i < search.tot; i++)
        {
            if (Runtime.Random.Range(0, 2) == 1) lrand.Add(i);
            else lrand.Insert(0, i);

            float x = 2 * (i % 9) + x0;
            float z = z0 + row * (-2.67f);
            var cell = gameObject.Scene!.Instantiate(Q_base, new Vector3(x, 0, z), Q_base.Rotation);
            Q[i] = cell;
            cells[i] = cell.Get<click>()!;
            cells[i].selection = Selection;
            cell.SetParent(gameObject, keepWorldPosition: true);
            cell.Hide();
            if (i % 9 == 8) row++;
        }
    }

    public void acomoda_camara()
    {
        s_ancho = Runtime.Screen.Width;
        s_alto = Runtime.Screen.Height;
        s_prop = s_alto / s_ancho;
        var p = gameObject.Position;
        gameObject.Position = new Vector3(p.X, s_prop / 1.5f * 15.57f, p.Z);
    }
}
