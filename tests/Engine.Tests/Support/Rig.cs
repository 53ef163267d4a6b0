using System.Numerics;
using Engine.Headless;

namespace Engine.Tests.Support;

/// <summary>Builds a headless host around one small scene made by the test.</summary>
public static class Rig
{
    public const string SceneName = "test";

    public static HeadlessHost Host(Action<Scene> build, int width = 540, int height = 960, Store? store = null)
    {
        var host = new HeadlessHost(new SceneCatalog().Register(SceneName, build), store, width: width, height: height);
        host.Load(SceneName);
        return host;
    }

    /// <summary>A camera over a board whose cells are one unit apart, 108 pixels per unit in a 540 by 960 play area.</summary>
    public static Camera BoardCamera(Vector2 center) => new() { Center = center, Extent = new Vector2(5, 5) };

    public static GameObject Cell(string name, float x, float z, Journal journal, Vector2? size = null)
    {
        var cell = new GameObject(name) { LocalPosition = new Vector3(x, 0, z), CellSize = size ?? Vector2.One };
        cell.Add(new Probe(journal, name));
        return cell;
    }
}

/// <summary>What happened, in order, as short entries such as "a.update".</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();
    public void Add(string entry) => Entries.Add(entry);
    public List<string> With(string suffix) => Entries.Where(e => e.EndsWith(suffix, StringComparison.Ordinal)).ToList();
    public int Count(string entry) => Entries.Count(e => e == entry);
    public void Clear() => Entries.Clear();
}

/// <summary>A behaviour that writes every handler call into a journal.</summary>
public class Probe(Journal journal, string tag) : Behaviour
{
    public Journal Journal { get; } = journal;
    public string Tag { get; } = tag;
    public Action<Probe>? OnUpdateDo { get; set; }

    public override void OnCreate() => Journal.Add(Tag + ".create");
    public override void OnStart() => Journal.Add(Tag + ".start");
    public override void OnUpdate()
    {
        Journal.Add(Tag + ".update");
        OnUpdateDo?.Invoke(this);
    }
    public override void OnPointerDown() => Journal.Add(Tag + ".down");
    public override void OnPointerEnter() => Journal.Add(Tag + ".enter");
}
