using WordTrio;
using WordTrio.Scenes;

if (args.Length > 0)
    return WordTrio.Tools.Commands.Run(args);

return Window.Open(Catalog.Create(), SceneNames.Launch);
