using Engine.Desktop;
using WordTrio;
using WordTrio.Scenes;

var settings = Settings.Current;
if (args.Length > 0)
    return WordTrio.Tools.Commands.Run(args);

return DesktopHost.Run(
    new DesktopOptions(Settings.AppName, 540, 960, settings.ResolvedStorePath, TimeSpan.FromSeconds(settings.HttpTimeLimit)),
    Catalog.Create(), SceneNames.Launch);
