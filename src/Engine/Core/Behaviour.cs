using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Game logic attached to an object. Overridable handlers; named operations registered with <see cref="Handles"/>.</summary>
[DynamicallyAccessedMembers(Copied)]
public abstract class Behaviour
{
    /// <summary>What copying a behaviour reads of its type: its fields, which trimming must therefore keep.</summary>
    internal const DynamicallyAccessedMemberTypes Copied = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    Dictionary<string, Action>? receivers;

    public GameObject gameObject { get; private set; } = null!;
    internal bool Started { get; set; }
    internal bool Created { get; set; }

    protected Runtime Runtime => gameObject.Scene?.Runtime ?? throw new InvalidOperationException("behaviour is not in a running scene");

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Create-time handler: when the object is created with its scene.</summary>
    public virtual void OnCreate() { }
    /// <summary>Scene-start handler: once, before the first per-frame call, or when first shown.</summary>
    public virtual void OnStart() { }
    /// <summary>Per-frame handler, while the object is shown.</summary>
    public virtual void OnUpdate() { }
    public virtual void OnPointerDown() { }
    /// <summary>The player left the window or came back; heard while everything else stands still.</summary>
    public virtual void OnAwayChanged(bool away) { }
    public virtual void OnPointerEnter() { }

    /// <summary>Declares the operation that a named message runs on this behaviour.</summary>
    protected void Handles(string message, Action operation)
    {
        receivers ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        receivers[message] = operation;
    }

    public bool HandlesMessage(string message) => receivers != null && receivers.ContainsKey(message);

    internal void Receive(string message)
    {
        if (receivers != null && receivers.TryGetValue(message, out var op)) op();
    }

    /// <summary>Starts a timed sequence: its first step runs now, up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Scheduler.Start(routine, gameObject.Scene);

    /// <summary>A copy for a copied object. Fields are copied; the engine remaps references into the copied tree.</summary>
    internal Behaviour CloneShallow()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.receivers = null;
        copy.Started = false;
        copy.Created = false;
        copy.RegisterHandlers();
        return copy;
    }

    /// <summary>Behaviours that register named operations do it here, so that copies register theirs too.</summary>
    protected virtual void RegisterHandlers() { }

    protected Behaviour() => RegisterHandlers();
}
