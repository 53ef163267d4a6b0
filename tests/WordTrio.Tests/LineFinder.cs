namespace WordTrio.Tests;

/// <summary>
/// A plain search, written apart from the game's, for the straight lines of a board of any width that spell a
/// word: every start cell, all eight directions, never across an edge.
/// </summary>
public static class LineFinder
{
    /// <summary>The cells of every line that reads the word, each in reading order.</summary>
    public static List<int[]> Find(IReadOnlyList<string> board, int width, IReadOnlyList<string> word)
    {
        int rows = board.Count / width;
        var found = new List<int[]>();
        for (int start = 0; start < board.Count; start++)
        {
            foreach (var (dr, dc) in Board.Directions)
            {
                var cells = new int[word.Count];
                bool ok = true;
                for (int k = 0; k < word.Count && ok; k++)
                {
                    int r = start / width + k * dr, c = start % width + k * dc;
                    ok = r >= 0 && r < rows && c >= 0 && c < width && board[r * width + c] == word[k];
                    if (ok) cells[k] = r * width + c;
                }
                if (ok) found.Add(cells);
            }
        }
        return found;
    }

    public static readonly string[] Codes = { "0", "1", "2" };

    /// <summary>The lines of a pattern that read "0", "1", "2".</summary>
    public static List<int[]> InPattern(string pattern) => Find(Board.Letters(pattern, "012"), Board.Width, Codes);
}
