using Engine;
using WordTrio.Content;
using WordTrio.Game;
using WordTrio.Tools;

namespace WordTrio.Record;

/// <summary>
/// The board of a local date: the same for every player that day, with no network, in every later version. The word
/// is a level's word chosen from the date; the board is the pattern generator's first board drawn from a source
/// seeded with the date.
/// </summary>
public static class DailyBoard
{
    static readonly DateOnly firstDay = new(2026, 1, 1);
    // Coprime with the number of levels, so 723 days in a row have 723 different words.
    const int wordStep = 337;

    public sealed record Puzzle(DateOnly Date, int WordLevel, string Word, string Pattern);

    /// <summary>The level whose word the date's board uses.</summary>
    public static int WordLevel(DateOnly date)
    {
        long day = date.DayNumber - firstDay.DayNumber;
        long index = day * wordStep % Board.Levels;
        return (int)(index < 0 ? index + Board.Levels : index);
    }

    /// <summary>The date as the generator's seed: its digits, 20261225.</summary>
    public static int Seed(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static Puzzle For(DateOnly date)
    {
        int level = WordLevel(date);
        var word = WordTable.Rows[level];
        // A grid of its own leaves the game's board alone.
        var grid = new LineSearch { tot = Board.Cells, m = Enumerable.Repeat("1", Board.Cells).ToArray() };
        var generator = new PatternGenerator(grid, new Rng(Seed(date)));
        string? pattern = null;
        while (pattern == null)
            pattern = generator.GeneratedBoards().FirstOrDefault();
        return new Puzzle(date, level, word, pattern);
    }
}
