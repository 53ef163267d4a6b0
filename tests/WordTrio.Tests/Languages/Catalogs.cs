/*
 * Parses .po and .pot files into entries for the tests, independently of the reader the game uses.
 * Folder finds the catalogs by climbing from the test binaries to the checkout; Read splits a file
 * into blocks, recognises keyword lines with Field and decodes their strings with Unquote.
 * Placeholders reduces a text to a sorted list that can be compared between languages.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace WordTrio.Tests.Languages;

/// <summary>The catalogs in po/, read as a translator's tool reads them: entry by entry.</summary>
public static partial class Catalogs
{
    /// <summary>
    /// Context and Plural are null when the entry has no such line. Translations holds the msgstr
    /// texts in order of form number.
    /// </summary>
    public sealed record Entry(string? Context, string Id, string? Plural, IReadOnlyList<string> Translations, bool Fuzzy);

    public static string Folder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "WordTrio.slnx"))) dir = dir.Parent;
            // The climb ends with null once it passes the root without meeting the solution file.
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no checkout above the tests"), "po");
        }
    }

    /// <summary>Every entry but the header.</summary>
    public static List<Entry> Read(string file)
    {
        var entries = new List<Entry>();
        // A blank line ends an entry. Line endings are unified first, or a file with Windows
        // endings would hold no "\n\n" and come out as one block.
        foreach (var block in File.ReadAllText(file, Encoding.UTF8).Replace("\r\n", "\n").Split("\n\n"))
        {
            // The field outlives the line, because a line holding only a quoted string continues
            // the field before it.
            string? ctx = null, id = null, plural = null, field = null;
            var strs = new SortedDictionary<int, string>();
            bool fuzzy = false;
            foreach (var raw in block.Split('\n'))
            {
                var line = raw.Trim();
                // Flags sit in a comment, so they must be read before comments are skipped.
                if (line.StartsWith("#,", StringComparison.Ordinal)) fuzzy |= line.Contains("fuzzy", StringComparison.Ordinal);
                if (line.Length == 0 || line[0] == '#') continue;
                var m = Field().Match(line);
                string text;
                if (m.Success)
                {
                    field = m.Groups[1].Value;
                    text = Unquote(m.Groups[2].Value);
                }
                else text = Unquote(line);
                switch (field)
                {
                    case "msgctxt": ctx = (ctx ?? "") + text; break;
                    case "msgid": id = (id ?? "") + text; break;
                    case "msgid_plural": plural = (plural ?? "") + text; break;
                    default:
                        // A bare msgstr is form 0. In "msgstr[1]" the slice drops the seven
                        // characters of "msgstr[" and the closing bracket, leaving "1".
                        int n = field == "msgstr" ? 0 : int.Parse(field![7..^1], System.Globalization.CultureInfo.InvariantCulture);
                        strs[n] = (strs.TryGetValue(n, out var s) ? s : "") + text;
                        break;
                }
            }
            // The header has an empty msgid and a block of comments has none, so neither becomes
            // an entry.
            if (id is { Length: > 0 }) entries.Add(new Entry(ctx, id, plural, strs.Values.ToList(), fuzzy));
        }
        return entries;
    }

    static string Unquote(string quoted)
    {
        var s = quoted[1..^1];
        var sb = new StringBuilder();
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\') { sb.Append(s[i]); continue; }
            // The backslash is consumed together with the character after it, so an escaped
            // backslash followed by n gives a backslash and an n, not a line break.
            char e = s[++i];
            sb.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
        }
        return sb.ToString();
    }

    /// <summary>The placeholders of a text, in order of their number: "{0}", "{1:00}".</summary>
    public static string[] Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [GeneratedRegex(@"^(msgctxt|msgid_plural|msgid|msgstr(?:\[\d+\])?)\s+("".*"")$")]
    private static partial Regex Field();

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();
}
