using Engine;
using Engine.Desktop;

namespace WordTrio.Desktop;

/// <summary>Opens the game's desktop window on a scene, with the settings in force.</summary>
public static class Window
{
    public static int Open(SceneCatalog catalog, string scene)
    {
        var settings = Settings.Current;
        return DesktopHost.Run(
            new DesktopOptions(Settings.AppName, 540, 960, settings.ResolvedStorePath, TimeSpan.FromSeconds(settings.HttpTimeLimit))
            { DrawEveryFrame = settings.DrawEveryFrame, Background = Scenes.Look.Background },
            catalog, scene);
    }
}
