using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using WordTrio.Content;
using WordTrio.Game;
using WordTrio.Languages;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// The game scene: the controller object at the root, the camera, the table holders, the hidden template cell,
/// and the panels: home, game screen, result and rating prompt. The bottom strip stays free for the banner.
/// </summary>
public static class GameScene
{
    /// <summary>Canvas units above the board (word, clock, counter) and below it (controls, then the banner strip).</summary>
    public const float TopBand = 250, BottomBand = 390, BannerStrip = 170, Side = 36;
    /// <summary>The rating prompt's strip between the board and the controls row, and the band below the board while it is up.</summary>
    public const float PromptHeight = 140, PromptBottom = BottomBand - 10, BottomBandWithPrompt = PromptBottom + PromptHeight + 20;
    /// <summary>Canvas units kept free around the board beside the panels of a landscape window.</summary>
    public const float WideMargin = 60;
    /// <summary>Template cell position: the board is centred on the world's origin.</summary>
    public static readonly Vector3 TemplatePosition = new(-8f, 0f, 9.345f);

    static readonly ConditionalWeakTable<Scene, GameSceneParts> built = new();

    /// <summary>The parts of a game scene this builder made.</summary>
    public static GameSceneParts PartsOf(Scene scene) =>
        built.TryGetValue(scene, out var parts) ? parts : throw new ArgumentException($"scene {scene.Name} is no game scene");

    public static GameSceneParts Build(Scene scene, Settings settings)
    {
        scene.Background = Look.Background;

        var controller = new GameObject("principal") { Sound = new SoundSource() };
        var p = new principal
        {
            sonidos = new[] { SoundClip.Click(), SoundClip.Chime() },
            Q = new GameObject[Board.Cells],
            privacyPage = settings.PrivacyPage,
            storePage = settings.StorePage,
            bottomBand = BottomBand,
            bottomBandWithPrompt = BottomBandWithPrompt,
        };
        for (int i = 0; i < p.search.m.Length; i++) p.search.m[i] = "0";

        var camera = new GameObject("camera");
        scene.Camera = new Camera
        {
            Center = Vector2.Zero,
            Extent = new Vector2(18.3f, 21.7f),
            TopMargin = TopBand,
            BottomMargin = BottomBand,
            SideMargin = Side,
            WideMargin = WideMargin,
        };

        var tables = new GameObject("tables");
        tables.Add(new words());
        tables.Add(new niveles());

        var template = Template();

        var ui = Node("canvas", UiElement.Stretch());
        var game = GameScreen(ui, p);
        p.ui_juego = game.Screen;
        var rate = RatePrompt(p.ui_juego, p);
        p.ui_rate = rate.Card;
        var result = ResultPanel(ui, p);
        p.ui_great = result.Card;
        var home = HomeScreen(ui, p);
        p.ui_home = home.Screen;
        var choices = new ChoicesInUse { game = p };
        var settingsParts = SettingsScreen.Build(ui, p, choices);
        SavingNotice.Build(ui);

        p.Q_base = template;
        controller.Add(p);
        controller.Add(new Ads.AdsScript(settings.AdAppId, settings.AdBannerId, settings.AdInterstitialId));

        scene.Add(controller);
        scene.Add(camera);
        scene.Add(tables);
        scene.Add(template);
        scene.Add(ui);
        scene.BoardLayers.Add(new SelectionTrace(principal.Selection, () => Look.Trace));
        var parts = new GameSceneParts(p, ui, p.ui_home, p.ui_juego, p.ui_great, p.ui_rate, game.Controls, home.Play,
            game.Previous, game.Next, game.GiveUp, game.Home, result.Continue, rate.Now, rate.Later,
            home.OpenSettings, settingsParts, home.OpenDaily, home.OpenLevels, home.OpenStats, home.Levels, home.Stats,
            home.Daily, game.OpenSettings);
        parts = parts with { Keys = KeysUi.AddToGame(scene, parts) };
        built.AddOrUpdate(scene, parts);
        PausedNotice.Build(scene, p);
        ChoicesRoot(scene, choices);
        return parts;
    }

    /// <summary>Added last, so the choices repaint a scene that is whole.</summary>
    internal static void ChoicesRoot(Scene scene, ChoicesInUse? choices = null)
    {
        var root = new GameObject("choices");
        root.Add(choices ?? new ChoicesInUse());
        root.Add(new LanguageInUse());
        scene.Add(root);
    }

    static GameObject Template()
    {
        var normal = Look.Normal();
        var cell = new GameObject("Q_base")
        {
            LocalPosition = TemplatePosition,
            Material = normal,
            CellSize = new Vector2(1.8f, 2.42f),
            PickSize = new Vector2(2f, 2.67f),
            Text3D = new TextLabel3D { RelativeSize = 0.5f },
            Animator = new Animator().With(new Clip("qentra", 0.22f) { ScaleFrom = 0.2f, AlphaFrom = 0, Overshoot = true }),
        };
        cell.Add(new click
        {
            mate1 = normal,
            mate2 = Look.Selected(),
            mate3 = Look.Solution(),
            mate4 = Look.Dimmed(),
            t = cell.Text3D,
        });
        cell.Hide();
        return cell;
    }

