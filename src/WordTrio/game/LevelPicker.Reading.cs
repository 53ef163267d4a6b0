using Engine;
using Engine.Accessibility;

namespace WordTrio.Game;

/// <summary>The picker as screen readers see it: the levels on the tiles in view, with their solved marks.</summary>
public sealed partial class LevelPicker : IAccessibleList
{
    public GameObject Holder => viewport;
    public string Name => Runtime.Language.Tr("Levels");
    public int Count => shownLevels.Count;

    // The tiles in view are the first of the pool, in the order of the levels they show.
    public ListEntry Entry(int index)
    {
        int level = shownLevels[index];
        bool chosen = level == Selected;
        return new ListEntry(Sayings.Level(Runtime.Language, level), solved[level], chosen, chosen && ring?.Focused == null, tiles[index]);
    }
}
