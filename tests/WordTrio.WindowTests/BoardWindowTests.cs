using WordTrio.Content;

namespace WordTrio.WindowTests;

/// <summary>The level preview in a real window: the whole board fits every window shape and its letters sit in order.</summary>
public class BoardWindowTests
{
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "2x3", 400, 600 },
        { "9x16", 360, 640 },
        { "9x20", 360, 800 },
        { "square", 600, 600 },
        { "16x9", 800, 450 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Level1BoardFitsThePlayAreaWithItsLettersInOrder(string shape, int width, int height)
    {
        using var window = GameWindow.Start($"board-{shape}", "show-level", "1");
        Assert.Contains(window.Output, line => line.Contains("fonts Inter", StringComparison.Ordinal));
        window.Resize(width, height);
        var png = window.Screenshot($"board-{shape}-{width}x{height}", width, height);
        Assert.Equal((width, height), (png.Width, png.Height));

        var board = new BoardPicture(png);
        var (areaX, areaW) = board.PlayArea;
        if (areaX > 0)
        {
            Assert.Equal(0, board.CountWhite(0, areaX));
            Assert.Equal(0, board.CountWhite(areaX + areaW, width));
            var side = png[areaX / 2, height / 2];
            var inside = png[areaX + 2, 2];
            Assert.True(side.R + side.G + side.B < inside.R + inside.G + inside.B,
                $"the letterbox {side} should be darker than the play area's background {inside}");
        }

        var columns = board.Runs(columns: true);
        var rows = board.Runs(columns: false);
        Assert.True(columns.Count == 9, $"expected 9 columns of tiles, found {columns.Count}: {string.Join(", ", columns)}");
        Assert.True(rows.Count == 8, $"expected 8 rows of tiles, found {rows.Count}: {string.Join(", ", rows)}");
        Assert.True(columns[0].Start > areaX && columns[^1].End < areaX + areaW, "the board spills out of the play area's sides");
        Assert.True(rows[0].Start > 0 && rows[^1].End < height, "the board spills out of the play area's top or bottom");

        AssertLettersInOrder(board, columns, rows, LevelLetters(0));
    }

    /// <summary>
    /// Every tile looks most like another tile of its own letter, and clearly less like any tile of another letter.
    /// A board drawn upside down, mirrored, blank or with one glyph for every letter fails this.
    /// </summary>
    internal static void AssertLettersInOrder(BoardPicture board, List<(int Start, int End)> columns, List<(int Start, int End)> rows, string letters)
    {
        var ink = new float[72][,];
        for (int i = 0; i < 72; i++)
        {
            ink[i] = board.Ink(columns[i % 9], rows[i / 9]);
            Assert.True(BoardPicture.InkShare(ink[i]) > 0.04, $"tile {i} (row {i / 9}, column {i % 9}) shows no letter");
        }
        var failures = new List<string>();
        for (int i = 0; i < 72; i++)
        {
            double same = double.MaxValue, other = double.MaxValue;
            int otherTile = -1;
            for (int j = 0; j < 72; j++)
            {
                if (j == i) continue;
                double d = BoardPicture.Difference(ink[i], ink[j]);
                if (letters[j] == letters[i]) same = Math.Min(same, d);
                else if (d < other) { other = d; otherTile = j; }
            }
            if (same * 1.5 >= other)
                failures.Add($"tile {i} (row {i / 9}, column {i % 9}) should read {letters[i]} but looks like tile {otherTile} ({letters[otherTile]}): {same:0.000} vs {other:0.000}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The 72 letters of a level, row by row from the top, from the game's own tables.</summary>
    internal static string LevelLetters(int level)
    {
        new words().OnStart();
        new niveles().OnStart();
        var word = (string)words.word[level];
        var pattern = (string)niveles.nivel[level];
        return string.Concat(pattern.Select(code => word[code - '0']));
    }
}
