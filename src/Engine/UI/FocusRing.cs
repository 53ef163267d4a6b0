namespace Engine;

/// <summary>A place the focus can rest on besides a button: the game says where it is and what pressing it does.</summary>
public interface IFocusStop
{
    /// <summary>Whether the stop can take the focus this frame.</summary>
    bool Offered { get; }
    /// <summary>What the ring goes around, in play-area pixels.</summary>
    RectF Area { get; }
    /// <summary>Corner radius of that area, in canvas units.</summary>
    float Radius { get; }
    /// <summary>Space from the area to the ring's outer edge, in canvas units.</summary>
    float Gap => FocusRing.DefaultGap;
    void Press();
}

/// <summary>
/// Keyboard focus over the screen shown: Tab and Shift+Tab step through every button a click could reach right now
/// (and the game's own stops) in reading order, a pad's d-pad moves to the nearest one its way, Enter or Space presses
/// the focused one as a click would, and a ring is drawn around it. The behaviour sits on a root UI object placed last, so the ring is drawn over everything.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Shown around the focused stop; a child of this behaviour's object.</summary>
    public GameObject ring = null!;
    /// <summary>Space from a button to the ring's outer edge, in canvas units; the ring's stroke lies inside it.</summary>
    public const float DefaultGap = 18;
    /// <summary>Stops the game adds; each is offered or not frame by frame.</summary>
    public readonly List<IFocusStop> stops = new();
    /// <summary>Takes Enter and Space while nothing has the focus, when offered.</summary>
    public IFocusStop? fallback;

    const float flashTime = 0.12f;
    readonly List<object> order = new();
    readonly List<(object Stop, RectF Rect)> found = new();
    object? focused;
    /// <summary>Focused by the game since the ring last looked: a button just shown is laid out only after this frame's handlers.</summary>
    object? given;
    // The frame it was given in: given after the ring's turn, it has been laid out by the ring's next one.
    long givenFrame = -1;
    GameObject? flashed;
    float flashUntil;

    /// <summary>The focused button (a GameObject) or game stop; null when nothing has the focus.</summary>
    public object? Focused => focused;

    /// <summary>The stops in the order Tab visits them, as of this frame.</summary>
    public IReadOnlyList<object> Order => order;

    /// <summary>After the ring pressed something: handlers that ran before it this frame can follow what the press did.</summary>
    public event Action? Pressed;

    public void Focus(object? stop)
    {
        focused = given = stop;
        givenFrame = gameObject.Scene?.Runtime.Clock.Frame ?? -1;
    }

    public override void OnUpdate()
    {
        Look();
        var input = Runtime.Input;
        // In the order they came: Tab then Enter presses the next stop, Enter then Tab the one before.
        var presses = input.Presses;
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.Taken) continue;
            if (press.Is(Key.Tab)) Step(back: (press.Mods & KeyMods.Shift) != 0);
            else if (press.Is(Key.Enter) || press.Is(Key.Space))
            {
                PressFocused();
                // The press may have changed the screen: the next step goes among what is there now.
                Look();
            }
            else if (press.FromPad && Way(press.Button) is var (dx, dy) && (dx != 0 || dy != 0)) Move(dx, dy);
        }
        given = null;
        EndFlash();
        Place();
    }

    // The stops as they are now; the focus leaves one that went, unless the game has just given it.
    void Look()
    {
        Collect();
        bool justGiven = focused == given && givenFrame == Runtime.Clock.Frame;
        if (focused != null && !order.Contains(focused) && !justGiven) focused = null;
    }

    void Step(bool back)
    {
        if (order.Count == 0) return;
        int at = focused == null ? -1 : order.IndexOf(focused);
        int next = at < 0 ? (back ? order.Count - 1 : 0) : (at + (back ? -1 : 1) + order.Count) % order.Count;
        focused = order[next];
    }

    void PressFocused()
    {
        var target = focused ?? (fallback is { Offered: true } ? fallback : null);
        if (target == null) return;
        focused = target;
        Press(target);
    }

    static (int X, int Y) Way(PadButton button) => button switch
    {
        PadButton.DPadLeft => (-1, 0),
        PadButton.DPadRight => (1, 0),
        PadButton.DPadUp => (0, -1),
        PadButton.DPadDown => (0, 1),
        _ => (0, 0),
    };

    /// <summary>
    /// A pad's d-pad moves the focus to the nearest stop that way, nearness counted twice across the way; with
    /// nothing focused it starts at the first stop.
    /// </summary>
    void Move(int dx, int dy)
    {
        if (order.Count == 0) return;
        RectF? from = null;
        foreach (var (stop, rect) in found)
            if (stop == focused) from = rect;
        if (from is not { } a)
        {
            focused = order[0];
            return;
        }
        object? best = null;
        float bestScore = float.MaxValue;
        foreach (var (stop, rect) in found)
        {
            if (stop == focused) continue;
            var d = rect.Center - a.Center;
            float along = d.X * dx + d.Y * dy;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            if (along < 1) continue;
            float score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (stop, score);
        }
        if (best != null) focused = best;
    }

    void Press(object target)
    {
        if (target is IFocusStop stop)
        {
            stop.Press();
            Pressed?.Invoke();
            return;
        }
        var button = (GameObject)target;
        if (!Reach.PressButton(button)) return;
        Pressed?.Invoke();
        // The pressed look for a moment, as a click shows it.
        EndFlash(force: true);
        if (button.Ui?.Button is { } b)
        {
            b.Pressed = true;
            flashed = button;
            flashUntil = Runtime.Clock.Now + flashTime;
        }
    }

    void EndFlash(bool force = false)
    {
        if (flashed == null || (!force && Runtime.Clock.Now < flashUntil)) return;
        if (flashed.Ui?.Button is { } b) b.Pressed = false;
        flashed = null;
    }

    void Collect()
    {
        found.Clear();
        var scene = gameObject.Scene!;
        for (int i = 0; i < scene.Roots.Count; i++) Buttons(scene.Roots[i]);
        foreach (var s in stops)
            if (s.Offered) found.Add((s, s.Area));
        ReadingOrder();
    }

    void Buttons(GameObject obj)
    {
        if (!obj.ShownSelf) return;
        if (obj.Ui?.Button != null && Reach.CanPress(obj)) found.Add((obj, obj.Ui.DrawnRect));
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) Buttons(kids[i]);
    }

    // Top to bottom; stops whose middles fall within the first one's height make a row, read left to right.
    void ReadingOrder()
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found);
        all.Sort(byY);
        order.Clear();
        int start = 0;
        while (start < found.Count)
        {
            var first = found[start].Rect;
            int end = start + 1;
            while (end < found.Count && found[end].Rect.Center.Y <= first.Bottom) end++;
            // Sorted in place: the ring runs every frame and makes no garbage.
            all.Slice(start, end - start).Sort(byX);
            for (int i = start; i < end; i++) order.Add(found[i].Stop);
            start = end;
        }
    }

    // Comparisons sorted with over spans: a list's sort by a comparer object makes a delegate of it every call.
    static readonly Comparison<(object Stop, RectF Rect)> byY = (a, b) => a.Rect.Center.Y.CompareTo(b.Rect.Center.Y);
    static readonly Comparison<(object Stop, RectF Rect)> byX = (a, b) => a.Rect.Center.X.CompareTo(b.Rect.Center.X);

    void Place()
    {
        RectF? area = null;
        float radius = 0, gap = DefaultGap;
        foreach (var (stop, rect) in found)
        {
            if (stop != focused) continue;
            area = rect;
            if (stop is IFocusStop s) (radius, gap) = (s.Radius, s.Gap);
            else radius = ((GameObject)stop).Ui?.Panel?.Radius ?? 16;
        }
        if (area is not { } r)
        {
            ring.Hide();
            return;
        }
        PlaceAround(ring, r, Runtime.Screen.CanvasScale, gap, radius, Runtime.Screen.TextScale);
        ring.Show();
    }

    /// <summary>
    /// Puts a UI object (a child of a full-screen root) around an area of the play area, the gap outside it. The gap
    /// and the mark's lines grow by the thickness, so a thicker mark keeps its distance from what it goes around.
    /// </summary>
    public static void PlaceAround(GameObject mark, RectF area, float canvasScale, float gap, float radius, float thickness = 1)
    {
        float k = canvasScale;
        gap *= thickness;
        mark.Get<MarkLines>()?.Apply(mark, thickness);
        var ui = mark.Ui!;
        ui.AnchorMin = ui.AnchorMax = ui.Pivot = default;
        ui.Position = new(area.X / k - gap, area.Y / k - gap);
        ui.Size = new(area.W / k + 2 * gap, area.H / k + 2 * gap);
        if (ui.Panel is { } panel) panel.Radius = radius + gap;
        // Lines inset within the mark keep their corners concentric with it.
        // Indexed: this runs every frame the ring shows, and a foreach over the list's interface boxes its enumerator.
        var lines = mark.Children;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Ui is { Panel: { } inner } inset) inner.Radius = MathF.Max(0, radius + gap + inset.Size.X / 2);
    }
}
