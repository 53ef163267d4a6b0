using Engine;
using WordTrio.Game;
using WordTrio.Record;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>The statistics screen over the home screen: the figures, the chart of the last 30 days, and Close.</summary>
internal static class StatsPanel
{
    public static StatsParts Build(GameObject home, principal p)
    {
        var panel = Card("stats", UiElement.Stretch(), home, Look.Background, 0, false);
        panel.Animator = new Animator { Default = PanelIn() };
        var title = Text("stats_title", UiElement.At(0.5f, 0, 900, 130, 0, 110), panel, "Statistics", 96, Look.Ink, bold: true);
        var figures = Text("stats_figures", UiElement.At(0.5f, 0, 900, 400, 0, 290), panel, "", 48, Look.Ink, h: Align.Start, wrap: true);

        var card = Card("stats_chart_card", UiElement.At(0.5f, 0, StatsScreen.PlotWidth + 60, StatsScreen.PlotHeight + 260, 0, 720), panel, Look.Card, 48);
        Text("stats_chart_title", UiElement.At(0.5f, 0, 900, 60, 0, 20), card, "Last 30 days: boards finished, and the median time (dots)", 32, Look.SoftInk, bold: true);
        // The plot's origin is its bottom left; bars grow up from it.
        var plot = Node("stats_plot", UiElement.At(0.5f, 0, StatsScreen.PlotWidth, StatsScreen.PlotHeight, 0, 90), card);
        var chart = ButtonBox("stats_chart", UiElement.Stretch(), plot, "", () => { }, Look.Card, Look.Ink, 10, 0, false);
        chart.Ui!.Panel!.Shadow = false;
        var focus = Card("stats_day", new UiElement { AnchorMin = new(0, 0), AnchorMax = new(0, 1), Pivot = new(0, 0), Size = new(StatsScreen.Pitch, 0) }, plot, Look.Quiet, 10, false);
        focus.Ui!.Panel!.BlocksPointer = false;
        var bars = new GameObject[Statistics.ChartDays];
        var dots = new GameObject[Statistics.ChartDays];
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = Card("stats_bar", new UiElement { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(StatsScreen.Pitch - 8, 6) }, plot, Look.Accent, 8, false);
            bars[i].Ui!.Panel!.BlocksPointer = false;
        }
        for (int i = 0; i < dots.Length; i++)
        {
            // Dark on the light bars and the white card: told apart by lightness, not by hue.
            dots[i] = Card("stats_dot", new UiElement { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(22, 22) }, plot, Look.Ink, 11, false);
            dots[i].Ui!.Panel!.Outline = Color.White;
            dots[i].Ui!.Panel!.BlocksPointer = false;
        }
        var caption = Text("stats_caption", UiElement.At(0.5f, 1, 900, 120, 0, -20), card, "", 38, Look.Ink, wrap: true);

        var screen = new StatsScreen { controller = p, figures = figures, caption = caption, bars = bars, dots = dots, chartFocus = focus };
        chart.Ui.Button!.OnClick = screen.StepDay;
        var close = ButtonBox("stats_close", UiElement.At(0.5f, 1, 400, 130, 0, -190), panel, "Close", () => screen.Close(), Look.Card, Look.Ink, 52, 65);
        // Landscape: the figures and Close on the left half, the chart on the right, centred down the screen.
        foreach (var o in new[] { title, figures, close }) Beside(o, 0.25f);
        Beside(card, 0.75f, dy: -(720 - (PlayArea.LandscapeHeight - (StatsScreen.PlotHeight + 260)) / 2));
        // The 2:3 column: all raised, the chart clear of Close.
        Squeeze(title, 50);
        Squeeze(figures, 90);
        Squeeze(card, 110);
        panel.Add(screen);
        p.stats = screen;
        panel.Hide();
        return new StatsParts(panel, title, figures, plot, chart, caption, close);
    }
}
