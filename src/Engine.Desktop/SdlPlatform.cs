namespace Engine.Desktop;

/// <summary>What the window host does for the game: quitting, screenshots, and the keep-awake wish.</summary>
sealed class SdlPlatform(Log log) : IPlatform
{
    readonly List<string> pendingShots = new();

    public bool QuitRequested { get; private set; }

    /// <summary>The wish to hold off the screen saver, kept for the host.</summary>
    public bool KeepAwake { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The game asks during its update, before the frame is drawn; the picture is taken once the frame is complete
    /// (see <see cref="TakePendingScreenshots"/>), so it shows what the player sees.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (!pendingShots.Contains(full)) pendingShots.Add(full);
    }

    public bool ScreenshotPending => pendingShots.Count > 0;

    /// <summary>Writes the requested screenshots from the finished back buffer; call before the buffers swap.</summary>
    public void TakePendingScreenshots(IWindowGraphics graphics, int width, int height, int framebufferHeight)
    {
        if (pendingShots.Count == 0) return;
        WriteScreenshots(graphics, width, height, framebufferHeight);
    }

    // Apart from the check above, which runs every drawn frame: the encoder's compression code loads only once a
    // screenshot is asked for.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void WriteScreenshots(IWindowGraphics graphics, int width, int height, int framebufferHeight)
    {
        try
        {
            var png = PngFile.Encode(graphics.ReadPixels(width, height, framebufferHeight), width, height);
            foreach (var path in pendingShots) ReplacingWrite.Write(path, png, log, "screenshot");
        }
        finally
        {
            pendingShots.Clear();
        }
    }

    public void SetKeepAwake(bool awake) => KeepAwake = awake;
}
