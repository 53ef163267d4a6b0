using Engine.Ads;
using Engine.Headless;
using WordTrio.Content;
using WordTrio.Game;

namespace WordTrio.Tests.Fuzz;

/// <summary>
/// The rules a player relies on, checked after every frame: the selection is a straight run of at most three
/// neighbouring cells; a solved mark is written only for the level on the board, when its three selected cells are
/// the word on its line; the level index stays in range; the clock does not run backwards within a level; and from
/// the start of a win or a give-up until the next level is shown, no cell takes a touch; the keys' focus is on a
/// shown control a press could reach, or on the board while it takes touches, and it leaves a control hidden by a
/// frame's sequences by the next frame; home, a started level and the result panel each give their main action the
/// focus as they come up; the rating prompt covers no cell; the banner's strip, portrait or landscape, holds no cell
/// and no control of the game screen or the result panel that a press could reach; the look, the text size and calm mode are the player's
/// choices on every frame; and every key the game stores is one it names to the store, which reads only those and a
/// bounded number of others from a file; a screen reader, listening throughout, reads the board's letters at their
/// rows and columns and has its focus where the ring or the cursor is. The prompt rule (a press on a cell never
/// reaches the rating prompt) is checked per press, by <see cref="CheckCellPress"/>.
/// </summary>
public sealed class PlayWatch
{
    static readonly int Levels = PatternTable.Rows.Length;
    static readonly string[] MarkKeys = Enumerable.Range(0, Levels).Select(ProgressKeys.SolvedMark).ToArray();
    static readonly int[]?[] Solutions = new int[]?[Levels];
    static readonly Engine.StoreKeys Named = ProgressKeys.Known.And(Engine.EngineKeys.All);

    readonly HeadlessHost host;
    readonly bool[] marked = new bool[Levels];
    int plays;
    principal? owner;
    int loadCount;
    int time;
    bool ended;

    readonly Reader reader = new();

    /// <summary>A screen reader that listens all through the run and keeps the last tree.</summary>
    sealed class Reader : Engine.Accessibility.IAccessibilityClient
    {
        public bool Listening => true;
        public bool WantsTree => true;
        public Engine.Accessibility.AccessibleTree? Tree { get; private set; }
        public void Publish(Engine.Accessibility.AccessibleTree? tree, IReadOnlyList<Engine.Accessibility.AccessibleEvent> events) => Tree = tree;
    }

    public PlayWatch(HeadlessHost host)
    {
        this.host = host;
        host.Runtime.Accessibility.AddClient(reader);
    }

    // What the run reached, so a test can tell that it played more than the home screen.
    public int Wins { get; private set; }
    public int GiveUps { get; private set; }
    public int Loads { get; private set; }
    public int Ads { get; private set; }
    public int ConsentVisits { get; private set; }
    public int Touches { get; private set; }
    bool adShown, resultShown, onConsent;
    principal? counted;
    int countedLoads;

    static void Fail(string rule, string detail) => throw new RuleBroken(rule, detail);

    /// <param name="before">The game's controller when the frame began (a win writes its mark while it is current).</param>
    /// <param name="after">The game's controller now; null while another scene is loaded.</param>
    public void AfterFrame(principal? before, principal? after)
    {
        var played = host.Audio.Plays;
        int from = plays;
        plays = played.Count;

        CheckMarks(before);
        CheckKeys();
        if (after != null) CheckLevel(after);
        if (after != null && after.loadCount > 0) CheckSelection(after);
        CheckPlay(after, played, from);
        CheckFocus(after);
        if (after != null) CheckPromptCoversNoCell(after);
        if (after != null) CheckBannerStrip(after);
        CheckPressesInWindow();
        if (host.Runtime.Scene != null) CheckChoices(after);
        if (host.Runtime.Scene != null) CheckLanguage();
        CheckReader(after);
        Count(after, played, from);
    }

