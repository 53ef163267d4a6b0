using Engine;
using WordTrio.Game;

namespace WordTrio.Keyboard;

/// <summary>
/// What a pad adds to the game screen beyond the keys its buttons stand for (<see cref="PadKeys"/>): West asks
/// before giving up, and a legend opened from the pad names the pad's own buttons, as labelled on its family,
/// following a pad plugged in or out while it is open (the keys again once the last pad is gone).
/// </summary>
public sealed class PadPlay : Behaviour
{
    public principal p = null!;
    public FocusRing focus = null!;
    public GameObject legend = null!;
    public GameObject giveup = null!;
    /// <summary>The "give up this level?" panel and its "keep playing" answer.</summary>
    public GameObject confirm = null!;
    public GameObject keep = null!;
    /// <summary>Fills the legend's lines: its title and (buttons, what they do).</summary>
    public Action<string, (string Keys, string Does)[]> showLines = null!;
    /// <summary>The keyboard's own lines, shown when the legend is opened from the keyboard.</summary>
    public (string Keys, string Does)[] keyLines = [];

    bool legendWasShown, padLegend;
    PadFamily shownFamily;

    /// <summary>True while the legend names the pad's buttons.</summary>
    public bool LegendShowsPad => legend.ShownSelf && padLegend;

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        // The question is about the level in play; with none it has nothing to ask.
        if (confirm.ShownSelf && !p.juego_iniciado) confirm.Hide();
        if (input.WentDown(PadButton.West)) AskToGiveUp();
        bool shown = legend.ShownSelf;
        if (shown && !legendWasShown)
        {
            padLegend = OpenedFromPad(input);
            Fill(input.PadFamily);
        }
        else if (shown && padLegend && input.PadCount == 0)
        {
            // The last pad went: the player is on the keys now.
            padLegend = false;
            Fill(input.PadFamily);
        }
        else if (shown && padLegend && input.PadFamily != shownFamily)
        {
            Fill(input.PadFamily);
        }
        legendWasShown = shown;
    }

    void AskToGiveUp()
    {
        // Only where the give-up button itself could be pressed, so every guard of a click holds.
        // The legend may have opened earlier this frame, over where the question would show.
        if (confirm.ShownSelf || legend.ShownSelf || !p.juego_iniciado || !Reach.CanPress(giveup)) return;
        confirm.Show();
        confirm.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(confirm);
        focus.Focus(keep);
    }

    static bool OpenedFromPad(InputState input)
    {
        var presses = input.Presses;
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].FromPad && presses[i].Is(Key.F1)) return true;
        return false;
    }

    void Fill(PadFamily family)
    {
        shownFamily = family;
        if (padLegend) showLines(Translations.Marked("Buttons"), PadLabels.Lines(family));
        else showLines(Translations.Marked("Keys"), keyLines);
    }
}
