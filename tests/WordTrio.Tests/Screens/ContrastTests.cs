using Engine;
using WordTrio.Game;
using WordTrio.Scenes;
using Xunit.Abstractions;

namespace WordTrio.Tests.Screens;

/// <summary>
/// Every text on every screen, as the scenes build it, against what is behind it, in every look the player can
/// choose: 4.5:1, or 3:1 for large text (24 px, or 18.7 px bold, at the smallest play area, 360 px wide); in high
/// contrast 7:1, or 4.5:1 for large text. The tile looks part by lightness in each.
/// </summary>
public class ContrastTests(ITestOutputHelper output)
{
    /// <summary>WCAG 2 relative luminance of an opaque colour.</summary>
    public static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A translucent colour laid over an opaque one.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1 - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    const float SmallestScale = 360f / PlayArea.ReferenceWidth;

    static bool Large(float canvasSize, bool bold) => canvasSize * SmallestScale >= (bold ? 18.66f : 24f);

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    public void The_ratio_of_a_colour_with_itself_is_1(byte r, byte g, byte b) =>
        Assert.Equal(1.0, Ratio(new Color(r, g, b), new Color(r, g, b)), 6);

    [Fact]
    public void Black_on_white_is_21_to_1() => Assert.Equal(21.0, Ratio(Color.Black, Color.White), 6);

    /// <summary>The looks a player picks, as the store keeps them.</summary>
    public static TheoryData<LookChoice> Chosen => new() { LookChoice.Light, LookChoice.Dark, LookChoice.HighContrast };

    /// <summary>A game whose store holds the look, built and given it as the player's would be.</summary>
    static GameHarness In(LookChoice look, string scene = SceneNames.Game)
    {
        var store = Engine.Store.Memory(new Engine.Log { ToConsole = false });
        store.Set(PlayerChoices.LookKey, (int)look);
        var g = new GameHarness(store: store, scene: scene);
        g.Host.Frame();
        Assert.Same(Palette.For(look, false), WordTrio.Scenes.Look.Current);
        return g;
    }

    [Theory]
    [MemberData(nameof(Chosen))]
    public void Every_label_of_every_screen_meets_its_ratio(LookChoice look)
    {
        var failures = new List<string>();
        bool high = look == LookChoice.HighContrast;
        foreach (var (screen, scene) in Screens(look))
        {
            foreach (var (name, ink, back, size, bold) in Labels(scene))
            {
                double ratio = Ratio(ink, back);
                double need = Large(size, bold) ? (high ? 4.5 : 3) : (high ? 7 : 4.5);
                output.WriteLine($"{screen,-8} {name,-22} {ratio,6:0.00}:1 (needs {need}) {Hex(ink)} on {Hex(back)}");
                if (ratio < need) failures.Add($"{screen}/{name}: {ratio:0.00} < {need}");
            }
        }
        Assert.Empty(failures);
    }

