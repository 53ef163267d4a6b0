using Engine;
using WordTrio.Tools;

namespace WordTrio.Scenes;

/// <summary>The square-grid tool's scene: one object whose behaviour fills and logs the 8 by 8 board when the scene starts.</summary>
public static class SquareGridScene
{
    /// <summary>
    /// The board's setup entry for every cell. "K" is the word's first letter only, and lines are scanned only
    /// from cells already filled, so a cell not yet filled can never complete a line: every rejection comes
    /// from the letters placed so far.
    /// </summary>
    public const string Unfilled = "K";

    public static void Build(Scene scene)
    {
        var obj = new GameObject("principal_back");
        var m = new string[64];
        Array.Fill(m, Unfilled);
        obj.Add(new principal_back { m = m });
        scene.Add(obj);
    }
}
