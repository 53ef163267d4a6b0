using Engine;
using WordTrio.Game;

namespace WordTrio.Hints;

/// <summary>
/// Lights one cell of the word's line for a moment: first the cell of the word's first letter, the next time the
/// middle one, then the two in turn. Only while a level is being played; it changes no progress and no selection.
/// </summary>
public sealed class Hint : Behaviour
{
    public principal p = null!;
    /// <summary>The selection, for the word whose first letter the hint starts from.</summary>
    public Selection selection = null!;
    /// <summary>The lit look; this behaviour's own material, faded in and out.</summary>
    public Material light = null!;
    public float seconds = 1.2f;

    const float fadeIn = 0.12f, fadeOut = 0.25f;
    readonly int[] line = new int[3];
    /// <summary>The lit look at full strength; the look in use sets it again.</summary>
    public (Color Fill, Color Letter, Color Outline) full;
    Material? before;
    float since;
    /// <summary>The level load the hints given so far belong to: every load starts again at the first letter.</summary>
    int load = -1;
    int given;

    /// <summary>The cell lit now, or -1.</summary>
    public int Lit { get; private set; } = -1;

    public override void OnCreate() => full = (light.Fill, light.Letter, light.Outline);

    /// <summary>The hint button.</summary>
    public void Show()
    {
        // The clock runs exactly while a level is played: off from the start of a win or a give-up until the next reveal ends.
        if (!p.juego_iniciado || p.ui_great.ShownSelf || p.search.arr_sol.Count != 3) return;
        for (int i = 0; i < 3; i++) line[i] = p.search.arr_sol[i];
        Array.Sort(line);
        if (p.loadCount != load)
        {
            load = p.loadCount;
            given = 0;
        }
        // Along a straight line the middle cell's index lies between the other two.
        int end = p.cells[line[0]].l == selection.current_word[..1] ? line[0] : line[2];
        int target = given % 2 == 0 ? end : line[1];
        given++;
        p.hintsGiven++;

        Restore();
        var cell = p.Q[target];
        before = cell.Material;
        Paint(0);
        cell.Material = light;
        Lit = target;
        since = Runtime.Clock.Now;
        Runtime.Accessibility.Announce(Sayings.Hint(Runtime.Language, p.cells[target].l, target / p.search.ancho, target % p.search.ancho));
    }

    public override void OnUpdate()
    {
        if (Lit < 0) return;
        if (p.Q[Lit].Material != light)
        {
            // Something else gave the cell its look (a touch, a new level): the light is over.
            Lit = -1;
            before = null;
            return;
        }
        float t = Runtime.Clock.Now - since;
        if (t >= seconds || !p.juego_iniciado)
        {
            Restore();
            return;
        }
        Paint(MathF.Min(1, MathF.Min(t / fadeIn, (seconds - t) / fadeOut)));
    }

    // Hands the cell back only if nothing else changed its look meanwhile (a touch, a new level, the give-up reveal).
    void Restore()
    {
        if (Lit < 0) return;
        var cell = p.Q[Lit];
        if (cell.Material == light && before != null) cell.Material = before;
        Lit = -1;
        before = null;
    }

    void Paint(float a)
    {
        var from = before ?? light;
        light.Fill = Mix(from.Fill, full.Fill, a);
        light.Letter = Mix(from.Letter, full.Letter, a);
        light.Outline = Mix(from.Outline, full.Outline, a);
    }

    static Color Mix(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
}