    /// <summary>
    /// The player's choices hold on every frame: the look and text size chosen, the clock hidden and no new best
    /// celebrated in calm mode, the ads' frame in the look, the focus marks as thick as the letter size asks, and Speak as last pressed.
    /// </summary>
    void CheckChoices(principal? p)
    {
        var choices = new PlayerChoices(host.Store, new Engine.Log { ToConsole = false });
        var look = Scenes.Palette.For(choices.Look, host.Runtime.Theme.PrefersDark);
        if (!ReferenceEquals(Scenes.Look.Current, look)) Fail("settings", $"the look is {Scenes.Look.Current.Name}, the player chose {look.Name}");
        if (host.Runtime.Ads.Frame != look.AdFrame) Fail("settings", $"the ads' frame is not in the {look.Name} look");
        if (host.Runtime.Screen.TextScale != choices.TextScale) Fail("settings", $"text at {host.Runtime.Screen.TextScale}, the player chose {choices.LetterSize}%");
        if (p != null && p.ui_tiempo.Parent!.ShownSelf == choices.Calm) Fail("settings", $"the clock is {(choices.Calm ? "shown in" : "hidden out of")} calm mode");
        if (p?.bestTimeLabel is { IsShown: true } best && choices.Calm && best.Ui!.Label!.Text.Contains("New best", StringComparison.Ordinal))
            Fail("settings", "the result panel says \"New best!\" in calm mode");
        foreach (var mark in new[] { "focus_ring", "cursor" })
            if (host.Runtime.Scene?.Find(mark) is { IsShown: true } m && Math.Abs(m.Ui!.Panel!.OutlineWidth - Scenes.KeyLook.FocusWidth * choices.TextScale) > 0.01f)
                Fail("settings", $"the {mark} is {m.Ui.Panel.OutlineWidth} thick at letter size {choices.LetterSize}%");
        if (host.Runtime.Scene?.Find("settings_aboutpage")?.Get<Scenes.AboutScroll>() is { } about && about.gameObject.IsShown && about.FirstLine != 0
            && (about.FirstLine < 0 || about.FirstLine > Math.Max(0, about.Lines.Total - about.Lines.Shown)))
            Fail("settings", $"the About page is scrolled to line {about.FirstLine} of {about.Lines.Total}, {about.Lines.Shown} shown");
        if (host.Runtime.Accessibility.Speak.On != (host.Store.Get(Engine.Accessibility.SpeakSetting.StoreKey) != 0))
            Fail("settings", "Speak shows otherwise than the player last chose");
    }

    /// <summary>
    /// The language chosen holds on every frame (the headless system has none, so System is English), and every shown
    /// text read from the catalog is in it.
    /// </summary>
    void CheckLanguage()
    {
        // What a hook showed after this frame's drawing is laid out, and so translated, before the next one draws.
        host.Runtime.Layout();
        var language = host.Runtime.Language;
        var code = new WordTrio.Languages.LanguageChoice(host.Store, new Engine.Log { ToConsole = false }).Code ?? Engine.Translations.English;
        if (language.Code != code) Fail("language", $"the game speaks {language.Code}, the player chose {code}");
        foreach (var root in host.Runtime.Scene!.Roots)
            root.Walk(o =>
            {
                if (o.IsShown && o.Ui?.Label is { Source: { } source } label && label.Text != source(language))
                    Fail("language", $"{o.Name} shows \"{label.Text}\", not its {code} text \"{source(language)}\"");
            });
    }

    void CheckReader(principal? p)
    {
        if (reader.Tree is not { } tree) Fail("reader", "a listening reader got no tree");
        else if (p != null && tree.Find(n => n.Role == Engine.Accessibility.AccessibleRole.Table) is { } table)
        {
            for (int i = 0; i < p.Q.Length; i++)
            {
                var cell = tree.Cell(table, i / p.search.ancho, i % p.search.ancho);
                var letter = p.Q[i].IsShown ? p.cells[i].l : "";
                if (cell == null || cell.Name != letter || cell.Row != i / p.search.ancho || cell.Column != i % p.search.ancho)
                    Fail("reader", $"cell {i} reads '{cell?.Name}' at {cell?.Row},{cell?.Column}, not '{letter}'");
            }
            var keys = host.Scene?.Find("keys");
            var boardKeys = keys?.Get<WordTrio.Keyboard.BoardKeys>();
            if (boardKeys != null && keys?.Get<Engine.FocusRing>()?.Focused == boardKeys.Board)
            {
                var focused = tree.Get(tree.Focused);
                if (focused == null || focused.Row * p.search.ancho + focused.Column != boardKeys.Cell)
                    Fail("reader", $"the cursor is on cell {boardKeys.Cell} but the reader's focus is on {focused?.Role} '{focused?.Name}'");
            }
        }
    }

