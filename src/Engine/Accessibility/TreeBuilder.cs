namespace Engine.Accessibility;

/// <summary>
/// Reads the shown scene into a tree: UI buttons, labels and cards in drawing order, with the game's own views (the
/// board, lists) in place of their objects. What lies under a full-screen card that takes the pointer is left out,
/// as the player cannot see or reach it either. Ids stay with their objects from frame to frame.
/// </summary>
internal sealed class TreeBuilder
{
    const AccessibleStates Seen = AccessibleStates.Showing | AccessibleStates.Visible;
    const AccessibleStates Usable = AccessibleStates.Enabled | AccessibleStates.Sensitive;

    readonly Dictionary<object, int> ids = new();
    readonly HashSet<object> used = new();
    readonly Dictionary<GameObject, IAccessibleView> views = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<GameObject> aboveModal = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameObject, int> byButton = new(ReferenceEqualityComparer.Instance);
    Dictionary<int, AccessibleNode> nodes = new();
    int listFocus;
    GameObject? modal;
    bool pastModal;
    int next = AccessibleTree.FrameId + 1;
    RectF window;
    float offsetX, offsetY;

    public AccessibleTree Build(Runtime runtime, string name)
    {
        nodes = new Dictionary<int, AccessibleNode>();
        used.Clear();
        views.Clear();
        byButton.Clear();
        listFocus = -1;
        var screen = runtime.Screen;
        window = new RectF(0, 0, screen.WindowWidth, screen.WindowHeight);
        (offsetX, offsetY) = (screen.InWindow.X, screen.InWindow.Y);

        var app = Add(new AccessibleNode(AccessibleTree.ApplicationId, -1, AccessibleRole.Application, name), null);
        var frame = Add(new AccessibleNode(AccessibleTree.FrameId, app.Id, AccessibleRole.Frame, name)
        {
            States = Seen | Usable | AccessibleStates.Active,
            Bounds = window,
        }, app);

        int focused = -1;
        if (runtime.Scene is { } scene)
        {
            FocusRing? ring = null;
            IAccessibleBoard? board = null;
            foreach (var b in scene.AllBehaviours)
            {
                if (b is IAccessibleView v && b.gameObject.IsShown) views[v.Holder] = v;
                if (b is FocusRing r) ring = r;
            }
            FindModal(scene, screen);
            for (int i = 0; i < scene.Roots.Count; i++) Visit(scene.Roots[i], frame, ref board);
            focused = Focused(ring, board);
            if (focused >= 0) nodes[focused].States |= AccessibleStates.Focused;
        }

        // Objects gone from the screen give up their ids, so the table stays the size of what is shown.
        if (ids.Count > used.Count)
            foreach (var key in ids.Keys.Where(k => !used.Contains(k)).ToList()) ids.Remove(key);
        return new AccessibleTree(nodes, runtime.Clock.Frame, focused);
    }

    int Focused(FocusRing? ring, IAccessibleBoard? board)
    {
        if (board is { HasFocus: true, Cursor: >= 0 } && ids.TryGetValue(new CellKey(board, board.Cursor), out var cell) && nodes.ContainsKey(cell))
            return cell;
        if (ring?.Focused is GameObject button && byButton.TryGetValue(button, out var id)) return id;
        return ring?.Focused == null ? listFocus : -1;
    }

    AccessibleNode Add(AccessibleNode node, AccessibleNode? parent)
    {
        nodes[node.Id] = node;
        parent?.children.Add(node.Id);
        return node;
    }

    int IdOf(object key)
    {
        used.Add(key);
        if (!ids.TryGetValue(key, out var id)) ids[key] = id = next++;
        return id;
    }

    RectF ToWindow(RectF r) => new(r.X + offsetX, r.Y + offsetY, r.W, r.H);

    // The last full-screen card that takes the pointer hides everything drawn before it that is not its ancestor.
    void FindModal(Scene scene, PlayArea screen)
    {
        modal = null;
        aboveModal.Clear();
        for (int i = 0; i < scene.Roots.Count; i++) FindModal(scene.Roots[i], screen);
        pastModal = modal == null;
        for (var p = modal?.Parent; p != null; p = p.Parent) aboveModal.Add(p);
    }

