using System.Collections.Concurrent;

namespace Engine.Accessibility;

/// <summary>
/// What is on screen, for those who cannot see it: built from the shown scene each frame while a client listens,
/// with the changes since the last frame, the game's announcements, and actions a client asks for, run at the next
/// frame through the same path a click takes. While nobody listens it costs one check a frame.
/// </summary>
public sealed class AccessibilityModel
{
    readonly Runtime runtime;
    readonly List<IAccessibilityClient> clients = new();
    readonly TreeBuilder builder = new();
    readonly List<AccessibleEvent> events = new();
    readonly List<string> said = new();
    readonly ConcurrentQueue<(int Node, TaskCompletionSource<bool> Done)> actions = new();
    AccessibleTree? last;

    internal AccessibilityModel(Runtime runtime)
    {
        this.runtime = runtime;
        Speak = new SpeakSwitch(runtime.Store, runtime.Log, this, runtime.Language);
    }

    /// <summary>The player's "Speak" switch, which starts and stops the spoken guide.</summary>
    public SpeakSwitch Speak { get; }

    /// <summary>The application's name as readers show it.</summary>
    public string Name { get; set; } = "";

    /// <summary>The last tree built; null before one was asked for.</summary>
    public AccessibleTree? Tree => Volatile.Read(ref last);

    public bool Listening
    {
        get
        {
            for (int i = 0; i < clients.Count; i++)
                if (clients[i].Listening) return true;
            return false;
        }
    }

    public void AddClient(IAccessibilityClient client) => clients.Add(client);

    public void RemoveClient(IAccessibilityClient client) => clients.Remove(client);

    /// <summary>Set by a host that waits between frames: brings the next frame now. Safe from any thread.</summary>
    public Action? Wake { get; set; }

    /// <summary>Something to be said now (a win, a cursor move); dropped while nobody listens.</summary>
    public void Announce(string text)
    {
        if (text.Length > 0 && Listening) said.Add(text);
    }

    /// <summary>Asks for a node's action from any thread; it runs in the next frame, and the task says whether it could.</summary>
    public Task<bool> Act(int node)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        actions.Enqueue((node, done));
        Wake?.Invoke();
        return done.Task;
    }

    /// <summary>Runs the actions asked for since the last frame, against the tree the client saw.</summary>
    internal void RunActions()
    {
        while (actions.TryDequeue(out var a))
        {
            var node = last?.Get(a.Node);
            if (node?.Press is { } press && node.Has(AccessibleStates.Enabled))
            {
                press();
                a.Done.TrySetResult(true);
            }
            else a.Done.TrySetResult(false);
        }
    }

    /// <summary>At the end of a frame: the tree and its changes, when someone listens.</summary>
    internal void EndFrame()
    {
        bool tree = false, anyone = false;
        for (int i = 0; i < clients.Count; i++)
        {
            if (!clients[i].Listening) continue;
            anyone = true;
            tree |= clients[i].WantsTree;
        }
        if (!anyone)
        {
            said.Clear();
            if (last != null) Volatile.Write(ref last, null);
            return;
        }
        events.Clear();
        AccessibleTree? now = null;
        if (tree)
        {
            now = builder.Build(runtime, Name);
            TreeChanges.Between(last, now, events);
            Volatile.Write(ref last, now);
        }
        int at = now?.Focused >= 0 ? now.Focused : AccessibleTree.FrameId;
        foreach (var text in said) events.Add(new AccessibleEvent(AccessibleEventKind.Announcement, at, Text: text));
        said.Clear();
        for (int i = 0; i < clients.Count; i++)
            if (clients[i].Listening) clients[i].Publish(clients[i].WantsTree ? now : null, events);
    }
}
