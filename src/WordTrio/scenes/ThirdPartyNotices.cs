namespace WordTrio.Scenes;

/// <summary>The third-party notices the release installs, carried in the assembly for the About page.</summary>
internal static class ThirdPartyNotices
{
    /// <summary>Lines of the file this long or longer were cut to its width, so they join the next one again.</summary>
    const int cutWidth = 90;

    public static string Text { get; } = Read();

    static string Read()
    {
        using var stream = typeof(ThirdPartyNotices).Assembly.GetManifestResourceStream("WordTrio.ThirdPartyNotices.txt");
        if (stream == null) return "The third-party notices are in THIRD-PARTY-NOTICES.txt, installed beside the program.";
        using var reader = new StreamReader(stream);
        return Rejoin(reader.ReadToEnd());
    }

    /// <summary>
    /// The file is cut to a fixed width for a terminal; the page wraps to its own width, so each cut line is joined to
    /// the line after it, and lines are drawn without the file's indent.
    /// </summary>
    public static string Rejoin(string file)
    {
        var lines = file.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n').Split('\n');
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Underlines under a title read as noise once the line wraps.
            if (line.Length > 0 && line.All(c => c == '=')) continue;
            text.Append(line);
            bool cut = lines[i].TrimEnd().Length >= cutWidth && i + 1 < lines.Length && lines[i + 1].Trim().Length > 0;
            text.Append(cut ? ' ' : '\n');
        }
        return text.ToString().TrimEnd('\n');
    }
}
