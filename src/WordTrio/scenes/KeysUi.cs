using Engine;
using WordTrio.Game;
using WordTrio.Hints;
using WordTrio.Keyboard;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// What the keyboard adds to a scene: a root object placed last, so its marks are drawn over everything, holding
/// the focus ring and, in the game scene, the cursor mark, the key legend, and the hint with its button.
/// </summary>
internal static class KeysUi
{
    /// <summary>The key legend's lines: the keys, then what they do, in English; the legend shows them translated.</summary>
    public static readonly (string Keys, string Does)[] Lines =
    {
        (Translations.Marked("Arrows"), Translations.Marked("Move the cursor")),
        (Translations.Marked("Space, Enter"), Translations.Marked("Press what has the focus")),
        (Translations.Marked("Tab, Shift+Tab"), Translations.Marked("Move the focus")),
        (Translations.Marked("Page Down"), Translations.Marked("Next level")),
        (Translations.Marked("Page Up"), Translations.Marked("Previous level")),
        (Translations.Marked("H"), Translations.Marked("Light up a hint")),
        (Translations.Marked("Ctrl+G"), Translations.Marked("Give up")),
        (Translations.Marked("M"), Translations.Marked("Sound off or on")),
        (Translations.Marked("S"), Translations.Marked("Settings")),
        (Translations.Marked("F11, Alt+Enter"), Translations.Marked("Full screen")),
        (Translations.Marked("F1, ?"), Translations.Marked("Show these keys")),
        (Translations.Marked("Esc"), Translations.Marked("Back; on home, quit")),
        (Translations.Marked("A"), Translations.Marked("Save a screenshot")),
    };

    const float LineHeight = 92, LegendWidth = 980, LegendTop = 190, LegendPad = 50, LegendGap = 20;

    /// <summary>The focus ring alone, for a scene with buttons only.</summary>
    public static FocusRing AddTo(Scene scene)
    {
        var root = Root(scene);
        return Ring(root);
    }

    /// <summary>The game scene's keys: the hint and its button beside give up, the cursor, the legend and the ring.</summary>
    public static KeyParts AddToGame(Scene scene, GameSceneParts parts)
    {
        var p = parts.Controller;
        var hint = new Hint { p = p, selection = principal.Selection, light = KeyLook.Hint() };
        var lamp = new GameObject("hint_light");
        lamp.Add(hint);
        scene.Add(lamp);
        var hintButton = ButtonBox("hint", UiElement.At(0.5f, 0.5f, 200, 130, 198), parts.Controls, "Hint", hint.Show, Look.Card, Look.SoftInk, 52, 65);

        var root = Root(scene);
        var cursor = Mark("cursor", root, KeyLook.Cursor, KeyLook.CursorWidth);
        cursor.Hide();
        // Under the legend, which may be opened over it.
        var (confirm, keep) = GiveUpConfirm.Build(root, parts.GiveUp);
        var legend = Legend(root);
        var keys = new BoardKeys
        {
            p = p,
            cursor = cursor,
            legend = legend.Shade,
            next = parts.Next,
            prev = parts.Previous,
            giveup = parts.GiveUp,
            hint = hintButton,
            home = parts.HomeButton,
            play = parts.Play,
            resume = parts.Continue,
        };
        root.Add(keys);
        p.keyLegend = legend.Shade;
        keys.focus = Ring(root);
        keys.reader = p.gameObject.Add(new BoardReader { p = p, keys = keys });
        if (p.levelPicker != null) p.levelPicker.ring = keys.focus;
        if (p.settings != null) p.settings.ring = keys.focus;
        root.Add(new PadPlay
        {
            p = p,
            focus = keys.focus,
            legend = legend.Shade,
            giveup = keys.giveup,
            confirm = confirm,
            keep = keep,
            showLines = (title, lines) => FillLegend(legend, title, lines),
            keyLines = Lines,
        });
        return new KeyParts(root, cursor, keys.focus.ring, legend, hintButton, lamp, confirm, keep);
    }