    public static TheoryData<LookChoice, string> Looks
    {
        get
        {
            var data = new TheoryData<LookChoice, string>();
            foreach (var chosen in new[] { LookChoice.Light, LookChoice.Dark, LookChoice.HighContrast })
                foreach (var tile in new[] { "normal", "selected", "selected+trace", "solution", "dimmed", "hint" })
                    data.Add(chosen, tile);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Letters_on_every_tile_look_are_large_text_that_reads(LookChoice chosen, string look)
    {
        using var g = In(chosen);
        var cell = g.Cell(0);
        var mat = look switch
        {
            "normal" => cell.mate1,
            "solution" => cell.mate3,
            "dimmed" => cell.mate4,
            "hint" => WordTrio.Scenes.Look.Hint(),
            _ => cell.mate2,
        };
        var back = look == "selected+trace" ? Over(WordTrio.Scenes.Look.Trace, mat.Fill) : mat.Fill;
        double ratio = Ratio(mat.Letter, back);
        output.WriteLine($"{look,-15} {ratio:0.00}:1 {Hex(mat.Letter)} on {Hex(back)}");
        double need = chosen == LookChoice.HighContrast ? 4.5 : 3;
        Assert.True(ratio >= need, $"{look}: {ratio:0.00}");
    }

    [Theory]
    [MemberData(nameof(Chosen))]
    public void Selected_solution_and_dimmed_tiles_part_from_plain_ones_by_lightness(LookChoice chosen)
    {
        using var g = In(chosen);
        var c = g.Cell(0);
        double plain = Luminance(c.mate1.Fill), selected = Luminance(c.mate2.Fill), solution = Luminance(c.mate3.Fill), dimmed = Luminance(c.mate4.Fill);
        output.WriteLine($"luminance: plain {plain:0.000}, selected {selected:0.000}, solution {solution:0.000}, dimmed {dimmed:0.000}");
        Assert.True(Ratio(c.mate1.Fill, c.mate2.Fill) >= 3, "selected against plain");
        Assert.True(Ratio(c.mate3.Fill, c.mate4.Fill) >= 2, "solution against dimmed");
        Assert.True(Ratio(c.mate3.Fill, c.mate2.Fill) >= 1.3, "solution against selected");
    }

    [Theory]
    [MemberData(nameof(Chosen))]
    public void Tile_looks_stay_apart_in_greyscale_and_for_each_colour_vision_deficiency(LookChoice chosen)
    {
        using var g = In(chosen);
        var c = g.Cell(0);
        static (byte, byte, byte) Rgb(Color k) => (k.R, k.G, k.B);
        foreach (var kind in VisionSimulation.Kinds)
        {
            double L(Color k) => VisionSimulation.Luminance(VisionSimulation.Apply(kind, Rgb(k)));
            double selected = VisionSimulation.Ratio(L(c.mate1.Fill), L(c.mate2.Fill));
            double solution = VisionSimulation.Ratio(L(c.mate3.Fill), L(c.mate4.Fill));
            double apart = VisionSimulation.Ratio(L(c.mate3.Fill), L(c.mate2.Fill));
            output.WriteLine($"{kind,-13} selected/plain {selected:0.00}  solution/dimmed {solution:0.00}  solution/selected {apart:0.00}");
            Assert.True(selected >= 3, $"{kind}: selected against plain {selected:0.00}");
            Assert.True(solution >= 2, $"{kind}: solution against dimmed {solution:0.00}");
            Assert.True(apart >= 1.2, $"{kind}: solution against selected {apart:0.00}");
        }
    }

    static string Hex(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    /// <summary>The game scene with every panel shown (the picker open, a result text set) and the consent screen.</summary>
    static IEnumerable<(string, Scene)> Screens(LookChoice look)
    {
        using (var g = In(look).Home())
        {
            g.Host.Graphics = new Engine.Headless.RecordingGraphics();
            g.Host.Click(g.Parts.OpenLevels);
            g.P.ui_texto.Ui!.Label!.Text = "Excellent!";
            g.P.ui_num.Ui!.Label!.Text = "723 / 723";
            g.P.ui_palabra.Ui!.Label!.Text = "DOG";
            ShowAll(g.Scene.Roots);
            g.Host.Frame();
            yield return ("game", g.Scene);
        }
        using (var c = In(look, SceneNames.Consent))
        {
            c.Host.Graphics = new Engine.Headless.RecordingGraphics();
            c.Host.Frames(2);
            yield return ("consent", c.Scene);
        }
    }

    static void ShowAll(IEnumerable<GameObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.Ui != null && o.Name is not ("level_tile" or "level_check" or "levels_focus")) o.Show();
            ShowAll(o.Children);
        }
    }

    /// <summary>Every text piece with its colour, what lies behind it, its canvas size and weight.</summary>
    static IEnumerable<(string, Color, Color, float, bool)> Labels(Scene scene)
    {
        var found = new List<(string, Color, Color, float, bool)>();
        foreach (var root in scene.Roots) Walk(root, scene.Background, found);
        return found;
    }

    static void Walk(GameObject obj, Color behind, List<(string, Color, Color, float, bool)> found)
    {
        if (!obj.IsShown) return;
        if (obj.Ui is { } ui)
        {
            if (ui.Panel is { } p) behind = Over(p.Color, behind);
            if (ui.Label is { } l && l.Text.Trim().Length > 0)
            {
                found.Add((obj.Name, Over(l.Color, behind), behind, l.FontSize, l.Bold));
                if (l.LastLayout is { } layout)
                    foreach (var line in layout.Lines)
                        foreach (var piece in line.Pieces)
                            if (piece.Color is { } pc && piece.Text.Trim().Length > 0)
                                found.Add((obj.Name + ":" + piece.Text.Trim(), Over(l.InkOf(pc), behind), behind, l.FontSize, piece.Bold));
            }
        }
        foreach (var c in obj.Children) Walk(c, behind, found);
    }
}