    void FindModal(GameObject obj, PlayArea screen)
    {
        if (!obj.ShownSelf) return;
        if (obj.Ui is { Panel: { BlocksPointer: true } panel } ui && panel.Color.A > 0)
        {
            var r = ui.DrawnRect;
            if (r.X <= 0.5f && r.Y <= 0.5f && r.X + r.W >= screen.Width - 0.5f && r.Y + r.H >= screen.Height - 0.5f) modal = obj;
        }
        foreach (var c in obj.Children) FindModal(c, screen);
    }

    void Visit(GameObject obj, AccessibleNode parent, ref IAccessibleBoard? board)
    {
        if (!obj.ShownSelf) return;
        if (obj == modal) pastModal = true;
        bool keep = pastModal || aboveModal.Contains(obj);
        if (!keep) return;
        if (pastModal && views.TryGetValue(obj, out var view))
        {
            if (view is IAccessibleBoard b) { if (b.Offered) { Board(b, parent); board = b; } }
            else if (view is IAccessibleList list) List(list, parent);
            return;
        }
        if (obj.Ui is not { } ui || !pastModal)
        {
            foreach (var c in obj.Children) Visit(c, parent, ref board);
            return;
        }
        if (ui.Button != null)
        {
            Button(obj, ui, parent);
            return;
        }
        if (ui.Label is { } label)
        {
            var text = Plain(label);
            if (text.Length > 0)
                Add(new AccessibleNode(IdOf(obj), parent.Id, AccessibleRole.Label, text) { States = Seen | Usable, Bounds = ToWindow(ui.DrawnRect) }, parent);
            foreach (var c in obj.Children) Visit(c, parent, ref board);
            return;
        }
        if (ui.Panel is { } panel && (panel.Color.A > 0 || ui.Icon != null))
        {
            var card = new AccessibleNode(IdOf(obj), parent.Id, ui.Icon != null && obj.Children.Count == 0 ? AccessibleRole.Label : AccessibleRole.Panel,
                ui.Icon != null ? IconName(ui.AccessibleName, ui.Icon.Kind) : ui.AccessibleName ?? "")
            { States = Seen | Usable, Bounds = ToWindow(ui.DrawnRect) };
            nodes[card.Id] = card;
            foreach (var c in obj.Children) Visit(c, card, ref board);
            // An empty card is only a backdrop.
            if (card.Children.Count > 0 || card.Name.Length > 0) parent.children.Add(card.Id);
            else nodes.Remove(card.Id);
            return;
        }
        foreach (var c in obj.Children) Visit(c, parent, ref board);
    }

    void Button(GameObject obj, UiElement ui, AccessibleNode parent)
    {
        bool link = ui.CoverText != null;
        var name = ui.AccessibleName ?? (link ? LinkText(obj, ui.CoverText!) : Caption(obj));
        if (name.Length == 0 && ui.Icon is { } icon) name = IconName(null, icon.Kind);
        var states = Seen | AccessibleStates.Focusable;
        if (Reach.CanPress(obj)) states |= Usable;
        var node = Add(new AccessibleNode(IdOf(obj), parent.Id, link ? AccessibleRole.Link : AccessibleRole.PushButton, name)
        {
            States = states,
            Bounds = ToWindow(ui.DrawnRect),
            Press = () => Reach.PressButton(obj),
            ActionName = link ? "jump" : "press",
        }, parent);
        byButton[obj] = node.Id;
    }

