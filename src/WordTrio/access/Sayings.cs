using Engine;

namespace WordTrio.Game;

/// <summary>The sentences the game says to a player who cannot see the board, in the player's language.</summary>
public static class Sayings
{
    // TRANSLATORS: a level as the level list reads it to a screen reader; {0} is its number.
    public static string Level(Translations t, int level) => t.TrIn("spoken", "Level {0}", level + 1);

    /// <summary>"D, row 3, column 5", then whether it is selected.</summary>
    public static string Cursor(Translations t, string letter, int row, int column, bool selected) => selected
        // TRANSLATORS: said when the cursor moves onto a selected cell; {0} is its letter, {1} and {2} its row and column.
        ? t.Tr("{0}, row {1}, column {2}, selected", letter, row + 1, column + 1)
        // TRANSLATORS: said when the cursor moves onto a cell; {0} is its letter, {1} and {2} its row and column.
        : t.Tr("{0}, row {1}, column {2}", letter, row + 1, column + 1);

    // TRANSLATORS: a board cell's place, as a screen reader describes the cell.
    public static string Place(Translations t, int row, int column) => t.Tr("row {0}, column {1}", row + 1, column + 1);

    // TRANSLATORS: said on a win; {0} is the word, {1} the time it took ("42 seconds", "1 minute 5 seconds").
    public static string Found(Translations t, string word, int minutes, int seconds) => t.Tr("Found {0} in {1}", word, Duration(t, minutes, seconds));

    /// <summary>"1 minute 5 seconds", "42 seconds", "2 minutes".</summary>
    static string Duration(Translations t, int minutes, int seconds)
    {
        var s = t.TrPlural("{0} second", "{0} seconds", seconds);
        if (minutes == 0) return s;
        var m = t.TrPlural("{0} minute", "{0} minutes", minutes);
        // A whole minute is said as one: "0 seconds" after it only lengthens the sentence.
        if (seconds == 0) return m;
        // TRANSLATORS: a spoken time: {0} is the minutes ("1 minute"), {1} the seconds ("5 seconds").
        return t.TrIn("spoken time", "{0} {1}", m, s);
    }

    // TRANSLATORS: said when a hint lights a cell; {0} is its letter, {1} and {2} its row and column.
    public static string Hint(Translations t, string letter, int row, int column) => t.Tr("Hint: {0} at row {1}, column {2}", letter, row + 1, column + 1);

    public static string GaveUp(Translations t, string word, int fromRow, int fromColumn, int toRow, int toColumn) =>
        // TRANSLATORS: said on giving up; {0} is the word, {1} and {2} the row and column of its first letter, {3} and {4} of its last.
        t.Tr("{0} lay from row {1}, column {2} to row {3}, column {4}", word, fromRow + 1, fromColumn + 1, toRow + 1, toColumn + 1);

    // TRANSLATORS: said when a level opens; {0} is its number, {1} how many levels there are, {2} the word to find.
    public static string NewLevel(Translations t, int level, int levels, string word) => t.Tr("Level {0} of {1}. Find {2}", level + 1, levels, word);

    // TRANSLATORS: said when the daily board opens; {0} is the word to find.
    public static string DailyBoard(Translations t, string word) => t.Tr("Today's board. Find {0}", word);
}