    /// <summary>An outline in ink with a white line just inside it.</summary>
    static GameObject Mark(string name, GameObject root, Color ink, float width)
    {
        var mark = Node(name, new UiElement
        {
            Panel = new Panel { Color = Color.Transparent, Outline = ink, OutlineWidth = width, BlocksPointer = false },
        }, root);
        var edge = UiElement.Stretch(width, width, width, width);
        edge.Panel = new Panel { Color = Color.Transparent, Outline = KeyLook.Edge, OutlineWidth = KeyLook.EdgeWidth, BlocksPointer = false };
        Node(name + "_edge", edge, mark);
        mark.Add(new MarkLines(width, KeyLook.EdgeWidth));
        return mark;
    }

    static GameObject Root(Scene scene)
    {
        PadKeys.Apply(scene.Runtime.Input);
        return scene.Add(new GameObject("keys") { Ui = UiElement.Stretch() });
    }

    static FocusRing Ring(GameObject root)
    {
        var mark = Mark("focus_ring", root, KeyLook.Focus, KeyLook.FocusWidth);
        mark.Hide();
        var ring = new FocusRing { ring = mark };
        root.Add(ring);
        return ring;
    }

    /// <summary>The key legend: a card over the dimmed screen; Escape, F1, '?' or its close button close it.</summary>
    static LegendParts Legend(GameObject root)
    {
        var shade = Card("keys_legend", UiElement.Stretch(), root, KeyLook.Shade, 0, false);
        shade.Animator = new Animator { Default = new Clip("in", 0.2f) { AlphaFrom = 0 } };
        float height = LegendTop + Lines.Length * LineHeight + LegendPad;
        var card = Card("legend_card", UiElement.At(0.5f, 0.5f, LegendWidth, height), shade, Look.Card, 56);
        // A landscape canvas is only as tall as the 2:3 column's: hung from the top, the card ends above the banner's strip.
        card.Ui!.Wide = UiElement.At(0.5f, 0, LegendWidth, height, 0, LegendGap).Current(false);
        // The 2:3 column: raised so the full card ends above the banner's strip.
        Squeeze(card, GameScene.BannerStrip + height / 2 - PlayArea.LandscapeHeight / 2);
        card.Animator = new Animator { Default = PanelIn() };
        var title = Text("legend_title", UiElement.At(0, 0, 600, 110, LegendPad, 40), card, "Keys", 66, Look.Ink, bold: true, h: Align.Start);
        var close = IconButton("legend_close", UiElement.At(1, 0, 112, 112, -36, 36), card, IconKind.Close, shade.Hide, Look.Quiet, Look.Ink);
        var caps = new GameObject[Lines.Length];
        var keys = new GameObject[Lines.Length];
        var does = new GameObject[Lines.Length];
        for (int i = 0; i < Lines.Length; i++)
        {
            float y = LegendTop + i * LineHeight;
            var cap = caps[i] = Card("legend_key" + i, UiElement.At(0, 0, 340, LineHeight - 16, LegendPad, y), card, Look.Quiet, 24, false);
            keys[i] = Text("legend_keys" + i, UiElement.Stretch(), cap, Lines[i].Keys, 40, Look.Ink, bold: true);
            does[i] = Text("legend_does" + i, UiElement.At(0, 0, LegendWidth - 2 * LegendPad - 370, LineHeight - 16, LegendPad + 370, y), card,
                Lines[i].Does, 42, Look.Ink, h: Align.Start);
        }
        shade.Hide();
        return new LegendParts(shade, card, title, close, caps, keys, does);
    }

    /// <summary>Puts a title and lines (at most as many as the keyboard's) on the legend, its card fitted to them.</summary>
    static void FillLegend(LegendParts legend, string title, (string Keys, string Does)[] lines)
    {
        var card = legend.Card;
        legend.Title.Ui!.Label!.Source = t => t.Tr(title);
        card.Ui!.Size = new(LegendWidth, LegendTop + lines.Length * LineHeight + LegendPad);
        if (card.Ui.Wide is { } wide) card.Ui.Wide = wide with { Size = card.Ui.Size };
        for (int i = 0; i < Lines.Length; i++)
        {
            var cap = legend.Caps[i];
            var does = legend.Does[i];
            bool used = i < lines.Length;
            cap.SetShown(used);
            does.SetShown(used);
            if (!used) continue;
            var (keys, action) = lines[i];
            legend.Keys[i].Ui!.Label!.Source = t => t.Tr(keys);
            does.Ui!.Label!.Source = t => t.Tr(action);
        }
    }
}
