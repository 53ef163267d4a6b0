using Engine;
using WordTrio.Game;

namespace WordTrio.Keyboard;

/// <summary>
/// The game scene without a pointer: a cursor cell that the arrow keys move, the board as one stop of the focus ring
/// (Space and Enter press the cursor cell as the pointer would), shortcuts that press the game screen's buttons, and
/// the key legend, and the way back. Every key goes through what a click or a touch would reach, so the same guards
/// hold. Each screen that comes up gives its main action the focus.
/// </summary>
public sealed class BoardKeys : Behaviour
{
    public principal p = null!;
    public FocusRing focus = null!;
    /// <summary>The thin mark on the cursor cell while the focus is elsewhere.</summary>
    public GameObject cursor = null!;
    public GameObject legend = null!;
    public GameObject next = null!;
    public GameObject prev = null!;
    public GameObject giveup = null!;
    public GameObject hint = null!;
    public GameObject home = null!;
    /// <summary>The main actions of the home screen and of the result panel.</summary>
    public GameObject play = null!;
    public GameObject resume = null!;
    /// <summary>Says where the cursor is, for players who cannot see it.</summary>
    public BoardReader? reader;

    /// <summary>Where the cursor starts: the middle of the 9 by 8 board.</summary>
    public const int Start = 4 * 9 + 4;

    BoardStop board = null!;
    /// <summary>What had the focus when the legend opened; it gets it back when the legend closes.</summary>
    object? beforeLegend;
    bool legendWasOpen, pickerWasOpen, settingsWasOpen;

    /// <summary>The cursor cell's index.</summary>
    public int Cell { get; private set; } = Start;

    /// <summary>The board as a stop of the focus ring.</summary>
    public IFocusStop Board => board;

    public override void OnCreate()
    {
        board = new BoardStop(this);
        focus.stops.Add(board);
        focus.fallback = board;
        // A press of the legend's close button by the ring comes after this behaviour's turn in the frame.
        focus.Pressed += FollowPanels;
        p.ViewShown += Shown;
    }

    void Shown(GameView view)
    {
        object main = view switch
        {
            GameView.Home => play,
            GameView.Result => resume,
            _ => board,
        };
        // The new screen is laid out only when next drawn: this frame's presses left, aimed at the screen before,
        // would land on what now lies under it, so none is acted on.
        var input = Runtime.Input;
        for (int i = 0; i < input.Presses.Count; i++) input.Take(i);
        // Under the legend the new screen's main action waits for it to close; a legend that closed earlier this
        // frame hands the focus back to it too, not to what had it on the screen before.
        // Settings hand the focus to the main action as they close.
        beforeLegend = main;
        if (!legend.ShownSelf && p.settingsPanel?.ShownSelf != true) focus.Focus(main);
    }

    /// <summary>
    /// One step back, as Escape takes it: the latest open panel closes first, then the game screen gives way to the
    /// home screen; only from home does the game end.
    /// </summary>
    public void Back()
    {
        if (gameObject.Scene!.Closable.CloseTop()) return;
        if (p.OnHome) Runtime.Quit();
        else if (!p.ui_home.ShownSelf) Reach.PressButton(home);
    }

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        board.Refresh();
        // Escape that closed a panel was taken before this frame's handlers.
        if (input.WentDown(Key.Escape)) Back();
        if (input.WentDown(Key.F1) || input.WentDown(Key.Question)) ToggleLegend();
        if (input.WentDown(Key.PageDown)) Reach.PressButton(next);
        if (input.WentDown(Key.PageUp)) Reach.PressButton(prev);
        if (input.WentDown(Key.G, KeyMods.Control)) Reach.PressButton(giveup);
        if (input.WentDown(Key.H, KeyMods.None)) Reach.PressButton(hint);
        if (input.WentDown(Key.S, KeyMods.None) && !legend.ShownSelf) p.OpenSettings();

