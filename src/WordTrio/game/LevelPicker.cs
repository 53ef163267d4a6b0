using Engine;

namespace WordTrio.Game;

/// <summary>
/// The grid of all levels: number, solved mark, the current level marked. A small pool of tiles is moved and
/// relabelled as the grid scrolls, so only the rows in view exist on screen. Wheel, drag and keys scroll it;
/// a tap, Enter or Space plays the level.
/// </summary>
public sealed partial class LevelPicker : Behaviour
{
    public const int Columns = 5;
    /// <summary>Canvas units: a tile's side and the step from one tile to the next.</summary>
    public const float Tile = 168, Pitch = 190;
    /// <summary>Canvas units above and below the grid's viewport.</summary>
    public const float Top = 260, Bottom = 390;
    /// <summary>Pixels a press must travel before it scrolls instead of picking.</summary>
    const float dragSlop = 10;

    public principal controller = null!;
    public GameObject viewport = null!;
    public GameObject focus = null!;
    /// <summary>The screen's focus ring: Tab may take it over the tiles and Close; Enter then presses what it holds.</summary>
    public FocusRing? ring;
    public GameObject[] tiles = Array.Empty<GameObject>();
    public GameObject[] checks = Array.Empty<GameObject>();
    /// <summary>Each tile's small line under its number: the level's best time, once it is solved.</summary>
    public GameObject[] bests = Array.Empty<GameObject>();
    public Color plain, plainInk, current, currentInk;

    static string[] numbers = Array.Empty<string>();
    bool[] solved = Array.Empty<bool>();
    string[] bestTexts = Array.Empty<string>();
    readonly List<int> shownLevels = new();
    int[] slotLevel = Array.Empty<int>();
    int count;
    int currentLevel;
    float scroll;
    bool picked;
    bool holding, dragging, moved;
    float startY, startScroll;

    /// <summary>The level the keys move over; Enter plays it.</summary>
    public int Selected { get; private set; }
    /// <summary>Canvas units the grid is scrolled down by.</summary>
    public float Scroll => scroll;
    public bool IsOpen => gameObject.IsShown;
    /// <summary>The levels on the tiles in view, in grid order.</summary>
    public IReadOnlyList<int> ShownLevels => shownLevels;

    public override void OnCreate()
    {
        slotLevel = new int[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            int slot = i;
            tiles[i].Ui!.Button!.OnClick = () => Tap(slot);
        }
    }

    public void Open(int current)
    {
        count = Content.niveles.nivel.Count;
        if (numbers.Length != count)
        {
            // Filled before it is shared: a game on another thread may be reading the last one.
            var fresh = new string[count];
            for (int i = 0; i < count; i++) fresh[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            numbers = fresh;
        }
        if (solved.Length != count) solved = new bool[count];
        for (int i = 0; i < count; i++) solved[i] = Runtime.Store.Get(ProgressKeys.SolvedMark(i)) != 0;
        if (bestTexts.Length != count) bestTexts = new string[count];
        Array.Fill(bestTexts, "");
        foreach (var (level, seconds) in Record.BestTimes.ByLevel(controller.History.Finishes))
            if (level < count && solved[level]) bestTexts[level] = Record.BestTimes.Text(seconds);
        currentLevel = Math.Clamp(current, 0, count - 1);
        Selected = currentLevel;
        picked = false;
        holding = dragging = moved = false;
        scroll = RowTop(currentLevel) - (ViewHeight - Tile) / 2;
        Clamp();
        gameObject.Show();
        gameObject.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(gameObject, () => Close());
        ring?.Focus(null);
        Place();
    }

    /// <summary>Back to the home screen.</summary>
    public bool Close()
    {
        if (!gameObject.ShownSelf) return false;
        gameObject.Hide();
        return true;
    }

    /// <summary>Scrolls the grid to that many canvas units from its top, within its bounds.</summary>
    internal void ScrollTo(float canvasUnits)
    {
        scroll = canvasUnits;
        Clamp();
        Place();
    }

    public void Pick(int level)
    {
        if (picked) return;
        picked = true;
        controller.PlayLevel(level);
    }

    void Tap(int slot)
    {
        // A press that became a drag scrolls; it does not pick.
        if (moved) return;
        Pick(slotLevel[slot]);
    }

    public override void OnUpdate()
    {
        // After a pick the grid takes no more input, but still follows a resize until the board comes up.
        if (picked)
        {
            Clamp();
            Place();
            return;
        }
        var input = Runtime.Input;
        float k = Runtime.Screen.CanvasScale;
        if (input.Wheel != 0) scroll -= input.Wheel * Pitch;
        Drag(input, k);
        Keys(input);
        Clamp();
        Place();
    }

    void Drag(InputState input, float k)
    {
        var p = input.PointerPosition;
        // The last move before a release counts too: it may come in the same frame as the release.
        if (holding && dragging)
        {
            float dy = startY - p.Y;
            if (MathF.Abs(dy) > dragSlop) moved = true;
            if (moved) scroll = startScroll + dy / k;
        }
        if (!input.PointerHeld)
        {
            holding = dragging = moved = false;
            return;
        }
        if (!holding)
        {
            holding = true;
            dragging = viewport.Ui!.DrawnRect.Contains(p);
            moved = false;
            startY = p.Y;
            startScroll = scroll;
        }
    }

    static readonly Key[] moveKeys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.PageUp, Key.PageDown };

