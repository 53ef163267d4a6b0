using Engine;
using WordTrio.Content;

namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    /// <summary>From the moment a win starts until its result panel is closed, the arrows and give-up do nothing.</summary>
    bool winning;
    /// <summary>Counts level loads and trips home, so a reveal or a fade that a later one replaced leaves the board alone.</summary>
    internal int loadCount;

    protected override void RegisterHandlers()
    {
        Handles(Messages.Check, cheka);
        Handles(Messages.ClearSelection, limpia);
    }

    static int LevelCount => niveles.nivel.Count;

    /// <summary>The rating counter stops here: one more would wrap into the "never ask again" mark.</summary>
    public const int RateCeiling = int.MaxValue;

    /// <summary>Puts level n on the board, revealed at once or by the animated reveal.</summary>
    public void carga_nivel(int n, bool animado)
    {
        loadCount++;
        if (puedo_publi) gameObject.SendShowInterstitialAd();
        if (daily is { } puzzle) { if (DailySolved(puzzle.Date)) ui_hecho.Show(); else ui_hecho.Hide(); }
        else ShowSolvedMark(n);
        // The last selection goes, cells and all, so its cells are not ignored as touches on the new board.
        var selection = Selection;
        selection.Reset();
        minu = 0;
        segu = 0;
        hintsGiven = 0;
        Generator.s = "";
        ui_tiempo.Ui!.Label!.Text = ClockText(minu, segu);

        var word = selection.current_word = daily?.Word ?? words.word[n].ToString()!;
        var pattern = daily?.Pattern ?? niveles.nivel[n].ToString()!;
        for (int i = 0; i < search.tot; i++)
        {
            int d = int.Parse(pattern.AsSpan(i, 1));
            var cell = cells[i];
            cell.l = LetterOf(word, d);
            cell.t.text = cell.l;
            cell.n = i;
            cell.empece_centro = false;
        }
        if (daily != null) search.soluc(pattern);
        else soluc(n);
        Runtime.Accessibility.Announce(daily != null ? Sayings.DailyBoard(Runtime.Language, word) : Sayings.NewLevel(Runtime.Language, n, LevelCount, word));

        if (animado)
        {
            StartSequence(anima_letras1());
        }
        else
        {
            // Each cell is enabled after it is shown: a cell shown here for the first time runs its start
            // handler, which turns its input off.
            for (int k = 0; k < search.tot; k++)
            {
                int cell = lrand[k];
                Q[cell].Show();
                cells[cell].se_puede = true;
            }
            nextActionTime = Runtime.Clock.Now;
            juego_iniciado = true;
        }

        if (brate >= 0 && brate < RateCeiling)
        {
            brate++;
            Runtime.Store.Set(ProgressKeys.Rate, brate);
            if (brate >= 20 && brate % 20 == 0)
            {
                Runtime.Log.Write("ensenando rate");
                ShowRatePrompt(true);
                ui_rate.Animator?.PlayDefault();
            }
        }
    }

    /// <summary>Lays level n's pattern on the grid and finds its solution cells.</summary>
    public void soluc(int n) => search.soluc(niveles.nivel[n].ToString()!);

    /// <summary>The pattern generator, an authoring tool: makes 200 boards and logs those that hold the word once.</summary>
    public void genera()
    {
        Generator.genera();
        Runtime.Log.Write(Generator.s);
    }

    /// <summary>Next level.</summary>
    public void go_derecha()
    {
        if (ui_great.ShownSelf || winning) return;
        LeaveDaily();
        for (int i = 0; i < search.tot; i++) cells[i].limp();
        current_nivel++;
        if (current_nivel >= LevelCount) current_nivel = 0;
        Runtime.Store.Set(ProgressKeys.CurrentLevel, current_nivel);
        ShowLevelLabels();
        carga_nivel(current_nivel, false);
    }

    /// <summary>Previous level.</summary>
    public void go_izquierda()
    {
        if (ui_great.ShownSelf || winning) return;
        LeaveDaily();
        current_nivel--;
        for (int i = 0; i < search.tot; i++) cells[i].limp();
        if (current_nivel < 0) current_nivel = LevelCount - 1;
        Runtime.Store.Set(ProgressKeys.CurrentLevel, current_nivel);
        ShowLevelLabels();
        carga_nivel(current_nivel, false);
    }

    public override void OnUpdate()
    {
        // A desktop window also changes height alone, so either dimension refits.
        if (Runtime.Screen.Width != s_ancho || Runtime.Screen.Height != s_alto) acomoda_camara();
        if (Runtime.Input.WentDown(Key.A)) Runtime.Platform.SaveScreenshot("Screenshot.png");
        // The level's time is time spent playing: under the key legend its schedule moves on with the clock.
        if (Held) nextActionTime += Runtime.Clock.DeltaTime;
        if (juego_iniciado && Runtime.Clock.Now > nextActionTime)
        {
            nextActionTime += 1.0f;
            ui_tiempo.Ui!.Label!.Text = ClockText(minu, segu);
            segu++;
            if (segu == 60)
            {
                minu++;
                segu = 0;
            }
        }
        if (juego_iniciado) Runtime.WakeAt(nextActionTime);
    }

    /// <summary>The word and counter labels for the current level.</summary>
    void ShowLevelLabels()
    {
        if (daily is { } puzzle)
        {
            ui_palabra.Ui!.Label!.Text = puzzle.Word;
            ui_num.Ui!.Label!.Text = DailyTitle(puzzle.Date);
            return;
        }
        ui_palabra.Ui!.Label!.Text = words.word[current_nivel].ToString()!;
        ui_num.Ui!.Label!.Text = (current_nivel + 1) + " / " + LevelCount;
    }

    void ShowSolvedMark(int level)
    {
        if (Runtime.Store.Get(ProgressKeys.SolvedMark(level)) != 0) ui_hecho.Show();
        else ui_hecho.Hide();
    }

    /// <summary>Adds one to the level index, wrapping after the last level, and stores it.</summary>
    void AdvanceLevel()
    {
        current_nivel++;
        if (current_nivel >= LevelCount) current_nivel = 0;
        Runtime.Store.Set(ProgressKeys.CurrentLevel, current_nivel);
    }

    static readonly string[] letterStrings = new string[26];

    // The word's letters as one-character strings, made once per letter so a load allocates none.
    static string LetterOf(string word, int code)
    {
        char c = word[code];
        int i = c - 'A';
        if ((uint)i >= 26) return c.ToString();
        return letterStrings[i] ??= c.ToString();
    }

    // Shared by every game in the process, which in tests run side by side.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> clockTexts = new();

    /// <summary>The clock text, "{0:00}:{1:00}"; made once per value.</summary>
    public static string ClockText(int minutes, int seconds)
    {
        int key = minutes * 60 + seconds;
        if (!clockTexts.TryGetValue(key, out var text))
        {
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
            if (clockTexts.Count < 10000) clockTexts[key] = text;
        }
        return text;
    }
}
