namespace Engine;

/// <summary>
/// Panels that Escape closes before anything else sees the key: a panel that opens adds itself, the latest first.
/// A panel hidden by other means simply drops out. When one is closed, the Escape of that frame goes no further.
/// </summary>
public sealed class ClosablePanels(Log log)
{
    readonly List<(GameObject Panel, Action Close)> open = new();

    /// <summary>Puts a shown panel on top; Escape then runs <paramref name="close"/> (by default it hides the panel).</summary>
    public void Add(GameObject panel, Action? close = null)
    {
        Remove(panel);
        open.Add((panel, close ?? panel.Hide));
        log.Write($"panel: shown {panel.Name}");
    }

    public void Remove(GameObject panel) => open.RemoveAll(e => e.Panel == panel);

    /// <summary>True while any added panel is still shown.</summary>
    public bool AnyOpen
    {
        get
        {
            Prune();
            return open.Count > 0;
        }
    }

    /// <summary>Closes the latest panel still shown; false when none is.</summary>
    public bool CloseTop()
    {
        Prune();
        if (open.Count == 0) return false;
        var (panel, close) = open[^1];
        open.RemoveAt(open.Count - 1);
        close();
        log.Write($"panel: closed {panel.Name}");
        return true;
    }

    void Prune() => open.RemoveAll(e => !e.Panel.IsShown);
}
