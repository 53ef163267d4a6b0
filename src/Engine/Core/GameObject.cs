using System.Numerics;

namespace Engine;

/// <summary>A node of a scene: a name, a transform, a shown flag, components and behaviours.</summary>
public sealed class GameObject
{
    readonly List<GameObject> children = new();
    readonly List<Behaviour> behaviours = new();
    GameObject? parent;
    Vector3 localPosition;
    bool shownSelf = true;

    public GameObject(string name) => Name = name;

    public string Name { get; set; }
    public Scene? Scene { get; internal set; }
    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    // Components the drawer, the picker and the clips know about; all optional.
    public Material? Material { get; set; }
    public TextLabel3D? Text3D { get; set; }
    /// <summary>Size of the drawn tile around the position, in world units (x, z).</summary>
    public Vector2? CellSize { get; set; }
    /// <summary>The box that takes touches, when it differs from the drawn one (cells take the whole pitch, so a slide never falls in a gap).</summary>
    public Vector2? PickSize { get; set; }
    public UiElement? Ui { get; set; }
    public Animator? Animator { get; set; }
    public SoundSource? Sound { get; set; }

    public GameObject Root => parent == null ? this : parent.Root;

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.Position + Vector3.Transform(localPosition, parent.Rotation);
        set => localPosition = parent == null ? value : Vector3.Transform(value - parent.Position, Quaternion.Inverse(parent.Rotation));
    }

    public Quaternion Rotation => parent == null ? LocalRotation : parent.Rotation * LocalRotation;

    /// <summary>The object's own flag.</summary>
    public bool ShownSelf => shownSelf;

    /// <summary>Shown when it and every ancestor are shown.</summary>
    public bool IsShown => shownSelf && (parent == null || parent.IsShown);

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (shownSelf == shown) return;
        shownSelf = shown;
        if (shown && IsShown) Scene?.OnBecameShown(this);
    }

    public void SetParent(GameObject? newParent, bool keepWorldPosition = true)
    {
        var world = Position;
        var worldRotation = Rotation;
        if (parent != null) parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPosition)
        {
            Position = world;
            LocalRotation = newParent == null ? worldRotation : Quaternion.Inverse(newParent.Rotation) * worldRotation;
        }
        // An object is in its scene once, as a root or under a parent; one attached to a scene's object joins that scene.
        if (newParent == null) Scene?.AddRoot(this);
        else if (newParent.Scene is { } scene && scene != Scene) scene.Adopt(this);
    }

    public GameObject AddChild(GameObject child)
    {
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    public T Add<T>(T behaviour) where T : Behaviour
    {
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        Scene?.Register(behaviour);
        return behaviour;
    }

    public T? Get<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    public GameObject? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
            if (c.Find(name) is { } found) return found;
        return null;
    }

    /// <summary>Runs the operation of that name on every behaviour of this object, at once.</summary>
    public void SendMessage(string message)
    {
        for (int i = 0; i < behaviours.Count; i++)
            behaviours[i].Receive(message);
    }

    internal void AddBehaviourRaw(Behaviour b) => behaviours.Add(b);
    internal void AddChildRaw(GameObject c) { c.parent = this; children.Add(c); }

    public void Walk(Action<GameObject> visit)
    {
        visit(this);
        for (int i = 0; i < children.Count; i++) children[i].Walk(visit);
    }
}
