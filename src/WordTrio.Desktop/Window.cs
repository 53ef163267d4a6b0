using Engine;
using Engine.Desktop;

namespace WordTrio.Desktop;

/// <summary>Opens the game's desktop window on a scene, with the settings in force.</summary>
public static class Window
{
    /// <summary>
    /// With <paramref name="onlyCopy"/>, a copy of the game already running is brought to the front instead, and this
    /// run ends with 0.
    /// </summary>
    public static int Open(SceneCatalog catalog, string scene, Settings settings, bool onlyCopy = false)
    {
        using var log = ProgramLog.Create(settings);
        var requests = new WindowRequests();
        SingleInstance? instance = null;
        WindowClass.Set();
        try
        {
            // The window opens under its name in the system's language; the game renames it at its first frame when
            // the player chose another.
            var title = Languages.GameName.In(ProgramLanguage.Create(settings, quiet: true));
            // The consent query is the game's one fetch, so its limit is the HTTP client's too.
            return DesktopHost.Run(
                new DesktopOptions(title, 540, 960, settings.ResolvedStorePath, TimeSpan.FromSeconds(settings.ConsentTimeLimit))
                {
                    Log = log.Log,
                    Refused = log.Refused,
                    BeforeWindow = () => Starting(log, onlyCopy, requests, out instance),
                    Requests = requests,
                    StorePlace = settings.StorePath.Length > 0 ? StorePlace.Given : StorePlace.OwnFolder,
                    StoreKeys = Game.ProgressKeys.Known,
                    DrawEveryFrame = settings.DrawEveryFrame,
                    Background = Scenes.Look.Background,
                    AppId = WindowClass.Name,
                },
                catalog, scene);
        }
        catch (Exception e)
        {
            return Failure.Report(e, log.File);
        }
        finally
        {
            instance?.Dispose();
        }
    }

    // Only once a window can open: a run that could not start neither takes the lock nor writes its log.
    static int? Starting(ProgramLog log, bool onlyCopy, WindowRequests requests, out SingleInstance? instance)
    {
        instance = null;
        if (onlyCopy)
        {
            instance = SingleInstance.Claim(UserFolders.Runtime, requests.Raise);
            switch (instance.Outcome)
            {
                case SingleInstance.Kind.Raised:
                    Terminal.Error($"{CommandLine.Program} is already running: brought its window to the front");
                    return 0;
                case SingleInstance.Kind.Silent:
                    Terminal.Error($"{CommandLine.Program}: {instance.Note}; not opening a second window");
                    return 1;
            }
        }
        log.Start(instance?.Note is { } note ? [note] : []);
        return null;
    }
}
