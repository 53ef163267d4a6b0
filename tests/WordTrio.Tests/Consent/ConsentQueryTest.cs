using Engine;
using Engine.Headless;
using WordTrio.Consent;
using WordTrio.Scenes;

namespace WordTrio.Tests.Consent;

/// <summary>Tests that change the region answer cached for the process run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsentQueryCollection
{
    public const string Name = "consent query";
}

/// <summary>Starts each test with no cached region answer; its scenes ask the endpoint the test points them at.</summary>
public abstract class ConsentQueryTest : IDisposable
{
    protected ConsentQueryTest() => loading.ForgetAnswer();

    /// <summary>The game's scenes with the settings of the last <see cref="PointAt"/>.</summary>
    protected SceneCatalog Scenes { get; private set; } = Catalog.Create();

    protected void PointAt(string url, double timeLimit = 5) =>
        Scenes = Catalog.Create(new Settings { ConsentEndpoint = url, ConsentTimeLimit = timeLimit });

    /// <summary>Opens the launch scene and returns the name of the scene it went on to.</summary>
    protected static string Launch(HeadlessHost host)
    {
        host.Load(SceneNames.Launch);
        host.Frame();
        return host.Scene!.Name;
    }

    public void Dispose()
    {
        loading.ForgetAnswer();
        GC.SuppressFinalize(this);
    }
}