    static (GameObject Screen, GameObject Controls, GameObject Previous, GameObject Next, GameObject GiveUp, GameObject Home, GameObject OpenSettings) GameScreen(GameObject canvas, principal p)
    {
        var screen = Node("ui_juego", UiElement.Stretch(), canvas);
        // Beside a landscape board the screen is the panel column: what sits around the board in portrait stacks there.
        screen.Ui!.Wide = Placement.PanelColumn;

        // One row above the board: the level counter, the word with its solved mark, the clock.
        var counter = Card("counter", UiElement.At(0, 0, 230, 100, Side, 70), screen, Look.Pill, 50, false);
        p.ui_num = Text("ui_num", UiElement.Stretch(), counter, "", 42, Look.SoftInk, bold: true);

        var clock = Card("clock", UiElement.At(1, 0, 230, 100, -Side, 70), screen, Look.Pill, 50, false);
        p.ui_tiempo = Text("ui_tiempo", UiElement.Stretch(), clock, "00:00", 46, Look.Ink, bold: true);

        var wordCard = Card("word", UiElement.At(0.5f, 0, 440, 170, 0, 35), screen, Look.Card, 56);
        p.ui_palabra = Text("ui_palabra", UiElement.Stretch(), wordCard, "", 112, Look.Ink, bold: true);
        p.ui_hecho = Card("ui_hecho", UiElement.At(1, 0, 76, 76, 26, -22), wordCard, Look.Success, 38, false);
        p.ui_hecho.Ui!.Icon = new Icon { Kind = IconKind.Check, Color = Look.OnAccent };
        Speaker(screen);
        var (home, gear) = HomeControl(screen, p);

        var controls = Node("controls", ControlsRow(), screen);
        var prev = IconButton("prev", UiElement.At(0, 0.5f, 160, 160, 10), controls, IconKind.ChevronLeft, p.go_izquierda, Look.Card, Look.Ink);
        prev.Ui!.AccessibleName = "Previous level";
        var next = IconButton("next", UiElement.At(1, 0.5f, 160, 160, -10), controls, IconKind.ChevronRight, p.go_derecha, Look.Card, Look.Ink);
        next.Ui!.AccessibleName = "Next level";
        // Left of centre: the hint takes the place on its right (KeysUi).
        var giveup = ButtonBox("giveup", UiElement.At(0.5f, 0.5f, 360, 130, -118), controls, "Give up", p.pinta_soluc, Look.Card, Look.SoftInk, 52, 65);

        return (screen, controls, prev, next, giveup, home, gear);
    }