        MoveCursor(input);
        FollowPanels();
        PlaceCursor();
    }

    /// <summary>
    /// Each arrow press moves the cursor one cell and gives the board the focus. A pad's step moves it only while the
    /// board has the focus or nothing has; elsewhere, and past the board's edge, the step is left to the focus ring.
    /// </summary>
    void MoveCursor(InputState input)
    {
        var presses = input.Presses;
        for (int i = 0; i < presses.Count && board.Offered; i++)
        {
            var press = presses[i];
            var (dx, dy) = press.Key switch
            {
                Key.Left => (-1, 0),
                Key.Right => (1, 0),
                Key.Up => (0, -1),
                Key.Down => (0, 1),
                _ => (0, 0),
            };
            if (press.Taken || (dx == 0 && dy == 0)) continue;
            if (press.FromPad && focus.Focused != null && focus.Focused != board) continue;
            int width = p.search.ancho, rows = p.search.tot / p.search.ancho;
            int col = Math.Clamp(Cell % width + dx, 0, width - 1);
            int row = Math.Clamp(Cell / width + dy, 0, rows - 1);
            if (press.FromPad && focus.Focused == board && row * width + col == Cell)
            {
                // A held direction stops at the edge; a fresh press goes on past it.
                if (press.Repeat) input.Take(i);
                continue;
            }
            Cell = row * width + col;
            focus.Focus(board);
            input.Take(i);
            if (reader != null && Runtime.Accessibility.Listening) Runtime.Accessibility.Announce(reader.Say(Cell));
        }
    }

    // A panel that closed hands the focus back: the legend to what had it, the level picker to Play, settings to the screen's main action.
    void FollowPanels()
    {
        bool legendOpen = legend.ShownSelf;
        if (legendWasOpen && !legendOpen) focus.Focus(beforeLegend);
        legendWasOpen = legendOpen;
        bool pickerOpen = p.levelPicker?.IsOpen == true;
        if (pickerWasOpen && !pickerOpen && p.OnHome) focus.Focus(play);
        pickerWasOpen = pickerOpen;
        bool settingsOpen = p.settingsPanel?.ShownSelf == true;
        if (settingsWasOpen && !settingsOpen && gameObject.Scene is { } scene && !scene.Closable.AnyOpen)
            focus.Focus(p.OnHome ? play : board);
        settingsWasOpen = settingsOpen;
    }

    void ToggleLegend()
    {
        if (legend.ShownSelf)
        {
            legend.Hide();
            return;
        }
        beforeLegend = focus.Focused;
        legend.Show();
        legend.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(legend);
        // Tab starts again inside the legend.
        focus.Focus(null);
    }

    void PlaceCursor()
    {
        var cell = p.Q[Cell];
        if (!board.Offered || focus.Focused == board || !Reach.CanPressCell(cell))
        {
            cursor.Hide();
            return;
        }
        FocusRing.PlaceAround(cursor, board.Area, Runtime.Screen.CanvasScale, BoardStop.CellGap, board.Radius, Runtime.Screen.TextScale);
        cursor.Show();
    }

    /// <summary>The board as one stop: its ring goes around the cursor cell, and pressing it touches that cell.</summary>
    sealed class BoardStop(BoardKeys keys) : IFocusStop
    {
        public const float CellGap = 9;
        bool offered;

        public bool Offered => offered;
        public float Gap => CellGap;

        public RectF Area => keys.gameObject.Scene?.Camera is { } cam ? SceneDrawer.CellRect(keys.p.Q[keys.Cell], cam) : default;

        public float Radius => MathF.Min(Area.W, Area.H) * 0.22f / keys.Runtime.Screen.CanvasScale;

        public void Press() => Reach.PressCell(keys.p.Q[keys.Cell]);

        /// <summary>Offered while the game screen is up and a touch could reach at least one cell that takes it.</summary>
        public void Refresh()
        {
            offered = false;
            if (!keys.p.ui_juego.IsShown) return;
            var cells = keys.p.Q;
            var takes = keys.p.cells;
            for (int i = 0; i < cells.Length && !offered; i++)
                offered = cells[i] != null && takes[i] != null && takes[i].se_puede && Reach.CanPressCell(cells[i]);
        }
    }
}
