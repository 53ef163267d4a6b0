using Engine;

namespace Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions(string Title, int Width, int Height, string StorePath, TimeSpan HttpTimeLimit)
{
    public int MinWidth { get; init; } = 360;
    public int MinHeight { get; init; } = 640;
    public int Fps { get; init; } = 60;
}

/// <summary>The raylib window host: runs the engine's frames in a resizable window until the game quits or the window closes.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window, builds the first scene, runs until quit; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, SceneCatalog catalog, string firstScene, Action<Runtime>? configure = null)
    {
        throw new NotImplementedException();
    }
}
