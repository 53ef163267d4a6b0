using Engine;

namespace WordTrio.Scenes;

/// <summary>Small builders for the scenes' UI objects.</summary>
internal static class UiKit
{
    public static GameObject Node(string name, UiElement place, GameObject? parent = null)
    {
        var obj = new GameObject(name) { Ui = place };
        parent?.AddChild(obj);
        return obj;
    }

    public static GameObject Card(string name, UiElement place, GameObject? parent, Color color, float radius = 48, bool shadow = true)
    {
        place.Panel = new Panel { Color = color, Radius = radius, Shadow = shadow };
        return Node(name, place, parent);
    }

    public static GameObject Text(string name, UiElement place, GameObject? parent, string text, float size, Color color,
        bool bold = false, Align h = Align.Center, bool wrap = false, bool rich = false, Align v = Align.Center)
    {
        place.Label = new Label { Text = text, Source = Translated(text), FontSize = size, Color = color, Bold = bold, HAlign = h, VAlign = v, Wrap = wrap, RichText = rich };
        return Node(name, place, parent);
    }

    public static GameObject ButtonBox(string name, UiElement place, GameObject? parent, string caption, Action onClick,
        Color fill, Color ink, float size = 56, float radius = 40, bool shadow = true)
    {
        place.Panel = new Panel { Color = fill, Radius = radius, Shadow = shadow };
        place.Button = new Button { OnClick = onClick };
        place.Label = new Label { Text = caption, Source = Translated(caption), FontSize = size, Color = ink, Bold = true };
        return Node(name, place, parent);
    }

    /// <summary>A builder's text is its English source string, shown in the player's language.</summary>
    /// A text with no letters (a clock's "00:00") is not words and stays as it is.
    static Func<Translations, string>? Translated(string english) => english.Any(char.IsLetter) ? words => words.Tr(english) : null;

    public static GameObject IconButton(string name, UiElement place, GameObject? parent, IconKind icon, Action onClick, Color fill, Color ink)
    {
        place.Panel = new Panel { Color = fill, Radius = place.Size.Y / 2, Shadow = true };
        place.Button = new Button { OnClick = onClick };
        place.Icon = new Icon { Kind = icon, Color = ink };
        return Node(name, place, parent);
    }

    /// <summary>
    /// In a landscape window the element's anchor moves across to share ax of its parent (and down to ay when given),
    /// and dy lower; its offsets and size stay. A screen lays its two groups out on the two halves this way.
    /// </summary>
    public static GameObject Beside(GameObject o, float ax, float? ay = null, float dy = 0)
    {
        var place = o.Ui!.Current(false);
        var anchor = (Min: new System.Numerics.Vector2(ax, ay ?? place.AnchorMin.Y), Max: new System.Numerics.Vector2(ax, ay ?? place.AnchorMax.Y));
        o.Ui.Wide = place with { AnchorMin = anchor.Min, AnchorMax = anchor.Max, Position = place.Position + new System.Numerics.Vector2(0, dy) };
        return o;
    }

    /// <summary>The portrait canvas height the screens are drawn for (9:16); a 2:3 one is LandscapeHeight tall.</summary>
    public const float DrawnHeight = 1920;

    /// <summary>
    /// In a portrait canvas shorter than 9:16 the element rises by rise units at the 2:3 shape, in step between, and
    /// its bottom edge by shrink more, so a screen drawn for 9:16 fits the 2:3 column. Top-pivoted when shrink is set.
    /// </summary>
    public static GameObject Squeeze(GameObject o, float rise, float shrink = 0)
    {
        var ui = o.Ui!;
        float k = rise / (DrawnHeight - PlayArea.LandscapeHeight), s = shrink / (DrawnHeight - PlayArea.LandscapeHeight);
        ui.AnchorMin += new System.Numerics.Vector2(0, k);
        ui.AnchorMax += new System.Numerics.Vector2(0, k + s);
        ui.Position -= new System.Numerics.Vector2(0, k * DrawnHeight);
        ui.Size -= new System.Numerics.Vector2(0, s * DrawnHeight);
        return o;
    }

    public static Clip PanelIn(string name = "in") => new(name, 0.28f) { ScaleFrom = 0.92f, AlphaFrom = 0, Overshoot = true };
    public static Clip PanelOut() => new("sale", 0.12f) { AlphaTo = 0, OffsetTo = new(0, 60), ScaleTo = 0.96f };
}
