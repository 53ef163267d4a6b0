using System.Numerics;
using Engine;
using WordTrio.Game;
using WordTrio.Record;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>The daily view over the home screen: title, streak, today's board, the calendar and Close.</summary>
internal static class DailyPanel
{
    const int Columns = 6, Rows = 5;
    const float Tile = 150, Pitch = 166;

    public static DailyParts Build(GameObject home, principal p)
    {
        var panel = Card("daily", UiElement.Stretch(), home, Look.Background, 0, false);
        panel.Animator = new Animator { Default = PanelIn() };
        var title = Text("daily_title", UiElement.At(0.5f, 0, 900, 130, 0, 110), panel, "Daily", 96, Look.Ink, bold: true);
        var streak = Text("daily_streak", UiElement.At(0.5f, 0, 900, 80, 0, 250), panel, "", 50, Look.Ink, bold: true);
        var view = new DailyView { controller = p, streak = streak, plain = Look.Card, plainInk = Look.Ink, solved = Look.SuccessDeep, solvedInk = Color.White };
        var today = ButtonBox("daily_today", UiElement.At(0.5f, 0, 560, 150, 0, 360), panel, "Play today", view.PlayToday, Look.Accent, Color.White, 64, 75);
        var calendarTitle = Text("daily_calendar_title", UiElement.At(0.5f, 0, 900, 60, 0, 560), panel, "The last 30 days: a missed day can be played late", 34, Look.SoftInk);
        var grid = Node("daily_calendar", UiElement.At(0.5f, 0, Columns * Pitch, Rows * Pitch, 0, 640), panel);
        var days = new GameObject[Streak.CalendarDays];
        var marks = new GameObject[days.Length];
        for (int i = 0; i < days.Length; i++)
        {
            // Rows at shares of the calendar's height, which the 2:3 column shortens.
            float row = (float)(i / Columns) / Rows;
            var place = new UiElement { AnchorMin = new(0, row), AnchorMax = new(0, row), Pivot = Vector2.Zero, Position = new(i % Columns * Pitch + 8, 0), Size = new(Tile, Tile) };
            var day = ButtonBox("daily_day", place, grid, "", () => { }, Look.Card, Look.Ink, 52, 32);
            day.Ui!.Panel!.Outline = Look.TileEdge;
            marks[i] = Text("daily_mark", UiElement.At(0.5f, 1, Tile - 10, 40, 0, -8), day, "", 28, Look.Ink, bold: true);
            days[i] = day;
        }
        view.days = days;
        view.marks = marks;
        var close = ButtonBox("daily_close", UiElement.At(0.5f, 1, 400, 130, 0, -190), panel, "Close", () => view.Close(), Look.Card, Look.Ink, 52, 65);
        // Landscape: today and Close on the left half, the calendar raised beside them on the right.
        foreach (var o in new[] { title, streak, today, close }) Beside(o, 0.25f);
        foreach (var o in new[] { calendarTitle, grid }) Beside(o, 0.75f, dy: -400);
        // The 2:3 column: all raised, the calendar's rows closer, Close clear below them.
        Squeeze(title, 55);
        Squeeze(streak, 60);
        Squeeze(today, 80);
        Squeeze(calendarTitle, 115);
        Squeeze(grid, 135, 50);
        panel.Add(view);
        p.dailyView = view;
        panel.Hide();
        return new DailyParts(panel, title, streak, today, close);
    }
}
