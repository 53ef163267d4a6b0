using System.Numerics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>The objects of one loaded scene and the order their handlers run in.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    readonly List<Behaviour> behaviours = new();
    bool creating;
    bool started;

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        Closable = new ClosablePanels(runtime.Log);
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    internal bool Ended { get; set; }
    internal IReadOnlyList<Behaviour> AllBehaviours => behaviours;

    /// <summary>The camera that shows the scene's cells; a scene without cells needs none.</summary>
    public Camera? Camera { get; set; }
    public Color Background { get; set; } = new(240, 242, 247);
    /// <summary>Drawn between the tiles and their letters, in order.</summary>
    public List<IBoardLayer> BoardLayers { get; } = new();
    /// <summary>The scene's open panels that Escape closes first.</summary>
    public ClosablePanels Closable { get; }

    /// <summary>Adds a root object (with its subtree) to the scene.</summary>
    public GameObject Add(GameObject root)
    {
        roots.Add(root);
        Adopt(root);
        return root;
    }

    public GameObject? Find(string name)
    {
        foreach (var r in roots)
            if (r.Find(name) is { } found) return found;
        return null;
    }

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    /// <summary>Takes a subtree into the scene; once the scene's create handlers have begun, its behaviours are created at once.</summary>
    internal void Adopt(GameObject obj)
    {
        int first = behaviours.Count;
        Join(obj);
        if (creating) CreateFrom(first);
    }

    void Join(GameObject obj)
    {
        obj.Scene = this;
        if (obj.Sound != null) obj.Sound.Runtime = Runtime;
        foreach (var b in obj.Behaviours)
            if (!behaviours.Contains(b)) behaviours.Add(b);
        foreach (var c in obj.Children) Join(c);
    }

    internal void Register(Behaviour b)
    {
        if (behaviours.Contains(b)) return;
        behaviours.Add(b);
        if (creating) CreateFrom(behaviours.Count - 1);
    }

    internal void RunCreateHandlers()
    {
        creating = true;
        CreateFrom(0);
    }

    void CreateFrom(int first)
    {
        for (int i = first; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Created) continue;
            b.Created = true;
            b.OnCreate();
        }
    }

    internal void RunStartHandlers()
    {
        started = true;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Started && b.gameObject.IsShown) { b.Started = true; b.OnStart(); }
        }
    }

    internal void OnBecameShown(GameObject obj)
    {
        if (!started || Ended) return;
        StartSubtree(obj);
    }

    void StartSubtree(GameObject obj)
    {
        if (!obj.ShownSelf) return;
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started) { b.Started = true; b.OnStart(); }
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) StartSubtree(kids[i]);
    }

    internal void RunUpdateHandlers()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count && !Ended; i++)
        {
            var b = behaviours[i];
            if (!b.gameObject.IsShown) continue;
            if (!b.Started) { b.Started = true; b.OnStart(); }
            b.OnUpdate();
        }
    }

    internal void NotifyAway(bool away)
    {
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnAwayChanged(away);
    }

    internal void TickClips(float dt)
    {
        for (int i = 0; i < roots.Count; i++) TickClips(roots[i], dt);
    }

    static void TickClips(GameObject obj, float dt)
    {
        if (!obj.ShownSelf) return;
        obj.Animator?.Tick(dt);
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) TickClips(kids[i], dt);
    }

    /// <summary>Copies a template with its children, components and behaviours at a position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var (from, to) in map)
            if (from is Behaviour && to is Behaviour nb) Remap(nb, map);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        Add(copy);
        return copy;
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name)
        {
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            Material = src.Material,
            CellSize = src.CellSize,
            PickSize = src.PickSize,
            Text3D = src.Text3D?.Copy(),
            Ui = src.Ui?.Copy(),
            Animator = src.Animator?.Copy(),
            Sound = src.Sound?.Copy(),
        };
        if (!src.ShownSelf) dst.SetShown(false);
        map[src] = dst;
        if (src.Text3D != null) map[src.Text3D] = dst.Text3D!;
        if (src.Ui != null) map[src.Ui] = dst.Ui!;
        if (src.Animator != null) map[src.Animator] = dst.Animator!;
        if (src.Sound != null) map[src.Sound] = dst.Sound!;
        foreach (var b in src.Behaviours)
        {
            var nb = b.CloneShallow();
            nb.Attach(dst);
            dst.AddBehaviourRaw(nb);
            map[b] = nb;
        }
        foreach (var c in src.Children) dst.AddChildRaw(CopyTree(c, map));
        return dst;
    }

    // A copied behaviour's references to parts of the template point to the same parts of the copy;
    // references to anything else (materials, clips, other objects) stay shared. Arrays and lists are the copy's own,
    // so that a copy never writes into the template's.
    static void Remap(Behaviour b, Dictionary<object, object> map)
    {
        for (Type? t = b.GetType(); t != null && t != typeof(Behaviour); t = BaseOf(t))
            RemapDeclared(b, t, map);
    }

    static void RemapDeclared(Behaviour b, [DynamicallyAccessedMembers(Behaviour.Copied)] Type type, Dictionary<object, object> map)
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var value = f.GetValue(b);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped)) f.SetValue(b, mapped);
            else if (value is Array array) f.SetValue(b, CopyArray(array, map));
            else if (value is System.Collections.IList list && value.GetType().IsGenericType
                     && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                f.SetValue(b, CopyList(list, map));
        }
    }

    // Each type between a behaviour's own and Behaviour derives from Behaviour, whose annotation keeps its fields.
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "every base below Behaviour inherits its annotation")]
    [return: DynamicallyAccessedMembers(Behaviour.Copied)]
    static Type? BaseOf([DynamicallyAccessedMembers(Behaviour.Copied)] Type type) => type.BaseType;

    static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        if (array.GetType().GetElementType()!.IsValueType || array.Rank != 1) return copy;
        for (int i = 0; i < copy.Length; i++)
            if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var mapped)) copy.SetValue(mapped, i);
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<>'s constructors are kept for every element type")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    static System.Collections.IList CopyList(System.Collections.IList list, Dictionary<object, object> map)
    {
        var copy = (System.Collections.IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
            copy.Add(item != null && map.TryGetValue(item, out var mapped) ? mapped : item);
        return copy;
    }
}