    void Keys(InputState input)
    {
        int page = Columns * Math.Max(1, (int)(ViewHeight / Pitch));
        int target = Selected;
        // Every press counts, and the grid takes the ones it moves by, so the focus ring does not move as well.
        target += input.TimesDown(Key.Right) - input.TimesDown(Key.Left);
        target += Columns * (input.TimesDown(Key.Down) - input.TimesDown(Key.Up));
        target += page * (input.TimesDown(Key.PageDown) - input.TimesDown(Key.PageUp));
        foreach (var key in moveKeys) input.Consume(key);
        if (input.WentDown(Key.Home)) target = 0;
        if (input.WentDown(Key.End)) target = count - 1;
        target = Math.Clamp(target, 0, count - 1);
        if (target != Selected)
        {
            Selected = target;
            // The arrows take the keys back from the focus ring, so Enter picks the tile they moved to.
            ring?.Focus(null);
            // Keep the selected tile in view.
            float top = RowTop(target);
            if (top < scroll) scroll = top;
            else if (top + Tile > scroll + ViewHeight) scroll = top + Tile - ViewHeight;
        }
        if ((input.WentDown(Key.Enter) || input.WentDown(Key.Space)) && ring?.Focused == null) Pick(Selected);
    }

    float ViewHeight => MathF.Max(Tile, Runtime.Screen.CanvasHeight - Top - Bottom);

    static float RowTop(int level) => level / Columns * Pitch;

    void Clamp()
    {
        int rows = (count + Columns - 1) / Columns;
        float max = MathF.Max(0, rows * Pitch - (Pitch - Tile) - ViewHeight);
        scroll = Math.Clamp(scroll, 0, max);
    }

    /// <summary>Puts the pool's tiles on the rows in view and labels them.</summary>
    void Place()
    {
        shownLevels.Clear();
        float view = ViewHeight;
        int firstRow = (int)(scroll / Pitch);
        bool focusShown = false;
        for (int i = 0; i < tiles.Length; i++)
        {
            int row = firstRow + i / Columns, col = i % Columns;
            int level = row * Columns + col;
            float y = row * Pitch - scroll;
            var tile = tiles[i];
            if (level >= count || y >= view)
            {
                tile.Hide();
                continue;
            }
            slotLevel[i] = level;
            shownLevels.Add(level);
            var ui = tile.Ui!;
            ui.Position = new System.Numerics.Vector2(col * Pitch, y);
            bool isCurrent = level == currentLevel;
            ui.Panel!.Color = isCurrent ? current : plain;
            ui.Label!.Text = numbers[level];
            ui.Label.Color = isCurrent ? currentInk : plainInk;
            checks[i].SetShown(solved[level]);
            if (i < bests.Length && bests[i].Ui?.Label is { } best)
            {
                best.Text = bestTexts[level];
                best.Color = isCurrent ? currentInk : plainInk;
            }
            tile.Show();
            if (level == Selected)
            {
                focus.Ui!.Position = ui.Position - new System.Numerics.Vector2((focus.Ui.Size.X - Tile) / 2, (focus.Ui.Size.Y - Tile) / 2);
                focusShown = true;
            }
        }
        focus.SetShown(focusShown);
    }
}
