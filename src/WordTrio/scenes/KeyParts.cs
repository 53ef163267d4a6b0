using Engine;

namespace WordTrio.Scenes;

/// <summary>What the keyboard layer of the game scene is made of: its root, the legend, the hint and the give-up question.</summary>
public sealed record KeyParts(
    GameObject Root,
    GameObject Cursor,
    GameObject FocusMark,
    LegendParts Legend,
    GameObject HintButton,
    GameObject HintLight,
    GameObject GiveUpConfirm,
    GameObject GiveUpKeep);

/// <summary>The key legend: a card over the dimmed screen, one key cap and one action per line.</summary>
public sealed record LegendParts(
    GameObject Shade,
    GameObject Card,
    GameObject Title,
    GameObject Close,
    GameObject[] Caps,
    GameObject[] Keys,
    GameObject[] Does);