    void Board(IAccessibleBoard board, AccessibleNode parent)
    {
        var table = Add(new AccessibleNode(IdOf(board), parent.Id, AccessibleRole.Table, board.Name)
        {
            States = Seen | Usable,
            Rows = board.Rows,
            Columns = board.Columns,
        }, parent);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int r = 0; r < board.Rows; r++)
            for (int c = 0; c < board.Columns; c++)
            {
                var cell = board.Cell(r, c);
                int row = r, column = c;
                var states = AccessibleStates.Focusable | AccessibleStates.Selectable;
                if (cell.Shown) states |= Seen;
                if (!cell.Dimmed) states |= Usable;
                if (cell.Selected) states |= AccessibleStates.Selected;
                if (cell.Solution) states |= AccessibleStates.Solution;
                if (cell.Dimmed) states |= AccessibleStates.Dimmed;
                var area = ToWindow(cell.Area);
                Add(new AccessibleNode(IdOf(new CellKey(board, r * board.Columns + c)), table.Id, AccessibleRole.TableCell, cell.Shown ? cell.Letter : "")
                {
                    States = states,
                    Bounds = area,
                    Row = r,
                    Column = c,
                    Description = board.Place(r, c),
                    Press = () => board.Press(row, column),
                    ActionName = "press",
                }, table);
                if (area.W <= 0) continue;
                (x0, y0) = (MathF.Min(x0, area.X), MathF.Min(y0, area.Y));
                (x1, y1) = (MathF.Max(x1, area.X + area.W), MathF.Max(y1, area.Y + area.H));
            }
        if (x1 > x0) table.Bounds = new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    void List(IAccessibleList list, AccessibleNode parent)
    {
        var node = Add(new AccessibleNode(IdOf(list), parent.Id, AccessibleRole.List, list.Name)
        {
            States = Seen | Usable,
            Bounds = ToWindow(list.Holder.Ui?.DrawnRect ?? default),
        }, parent);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list.Entry(i);
            var button = entry.Button;
            var states = Seen | AccessibleStates.Focusable | AccessibleStates.Selectable | AccessibleStates.Checkable;
            if (Reach.CanPress(button)) states |= Usable;
            if (entry.Checked) states |= AccessibleStates.Checked;
            if (entry.Selected) states |= AccessibleStates.Selected;
            var item = Add(new AccessibleNode(IdOf(new EntryKey(list, entry.Name)), node.Id, AccessibleRole.ListItem, entry.Name)
            {
                States = states,
                Bounds = ToWindow(button.Ui?.DrawnRect ?? default),
                Press = () => Reach.PressButton(button),
                ActionName = "press",
            }, node);
            byButton[button] = item.Id;
            if (entry.Focused) listFocus = item.Id;
        }
    }

    static string Plain(Label label)
    {
        if (!label.RichText) return label.Text.Trim();
        var runs = RichText.Parse(label.Text, label.Bold);
        return string.Concat(runs.Select(r => r.Text)).Trim();
    }

    /// <summary>A button's caption: its own label, else its children's labels.</summary>
    static string Caption(GameObject obj)
    {
        if (obj.Ui?.Label is { } own && Plain(own) is { Length: > 0 } text) return text;
        var parts = new List<string>();
        foreach (var c in obj.Children)
            if (c.ShownSelf && c.Ui?.Label is { } l && Plain(l) is { Length: > 0 } t) parts.Add(t);
        return string.Join(" ", parts);
    }

    /// <summary>A link covers the words of its label drawn in its colour.</summary>
    static string LinkText(GameObject obj, TextCover cover)
    {
        var label = obj.Parent?.Ui?.Label;
        if (label == null) return "";
        var runs = RichText.Parse(label.Text, label.Bold);
        return string.Concat(runs.Where(r => r.Color == cover.Color).Select(r => r.Text)).Trim();
    }

    static string IconName(string? given, IconKind kind) => given ?? kind switch
    {
        IconKind.ChevronLeft => "Back",
        IconKind.ChevronRight => "Forward",
        IconKind.Check => "Solved",
        IconKind.Close => "Close",
        IconKind.Speaker => "Sound on",
        IconKind.SpeakerOff => "Sound off",
        IconKind.Home => "Home",
        _ => "",
    };

    readonly record struct CellKey(IAccessibleBoard Board, int Index);
    readonly record struct EntryKey(IAccessibleList List, string Name);
}
