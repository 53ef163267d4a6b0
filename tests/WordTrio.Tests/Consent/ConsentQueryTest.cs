using Engine.Headless;
using WordTrio.Consent;
using WordTrio.Scenes;

namespace WordTrio.Tests.Consent;

/// <summary>Tests that change the process-wide settings or the region answer cached for the process run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsentQueryCollection
{
    public const string Name = "consent query";
}

/// <summary>Starts each test with no cached region answer and puts the settings back afterwards.</summary>
public abstract class ConsentQueryTest : IDisposable
{
    readonly Settings saved = Settings.Current;

    protected ConsentQueryTest() => loading.ForgetAnswer();

    protected static void PointAt(string url, double timeLimit = 5) =>
        Settings.Current = new Settings { ConsentEndpoint = url, ConsentTimeLimit = timeLimit };

    /// <summary>Opens the launch scene and returns the name of the scene it went on to.</summary>
    protected static string Launch(HeadlessHost host)
    {
        host.Load(SceneNames.Launch);
        host.Frame();
        return host.Scene!.Name;
    }

    public void Dispose()
    {
        Settings.Current = saved;
        loading.ForgetAnswer();
        GC.SuppressFinalize(this);
    }
}