    void CheckPromptCoversNoCell(principal p)
    {
        if (!p.ui_rate.IsShown || host.Scene?.Camera is not { } camera) return;
        var card = p.ui_rate.Ui!.DrawnRect;
        for (int i = 0; i < p.Q.Length; i++)
        {
            if (!p.Q[i].IsShown) continue;
            var r = Engine.SceneDrawer.CellRect(p.Q[i], camera);
            if (r.X < card.Right && card.X < r.Right && r.Y < card.Bottom && card.Y < r.Bottom)
                Fail("rating prompt", $"the prompt at {card} covers cell {i} at {r}");
        }
    }

    /// <summary>The strip the banner takes beside play is the banner's alone, whether an ad is in it or not.</summary>
    void CheckBannerStrip(principal p)
    {
        if (host.Scene?.Camera is not { } camera) return;
        var strip = Engine.Ads.TestAdLayout.Banner(host.Runtime.Screen, Engine.Ads.AdPosition.Bottom);
        static bool Overlap(Engine.RectF a, Engine.RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
        for (int i = 0; i < p.Q.Length; i++)
            if (p.Q[i].IsShown && Overlap(Engine.SceneDrawer.CellRect(p.Q[i], camera), strip))
                Fail("banner strip", $"cell {i} lies in the banner's strip {strip}");
        foreach (var screen in new[] { p.ui_juego, p.ui_great })
            screen.Walk(o =>
            {
                if (o.Ui is { Button: not null } ui && Overlap(ui.DrawnRect, strip) && Engine.Reach.CanPress(o))
                    Fail("banner strip", $"{o.Name} at {ui.DrawnRect} lies in the banner's strip {strip}");
            });
    }

    /// <summary>Nothing takes a press where it lies outside the window, on any screen (the picker's tiles among them).</summary>
    void CheckPressesInWindow()
    {
        if (host.Scene is not { } scene) return;
        var area = host.Runtime.Screen;
        var window = new Engine.RectF(0, 0, area.Width, area.Height);
        foreach (var root in scene.Roots)
            root.Walk(o =>
            {
                if (o.Ui is { Button: not null } ui && o.IsShown && !window.Contains(ui.DrawnRect.Center) && Engine.Reach.CanPress(o))
                    Fail("in the window", $"{o.Name} at {ui.DrawnRect} takes presses outside the window {window}");
            });
    }

    object? staleFocus;
    bool homeWasUp, resultWasUp;

    void CheckFocus(principal? p)
    {
        var rt = host.Runtime;
        var keys = host.Scene?.Find("keys");
        if (keys?.Get<Engine.FocusRing>() is not { } ring || rt.Paused || rt.Away)
        {
            staleFocus = null;
            return;
        }
        var focused = ring.Focused;
        var boardKeys = keys.Get<WordTrio.Keyboard.BoardKeys>();
        bool valid = focused switch
        {
            null => true,
            Engine.GameObject button => Engine.Reach.CanPress(button),
            _ => p != null && focused == boardKeys?.Board && BoardTakesTouches(p),
        };
        if (valid) staleFocus = null;
        else if (staleFocus != null && staleFocus == focused) Fail("focus", $"the focus stays on {Name(focused)}, which is hidden, covered or takes no press");
        else staleFocus = focused;

        if (p == null) { homeWasUp = resultWasUp = false; return; }
        bool home = p.OnHome, result = p.ui_great.ShownSelf;
        // Under the key legend or settings a screen's main action waits for them to close; a press later in the same
        // frame may already have opened the level picker over home, and the focus is then among its tiles.
        bool legend = host.Scene?.Find("keys_legend")?.ShownSelf == true || p.settingsPanel?.ShownSelf == true;
        bool picker = p.levelPicker?.IsOpen == true;
        if (!legend && !picker && home && !homeWasUp && Name(focused) != "play") Fail("focus", $"the home screen came up with the focus on {Name(focused)}");
        if (!legend && result && !resultWasUp && Name(focused) != "continue") Fail("focus", $"the result panel came up with the focus on {Name(focused)}");
        homeWasUp = home;
        resultWasUp = result;
    }

    static string Name(object? stop) => stop switch { null => "nothing", Engine.GameObject o => o.Name, _ => "the board" };

    static bool BoardTakesTouches(principal p)
    {
        for (int i = 0; i < p.cells.Length; i++)
            if (p.cells[i].se_puede && Engine.Reach.CanPressCell(p.Q[i])) return true;
        return false;
    }

    /// <summary>What a press on a cell the player sees must leave alone; null when the cell is not in view.</summary>
    public (int Pages, int Rate)? BeforeCellPress(principal? p, int cell)
    {
        if (p == null || !p.Q[cell].IsShown || p.ui_home.ShownSelf || p.settingsPanel?.ShownSelf == true || host.Ads.Showing != null) return null;
        return (host.Urls.Opened.Count, host.Store.Get(ProgressKeys.Rate));
    }

    /// <summary>The prompt rule: a press on a cell opens no page and never ends the rating prompt for good.</summary>
    public void CheckCellPress((int Pages, int Rate)? before)
    {
        if (before is not { } b) return;
        if (host.Urls.Opened.Count != b.Pages) Fail("rating prompt", $"a press on a cell opened {host.Urls.Opened[^1]}");
        int rate = host.Store.Get(ProgressKeys.Rate);
        if (b.Rate >= 0 && rate < 0) Fail("rating prompt", $"a press on a cell turned \"rate\" from {b.Rate} to {rate}");
    }

    void CheckMarks(principal? before)
    {
        var store = host.Store;
        for (int n = 0; n < Levels; n++)
        {
            if (marked[n] || store.Get(MarkKeys[n]) == 0) continue;
            marked[n] = true;
            if (before == null) Fail("solved mark", $"level {n} marked solved with no board");
            if (!Shows(before!, n))
                Fail("solved mark", $"level {n} marked solved while the board shows another level (word {principal.Selection.current_word})");
            if (principal.Selection.sw.Length != 3)
                Fail("solved mark", $"level {n} marked solved with {principal.Selection.sw.Length} cell(s) selected");
            var chosen = principal.Selection.sm.OrderBy(c => c).ToArray();
            if (!chosen.SequenceEqual(Solution(n)))
                Fail("solved mark", $"level {n} marked solved with cells {string.Join(", ", chosen)}, its word lies on {string.Join(", ", Solution(n))}");
        }
    }

    void CheckKeys()
    {
        foreach (var key in host.Store.Keys)
            if (!Named.Contains(key)) Fail("store keys", $"the game stored \"{key}\", which it does not name to the store");
    }

    static void CheckLevel(principal p)
    {
        if (p.current_nivel < 0 || p.current_nivel >= Levels) Fail("level index", $"current_nivel is {p.current_nivel}");
    }

    void CheckSelection(principal p)
    {
        var sw = principal.Selection.sw;
        var sm = principal.Selection.sm;
        int len = sw.Length;
        if (len > 3) Fail("selection", $"{len} letters selected: {sw}");
        for (int k = 0; k < len; k++)
        {
            if (sm[k] < 0 || sm[k] >= 72) Fail("selection", $"cell index {sm[k]}");
            if (p.cells[sm[k]].l != sw[k].ToString()) Fail("selection", $"cell {sm[k]} shows {p.cells[sm[k]].l}, the selection says {sw[k]}");
            for (int j = 0; j < k; j++)
                if (sm[j] == sm[k]) Fail("selection", $"cell {sm[k]} selected twice");
        }
        if (len == 2 && !Neighbours(sm[0], sm[1])) Fail("selection", $"cells {sm[0]} and {sm[1]} are not neighbours");
        if (len == 3)
        {
            var line = Line(sm[0], sm[1], sm[2]);
            if (line == null) Fail("selection", $"cells {sm[0]}, {sm[1]}, {sm[2]} are not a straight run");
            var read = string.Concat(line!.Select(c => p.cells[c].l));
            var word = principal.Selection.current_word;
            if (read != word && read != new string(word.Reverse().ToArray()))
                Fail("selection", $"cells {string.Join(", ", line!)} read {read}, the word is {word}");
        }
    }

    void CheckPlay(principal? after, List<RecordingAudio.Played> played, int from)
    {
        bool won = false;
        for (int i = from; i < played.Count; i++)
        {
            if (played[i].Clip == "win") won = true;
            else if (won && played[i].Clip == "click") Fail("touch after the end", "a cell took a touch after the win began in the same frame");
        }
        if (after == null) { owner = null; ended = false; return; }
        int now = after.minu * 60 + after.segu;
        if (after != owner || after.loadCount != loadCount)
        {
            // A new scene or a new level: its own clock, and play is open again.
            owner = after;
            loadCount = after.loadCount;
            ended = false;
        }
        else
        {
            if (now < time) Fail("clock", $"the clock went back from {time} s to {now} s on one level");
            if (ended)
            {
                for (int i = from; i < played.Count; i++)
                    if (played[i].Clip == "click") Fail("touch after the end", "a cell took a touch after a win or a give-up, before the next level");
                for (int i = 0; i < after.cells.Length; i++)
                    if (after.cells[i].se_puede) Fail("touch after the end", $"cell {i} takes touches after a win or a give-up, before the next level");
            }
        }
        time = now;
        if (won || after.ui_great.ShownSelf) ended = true;
    }

    void Count(principal? after, List<RecordingAudio.Played> played, int from)
    {
        for (int i = from; i < played.Count; i++)
        {
            if (played[i].Clip == "win") Wins++;
            else if (played[i].Clip == "click") Touches++;
        }
        bool ad = host.Ads.Showing != null;
        if (ad && !adShown) Ads++;
        adShown = ad;
        bool consent = host.Scene?.Name == SceneNames.Consent;
        if (consent && !onConsent) ConsentVisits++;
        onConsent = consent;
        if (after == null) return;
        bool result = after.ui_great.ShownSelf;
        if (result && !resultShown && after.ui_texto.Ui!.Label!.Text == "Next Puzzle") GiveUps++;
        resultShown = result;
        if (after != counted) { counted = after; countedLoads = 0; }
        Loads += after.loadCount - countedLoads;
        countedLoads = after.loadCount;
    }

    /// <summary>The board shows level n: its word and, on every cell, the letter the level's pattern gives it.</summary>
    static bool Shows(principal p, int n)
    {
        var word = WordTable.Rows[n];
        if (principal.Selection.current_word != word) return false;
        var pattern = PatternTable.Rows[n];
        for (int i = 0; i < 72; i++)
            if (p.cells[i].l != word[pattern[i] - '0'].ToString()) return false;
        return true;
    }

    static int[] Solution(int n) => Solutions[n] ??= LineFinder.InPattern(PatternTable.Rows[n]).Single().OrderBy(c => c).ToArray();

    /// <summary>The cells on which the board's letters read the current word, in reading order, if it is there.</summary>
    public static int[]? LineOnBoard(principal p)
    {
        var word = principal.Selection.current_word;
        if (word.Length != 3) return null;
        var board = p.cells.Select(c => c.l).ToArray();
        var found = LineFinder.Find(board, 9, word.Select(ch => ch.ToString()).ToArray());
        return found.Count > 0 ? found[0] : null;
    }

    static bool Neighbours(int a, int b) =>
        a != b && Math.Abs(a / 9 - b / 9) <= 1 && Math.Abs(a % 9 - b % 9) <= 1;

    /// <summary>The three cells in line order when one of them lies between the other two as a neighbour of each.</summary>
    static int[]? Line(int a, int b, int c)
    {
        foreach (var (end1, mid, end2) in new[] { (b, a, c), (a, b, c), (a, c, b) })
        {
            if (!Neighbours(mid, end1) || !Neighbours(mid, end2)) continue;
            if (end1 / 9 - mid / 9 == mid / 9 - end2 / 9 && end1 % 9 - mid % 9 == mid % 9 - end2 % 9) return new[] { end1, mid, end2 };
        }
        return null;
    }
}
