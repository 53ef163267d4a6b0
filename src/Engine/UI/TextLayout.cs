using System.Numerics;

namespace Engine;

/// <summary>A label's text broken into lines of runs for one width and size; kept until the text or the size changes.</summary>
public sealed class TextLayout
{
    public readonly record struct Piece(string Text, float X, Color? Color, bool Bold, float Width);
    public sealed record Line(List<Piece> Pieces, float Width);

    public List<Line> Lines { get; } = new();
    internal float ForWidth;
    internal float ForSize;

    public delegate Vector2 Measurer(string text, float size, bool bold);

    public static TextLayout Build(string text, bool rich, bool bold, bool wrap, float maxWidth, float size, Measurer measure)
    {
        var layout = new TextLayout { ForWidth = maxWidth, ForSize = size };
        var runs = rich ? RichText.Parse(text, bold) : new List<TextRun> { new(text, null, bold) };

        var line = new List<Piece>();
        float x = 0;
        void EndLine()
        {
            // Trailing spaces take no room at the end of a line.
            while (line.Count > 0 && string.IsNullOrWhiteSpace(line[^1].Text)) { x -= line[^1].Width; line.RemoveAt(line.Count - 1); }
            layout.Lines.Add(new Line(line, Math.Max(0, x)));
            line = new List<Piece>();
            x = 0;
        }

        void Place(string token, float w, bool space, TextRun run)
        {
            if (wrap && !space && x > 0 && x + w > maxWidth) EndLine();
            if (space && x == 0 && layout.Lines.Count > 0 && wrap) return;
            line.Add(new Piece(token, x, run.Color, run.Bold, w));
            x += w;
        }

        foreach (var run in runs)
        {
            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n") { EndLine(); continue; }
                float w = measure(token, size, run.Bold).X;
                bool space = token.Trim().Length == 0;
                if (wrap && !space && w > maxWidth)
                {
                    foreach (var part in Breaks(token, maxWidth, size, run.Bold, measure)) Place(part, measure(part, size, run.Bold).X, false, run);
                    continue;
                }
                Place(token, w, space, run);
            }
        }
        EndLine();
        return layout;
    }

    // A word wider than the box: broken after each '/', as a path reads, and any part still too wide by characters.
    static IEnumerable<string> Breaks(string word, float maxWidth, float size, bool bold, Measurer measure)
    {
        int start = 0;
        for (int i = 0; i < word.Length; i++)
        {
            if (word[i] != '/' && i < word.Length - 1) continue;
            string part = word.Substring(start, i + 1 - start);
            start = i + 1;
            if (measure(part, size, bold).X <= maxWidth) { yield return part; continue; }
            int from = 0;
            for (int end = 1; end <= part.Length; end++)
            {
                if (end < part.Length && measure(part.Substring(from, end + 1 - from), size, bold).X <= maxWidth) continue;
                yield return part.Substring(from, end - from);
                from = end;
            }
        }
    }

    // Words and the spaces between them, with line breaks as their own tokens.
    static IEnumerable<string> Tokens(string text)
    {
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            char c = end ? '\0' : text[i];
            if (end || c == '\n' || c == ' ')
            {
                if (i > start) yield return text.Substring(start, i - start);
                if (!end) yield return c == '\n' ? "\n" : " ";
                start = i + 1;
            }
        }
    }
}
