using Engine;

namespace WordTrio.Scenes;

/// <summary>
/// Keeps a button over the words of a label drawn in one colour, so that a link inside running text can be tapped.
/// The label must be aligned to its top-left corner; the button is a child of the label's object.
/// </summary>
internal sealed class TextLink : Behaviour
{
    /// <summary>Extra room around the words, in canvas units, so a finger need not be exact.</summary>
    const float Pad = 14;

    public GameObject label = null!;
    public GameObject area = null!;
    public Color color;

    public override void OnUpdate()
    {
        var text = label.Ui!.Label!;
        var place = area.Ui!;
        float k = Runtime.Screen.CanvasScale;
        float lineHeight = text.FontSize * text.LineSpacing;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var lines = text.LastLayout?.Lines;
        for (int li = 0; lines != null && li < lines.Count; li++)
        {
            foreach (var piece in lines[li].Pieces)
            {
                if (piece.Color != color || piece.Text.Trim().Length == 0) continue;
                x0 = MathF.Min(x0, piece.X / k);
                x1 = MathF.Max(x1, (piece.X + piece.Width) / k);
                y0 = MathF.Min(y0, li * lineHeight);
                y1 = MathF.Max(y1, li * lineHeight + text.FontSize);
            }
        }
        if (x0 > x1)
        {
            place.Size = default;
            return;
        }
        place.AnchorMin = place.AnchorMax = place.Pivot = default;
        place.Position = new(x0 - Pad, y0 - Pad);
        place.Size = new(x1 - x0 + 2 * Pad, y1 - y0 + 2 * Pad);
    }
}
