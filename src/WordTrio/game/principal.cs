using System.Numerics;
using Engine;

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
    // Class-wide, as the line search's result is. Per thread: the game runs on one, and each headless game in a test on its own.
    [ThreadStatic] static int[]? solution;
    public static int[] sol { get => solution ??= new int[3]; set => solution = value; }
    public GameObject Q_base = null!;
    public GameObject[] Q = new GameObject[Board.Cells];
    public string[] m = new string[Board.Cells];
    public float s_ancho;
    public float s_alto;
    public float s_prop;
    public string s = "";
    public string[] palabra = Array.Empty<string>();
    public int n_encontrado;
    public int ancho = 9;
    public int tot;
    public int repe;
    public List<int> arr_sol = new();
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
        tot = m.Length;
        Selection.Cells = cells;
        s_ancho = Runtime.Screen.Width;
        s_alto = Runtime.Screen.Height;
        acomoda_camara();

        var x0 = Q_base.Position.X;
        var z0 = Q_base.Position.Z;
        int row = 0;
        for (int i = 0; i < tot; i++)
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
