using System.Collections;
using Engine;

namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    static readonly WaitSeconds startWait = new(0.25f);
    static readonly WaitSeconds adsWait = new(10f);
    static readonly WaitSeconds clipWait = new(0.12f);

    /// <summary>Set while go_juego2 runs: a second press of play would load the level twice.</summary>
    bool opening;
    /// <summary>Set while siguiente2 runs, for the same reason with the result panel's button.</summary>
    bool advancing;

    public override void OnStart() => StartSequence(StartUp());

    /// <summary>The start sequence: the store, then the home screen, then ads on level loads after 10 s.</summary>
    IEnumerator StartUp()
    {
        InitialiseProgress();
        yield return startWait;
        // The home screen's line is made here, not before the wait: the tables fill when the scene starts, in no
        // set order with this.
        ShowHome();
        puedo_publi = false;
        yield return adsWait;
        puedo_publi = true;
    }

    /// <summary>The play button.</summary>
    public void go_juego()
    {
        if (opening) return;
        StartSequence(go_juego2());
    }

    IEnumerator go_juego2()
    {
        opening = true;
        int ownLoad = loadCount;
        ShowLevelLabels();
        ShowSolvedMark(current_nivel);
        if (ui_home.ShownSelf)
        {
            ui_home.Animator?.Play("sale");
            yield return clipWait;
            ui_home.Hide();
        }
        if (!ui_juego.ShownSelf)
        {
            ui_juego.Show();
            yield return clipWait;
        }
        opening = false;
        // An arrow pressed while the screen opened has put its level on the board; loading again would reveal it
        // over whatever the player has done since, a win's fade included.
        if (loadCount == ownLoad) carga_nivel(current_nivel, true);
    }

    /// <summary>The animated reveal: one cell per frame, then input and the clock.</summary>
    IEnumerator anima_letras1()
    {
        int ownLoad = loadCount;
        int k = 0;
        while (k < search.tot)
        {
            do
            {
                yield return null;
                // A later load, or the way home, owns the board now: its cells, their input and the clock.
                if (loadCount != ownLoad) yield break;
            } while (Held);
            var cell = Q[lrand[k]];
            cell.Show();
            cell.Animator?.Play("qentra");
            k++;
        }
        for (int i = 0; i < search.tot; i++) cells[i].se_puede = true;
        nextActionTime = Runtime.Clock.Now;
        juego_iniciado = true;
        RaiseViewShown(GameView.Board);
    }

    /// <summary>The win: sound, solved mark, the other cells hidden one per frame, then "Excellent!".</summary>
    IEnumerator fin()
    {
        int ownLoad = loadCount;
        winning = true;
        juego_iniciado = false;
        // The clock shows the second before the one it counts to.
        int shown = Math.Max(0, minu * 60 + segu - 1);
        Runtime.Accessibility.Announce(Sayings.Found(Runtime.Language, Selection.current_word, shown / 60, shown % 60));
        var source = gameObject.Sound!;
        source.clip = sonidos[1];
        source.pitch = 1.0f;
        source.Play();
        if (daily == null) Runtime.Store.Set(ProgressKeys.SolvedMark(current_nivel), 1);
        ui_hecho.Show();
        RecordPlay(won: true);
        if (daily == null) AdvanceLevel();
        for (int i = 0; i < search.tot; i++) cells[i].se_puede = false;
        int k = 0;
        while (k < search.tot)
        {
            do
            {
                yield return null;
                if (loadCount != ownLoad) yield break;
            } while (Held);
            int cell = lrand[k];
            if (cell != search.arr_sol[0] && cell != search.arr_sol[1] && cell != search.arr_sol[2]) Q[cell].Hide();
            k++;
        }
        ui_great.Show();
        ui_texto.Ui!.Label!.Text = Runtime.Language.Tr("Excellent!");
        ShowBestLine();
        ui_great.Animator?.PlayDefault();
        RaiseViewShown(GameView.Result);
    }

    /// <summary>The give-up button.</summary>
    public void pinta_soluc()
    {
        if (!ui_great.ShownSelf && !winning && juego_iniciado) pinta_soluc2();
    }

    /// <summary>Shows the solution at once and offers the next puzzle.</summary>
    public void pinta_soluc2()
    {
        juego_iniciado = false;
        for (int i = 0; i < search.tot; i++)
        {
            cells[i].pinta2();
            cells[i].se_puede = false;
        }
        cells[search.arr_sol[0]].pinta();
        cells[search.arr_sol[1]].pinta();
        cells[search.arr_sol[2]].pinta();
        SayWhereItLay();
        RecordPlay(won: false);
        if (daily == null) AdvanceLevel();
        gameObject.SendShowInterstitialAd();
        ui_great.Show();
        ui_texto.Ui!.Label!.Text = Runtime.Language.Tr("Next Puzzle");
        ShowBestLine();
        ui_great.Animator?.PlayDefault();
        RaiseViewShown(GameView.Result);
    }

    void SayWhereItLay()
    {
        if (!Runtime.Accessibility.Listening) return;
        int from = Math.Min(search.arr_sol[0], Math.Min(search.arr_sol[1], search.arr_sol[2])), to = Math.Max(search.arr_sol[0], Math.Max(search.arr_sol[1], search.arr_sol[2]));
        // Said from the word's first letter.
        var word = Selection.current_word;
        if (cells[from].l != word[..1]) (from, to) = (to, from);
        Runtime.Accessibility.Announce(Sayings.GaveUp(Runtime.Language, word, from / search.ancho, from % search.ancho, to / search.ancho, to % search.ancho));
    }

    /// <summary>The result panel's button.</summary>
    public void siguiente()
    {
        if (advancing) return;
        StartSequence(siguiente2());
    }

    IEnumerator siguiente2()
    {
        advancing = true;
        if (ui_great.ShownSelf)
        {
            ui_great.Animator?.Play("sale");
            yield return clipWait;
            ui_great.Hide();
        }
        winning = false;
        // After the daily board, the next puzzle is the current level.
        LeaveDaily();
        for (int i = 0; i < search.tot; i++)
        {
            Q[i].Hide();
            cells[i].limp();
        }
        advancing = false;
        go_juego();
    }
}
