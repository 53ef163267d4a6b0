using WordTrio;
using WordTrio.Desktop;
using WordTrio.Scenes;

if (args.Length > 0)
    return Commands.Run(args);

var settings = Settings.FromEnvironment();
return Window.Open(Catalog.Create(settings), SceneNames.Launch, settings);
