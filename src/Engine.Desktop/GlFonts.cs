using Silk.NET.OpenGL;

namespace Engine.Desktop;

/// <summary>The regular and bold faces: Inter from the font package carried inside this assembly, else the system's DejaVu.</summary>
public sealed class GlFonts : IDisposable
{
    const string dejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    GlFonts(GlyphAtlas regular, GlyphAtlas bold, string source)
    {
        Regular = regular;
        Bold = bold;
        Source = source;
    }

    public GlyphAtlas Regular { get; }
    public GlyphAtlas Bold { get; }
    /// <summary>Which faces were found, for the log.</summary>
    public string Source { get; }

    public GlyphAtlas Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The faces read and rasterised, waiting for the window; what went wrong on the way, for the log.</summary>
    public sealed record Prepared(GlyphAtlas.Raster? Regular, GlyphAtlas.Raster? Bold, string Source, IReadOnlyList<string> Notes) : IDisposable
    {
        /// <summary>Lets go of the atlases' pixels once nothing will draw from them but the GPU.</summary>
        public void Dispose()
        {
            Regular?.Dispose();
            Bold?.Dispose();
        }
    }

    /// <summary>
    /// Reads and rasterises the best faces available on worker threads, so that it runs while the window opens:
    /// Inter from the font package, else the system's DejaVu.
    /// </summary>
    public static Task<Prepared> Prepare() => Task.Run(() =>
    {
        var notes = new List<string>();
        return TryInter(notes) ?? TryFiles(Path.Combine(dejaVuFolder, "DejaVuSans.ttf"), Path.Combine(dejaVuFolder, "DejaVuSans-Bold.ttf"), "DejaVu Sans", notes)
            ?? new Prepared(null, null, "", notes);
    });

    /// <summary>Puts prepared faces on the GPU; needs the window's context.</summary>
    public static GlFonts Load(GL gl, Prepared prepared, Log log)
    {
        // Every note is something that went wrong on the way to the faces.
        foreach (var note in prepared.Notes) log.Warn(note);
        if (prepared is { Regular: { } regular, Bold: { } bold })
            return new GlFonts(GlyphAtlas.Upload(gl, regular), GlyphAtlas.Upload(gl, bold), prepared.Source);
        log.Warn("fonts: no TrueType faces found; text is not drawn");
        var none = GlyphAtlas.Empty();
        return new GlFonts(none, none, none.Name);
    }

    static Prepared? TryInter(List<string> notes)
    {
        var inter = Both(() => GlyphAtlas.Rasterise(InterFaces.Read(InterFaces.RegularName), "Inter Regular"),
            () => GlyphAtlas.Rasterise(InterFaces.Read(InterFaces.BoldName), "Inter Bold"), "Inter");
        if (inter == null) notes.Add("fonts: the Inter faces could not be read");
        return inter == null ? null : inter with { Notes = notes };
    }

    static Prepared? TryFiles(string regularPath, string boldPath, string name, List<string> notes)
    {
        if (!File.Exists(regularPath) || !File.Exists(boldPath)) return null;
        try { return FromBytes(File.ReadAllBytes(regularPath), File.ReadAllBytes(boldPath), name) is { } p ? p with { Notes = notes } : null; }
        catch (IOException) { return null; }
    }

    /// <summary>Faces from the TrueType bytes of a regular and a bold face.</summary>
    public static Prepared? FromBytes(byte[] regular, byte[] bold, string name) =>
        Both(() => GlyphAtlas.Rasterise(regular, name + " Regular"), () => GlyphAtlas.Rasterise(bold, name + " Bold"), name);

    /// <summary>The one way in for faces: both rasterised at once, each on its own thread.</summary>
    static Prepared? Both(Func<GlyphAtlas.Raster?> regular, Func<GlyphAtlas.Raster?> bold, string name)
    {
        var boldTask = Task.Run(bold);
        var r = regular();
        var b = boldTask.GetAwaiter().GetResult();
        if (r != null && b != null) return new Prepared(r, b, name, Array.Empty<string>());
        r?.Dispose();
        b?.Dispose();
        return null;
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
    }
}
