using Engine;

namespace WordTrio.Languages;

/// <summary>Dates as the player's language writes them; invariant globalization has no month names of its own.</summary>
public static class Dates
{
    /// <summary>A day and its month, short: "Dec 25" in English.</summary>
    // TRANSLATORS: {0} is the month's short name, {1} the day of the month; Spanish writes the day first.
    public static string Short(Translations t, DateOnly date) => t.TrIn("short date", "{0} {1}", Month(t, date.Month), date.Day);

    static string Month(Translations t, int month) => month switch
    {
        1 => t.TrIn("month", "Jan"),
        2 => t.TrIn("month", "Feb"),
        3 => t.TrIn("month", "Mar"),
        4 => t.TrIn("month", "Apr"),
        5 => t.TrIn("month", "May"),
        6 => t.TrIn("month", "Jun"),
        7 => t.TrIn("month", "Jul"),
        8 => t.TrIn("month", "Aug"),
        9 => t.TrIn("month", "Sep"),
        10 => t.TrIn("month", "Oct"),
        11 => t.TrIn("month", "Nov"),
        _ => t.TrIn("month", "Dec"),
    };
}
