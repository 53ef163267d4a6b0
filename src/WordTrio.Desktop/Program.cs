using WordTrio;
using WordTrio.Desktop;
using WordTrio.Scenes;

if (args.Length > 0)
    return Commands.Run(args);

return Window.Open(Catalog.Create(), SceneNames.Launch);
