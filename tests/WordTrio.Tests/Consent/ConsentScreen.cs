using System.Globalization;
using Engine;
using Engine.Headless;
using WordTrio.Consent;
using WordTrio.Scenes;

namespace WordTrio.Tests.Consent;

/// <summary>The consent scene on the headless host, started under a chosen locale, with what it drew in its first frame.</summary>
public sealed class ConsentScreen : IDisposable
{
    public ConsentScreen(string? locale, int width = 540, int height = 960, Action<GDPR>? setUp = null)
    {
        Host = new HeadlessHost(Catalog.Create(), width: width, height: height) { Graphics = Drawn };
        Host.Runtime.Language.System = _ => SystemLanguage.Detect(name => name == "LANG" ? locale : null, CultureInfo.InvariantCulture);
        Host.Load(SceneNames.Consent);
        Screen = Obj("GDPR").Get<GDPR>()!;
        setUp?.Invoke(Screen);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public RecordingGraphics Drawn { get; } = new();
    public GDPR Screen { get; }
    public Store Store => Host.Store;

    public GameObject Obj(string name) => Host.Scene!.Find(name) ?? throw new ArgumentException($"no object {name}");

    /// <summary>Runs a few frames, then records exactly one.</summary>
    public void Settle()
    {
        Host.Frames(3);
        Drawn.Clear();
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
