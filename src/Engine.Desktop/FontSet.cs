namespace Engine.Desktop;

/// <summary>The regular and bold faces: Inter from the font package carried inside this assembly, else the system's DejaVu, else raylib's own.</summary>
public sealed class FontSet : IDisposable
{
    const string dejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    FontSet(FontAtlas regular, FontAtlas bold, string source)
    {
        Regular = regular;
        Bold = bold;
        Source = source;
    }

    public FontAtlas Regular { get; }
    public FontAtlas Bold { get; }
    /// <summary>Which faces were found, for the log.</summary>
    public string Source { get; }

    public FontAtlas Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads the best faces available; needs an open window.</summary>
    public static FontSet Load(Log log)
    {
        var inter = TryInter(log);
        if (inter != null) return inter;
        var dejaVu = TryPair(Path.Combine(dejaVuFolder, "DejaVuSans.ttf"), Path.Combine(dejaVuFolder, "DejaVuSans-Bold.ttf"), "DejaVu Sans");
        if (dejaVu != null) return dejaVu;
        log.Warn("fonts: no TrueType faces found; drawing text with raylib's built-in font");
        var builtIn = FontAtlas.Default();
        return new FontSet(builtIn, builtIn, builtIn.Name);
    }

    static FontSet? TryInter(Log log)
    {
        const string path = InterFontFiles.EmbeddedName;
        try
        {
            using var stream = InterFontFiles.OpenEmbedded();
            if (stream == null)
            {
                log.Warn($"fonts: this build carries no {path}");
                return null;
            }
            var files = InterFontFiles.ReadAll(stream, path);
            if (files.TryGetValue("/Assets/Inter-Regular.ttf", out var regular) && files.TryGetValue("/Assets/Inter-Bold.ttf", out var bold))
            {
                var inter = Pair(regular, bold, "Inter");
                if (inter == null) log.Warn("fonts: raylib could not read the Inter faces");
                return inter;
            }
            log.Warn($"fonts: {path} lacks the Inter faces");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException)
        {
            log.Warn($"fonts: cannot read Inter from {path} ({e.Message})");
        }
        return null;
    }

    static FontSet? TryPair(string regularPath, string boldPath, string name)
    {
        if (!File.Exists(regularPath) || !File.Exists(boldPath)) return null;
        try { return Pair(File.ReadAllBytes(regularPath), File.ReadAllBytes(boldPath), name); }
        catch (IOException) { return null; }
    }

    static FontSet? Pair(byte[] regular, byte[] bold, string name)
    {
        var r = FontAtlas.FromTtf(regular, name + " Regular");
        if (r == null) return null;
        var b = FontAtlas.FromTtf(bold, name + " Bold");
        if (b == null) { r.Dispose(); return null; }
        return new FontSet(r, b, name);
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
    }
}
