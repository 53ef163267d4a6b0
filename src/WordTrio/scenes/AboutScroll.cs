using Engine;

namespace WordTrio.Scenes;

/// <summary>
/// The About page's text, longer than its card, read a window of lines at a time: the wheel moves it three lines a
/// notch, Page Up and Page Down (a pad's shoulders) a window less one, Home and End to either end. A line under the
/// card says where the reader is.
/// </summary>
internal sealed class AboutScroll : Behaviour
{
    public const int WheelLines = 3;

    public GameObject text = null!, place = null!;

    Label Label => text.Ui!.Label!;

    /// <summary>Lines in the text as laid out, and how many the card shows at rest (not while its clip scales it).</summary>
    public (int Total, int Shown) Lines =>
        (Label.LastLayout?.Lines.Count ?? 0, Label.LinesIn(text.Ui!.Rect.H, Runtime.Screen.CanvasScale));

    public int FirstLine => Label.FirstLine;

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        var (total, shown) = Lines;
        int page = Math.Max(1, shown - 1), first = Label.FirstLine;
        first -= (int)MathF.Round(input.Wheel * WheelLines);
        first += page * (input.TimesDown(Key.PageDown) - input.TimesDown(Key.PageUp));
        if (input.WentDown(Key.Home)) first = 0;
        if (input.WentDown(Key.End)) first = total;
        first = Math.Clamp(first, 0, Math.Max(0, total - shown));
        Label.FirstLine = first;
        place.Ui!.Label!.Text = total <= shown ? "" : Place(first, shown, total);
    }

    // Rebuilt only when the window moves: a still page allocates nothing.
    string Place(int first, int shown, int total)
    {
        var t = Runtime.Language;
        if ((first, shown, total, t.Version) == worded) return wording;
        worded = (first, shown, total, t.Version);
        return wording = t.Tr("Lines {0} to {1} of {2}: Page Up and Page Down scroll", first + 1, Math.Min(total, first + shown), total);
    }

    (int, int, int, int) worded = (-1, -1, -1, -1);
    string wording = "";
}