    /// <summary>The row under the board: the arrows, give up and the hint.</summary>
    static UiElement ControlsRow() => new()
    {
        AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1),
        Position = new(0, -(BannerStrip + 30)), Size = new(-2 * Side, 160),
    };

    /// <summary>Under the level counter, the speaker's twin on the other side.</summary>
    static (GameObject Home, GameObject Settings) HomeControl(GameObject screen, principal p)
    {
        var home = IconButton("home", UiElement.At(0, 0, 64, 64, Side + 18, 178), screen, IconKind.Home, p.GoHome, Look.Pill, Look.SoftInk);
        home.Ui!.Panel!.Shadow = false;
        var gear = IconButton("settings_open_game", UiElement.At(0, 0, 64, 64, Side + 18 + 84, 178), screen, IconKind.Sliders, p.OpenSettings, Look.Pill, Look.SoftInk);
        gear.Ui!.Panel!.Shadow = false;
        return (home, gear);
    }

    /// <summary>Under the clock, clear of the board's band at every shape.</summary>
    static void Speaker(GameObject screen)
    {
        var speaker = IconButton("sound", UiElement.At(1, 0, 64, 64, -Side - 18, 178), screen, IconKind.Speaker, () => { }, Look.Pill, Look.SoftInk);
        speaker.Ui!.Panel!.Shadow = false;
        speaker.Ui.Button!.OnClick = speaker.Add(new SpeakerToggle()).Toggle;
    }

    static (GameObject Card, GameObject Continue) ResultPanel(GameObject canvas, principal p)
    {
        // Over the controls, so the board and its found word stay in view.
        var card = Card("ui_great", new UiElement
        {
            AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1),
            Position = new(0, -(BannerStrip + 15)), Size = new(-2 * Side, 190),
        }, canvas, Look.Card, 56);
        card.Ui!.Wide = Placement.InColumn(card.Ui, 1);
        card.Animator = new Animator { Default = PanelIn() }.With(PanelOut());
        p.ui_texto = Text("ui_texto", UiElement.At(0, 0.5f, 520, 100, 50, -28), card, "", 76, Look.Ink, bold: true, h: Align.Start);
        p.bestTimeLabel = Text("ui_mejor", UiElement.At(0, 0.5f, 560, 60, 50, 52), card, "", 42, Look.SoftInk, bold: true, h: Align.Start);
        var next = ButtonBox("continue", UiElement.At(1, 0.5f, 400, 130, -30), card, "Continue", p.siguiente, Look.Accent, Look.OnAccent, 54, 65);
        return (card, next);
    }

    record HomeParts(GameObject Screen, GameObject Play, GameObject OpenDaily, GameObject OpenLevels, GameObject OpenStats,
        GameObject OpenSettings, LevelPickerParts Levels, StatsParts Stats, DailyParts Daily);

    static HomeParts HomeScreen(GameObject canvas, principal p)
    {
        var home = Card("ui_home", UiElement.Stretch(0, 0, 0, 0), canvas, Look.Background, 0, false);
        home.Animator = new Animator { Default = PanelIn() }.With(PanelOut());
        var name = Text("title", UiElement.At(0.5f, 0.3f, 1000, 200), home, "", 150, Look.Ink, bold: true);
        name.Ui!.Label!.Source = GameName.In;
        var tagline = Text("tagline", UiElement.At(0.5f, 0.3f, 900, 90, 0, 150), home, "Find the word hidden in the letters", 48, Look.SoftInk);
        p.progressLabel = Text("progreso", UiElement.At(0.5f, 0.62f, 800, 80, 0, -150), home, "", 46, Look.SoftInk, bold: true);
        GameObject play, openDaily, openLevels, openStats, openSettings;
        var actions = new[]
        {
            p.progressLabel,
            play = ButtonBox("play", UiElement.At(0.5f, 0.62f, 560, 170), home, "Play", p.go_juego, Look.Accent, Look.OnAccent, 76, 85),
            openDaily = ButtonBox("daily_open", UiElement.At(0.5f, 0.62f, 310, 130, -335, 200), home, "Daily", p.OpenDaily, Look.Card, Look.Ink, 54, 65),
            openLevels = ButtonBox("levels_open", UiElement.At(0.5f, 0.62f, 310, 130, 0, 200), home, "Levels", p.OpenLevelPicker, Look.Card, Look.Ink, 54, 65),
            openStats = ButtonBox("stats_open", UiElement.At(0.5f, 0.62f, 310, 130, 335, 200), home, "Statistics", p.OpenStats, Look.Card, Look.Ink, 54, 65),
            openSettings = ButtonBox("settings_open", UiElement.At(0.5f, 0.62f, 400, 110, -210, 350), home, "Settings", p.OpenSettings,
                Look.Quiet, Look.Ink, 46, 55, false),
            ButtonBox("privacy", UiElement.At(0.5f, 0.62f, 400, 110, 210, 350), home, "Privacy", p.privacy, Look.Quiet, Look.SoftInk, 46, 55, false),
        };
        // Landscape: the name on the left half, what to do on the right, each group centred on its half.
        foreach (var o in new[] { name, tagline }) Beside(o, 0.25f, 0.42f);
        foreach (var o in actions) Beside(o, 0.75f, 0.45f);
        return new HomeParts(home, play, openDaily, openLevels, openStats, openSettings,
            LevelPickerPanel.Build(home, p), StatsPanel.Build(home, p), DailyPanel.Build(home, p));
    }

    /// <summary>
    /// A strip between the board and the controls row, which the board makes room for while it is up: every cell and
    /// every control stays in view and in reach while play goes on. A card that takes its presses, so only its two
    /// buttons act. It is part of the game screen, under the home screen.
    /// </summary>
    static (GameObject Card, GameObject Now, GameObject Later) RatePrompt(GameObject screen, principal p)
    {
        var card = Card("ui_rate", new UiElement
        {
            AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1),
            Position = new(0, -PromptBottom), Size = new(-2 * Side, PromptHeight),
        }, screen, Look.Card, 56);
        card.Animator = new Animator { Default = PanelIn() };
        Text("rate_title", UiElement.At(0, 0.5f, 400, 130, 40), card, "", 48, Look.Ink, bold: true, h: Align.Start, wrap: true)
            .Ui!.Label!.Source = t => t.Tr("Enjoying {0}?", GameName.In(t));
        var now = ButtonBox("ratenow", UiElement.At(1, 0.5f, 300, 110, -262), card, "Rate now", p.ratenow, Look.Accent, Look.OnAccent, 48, 55);
        var later = ButtonBox("ratelater", UiElement.At(1, 0.5f, 220, 110, -20), card, "Later", p.ratelater, Look.Quiet, Look.SoftInk, 48, 55, false);
        return (card, now, later);
    }
}
