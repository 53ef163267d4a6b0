using Engine;

namespace WordTrio.Scenes;

/// <summary>What the settings screen's builder made: its rows, its buttons and its two pages.</summary>
public sealed record SettingsParts(
    GameObject Screen,
    GameObject Title,
    GameObject Sound,
    GameObject Volume,
    GameObject Look,
    GameObject Size,
    GameObject Calm,
    GameObject Speak,
    GameObject Language,
    GameObject Reset,
    GameObject About,
    GameObject Close,
    ConfirmParts Confirm,
    AboutParts AboutPage);

/// <summary>The reset question, Cancel first.</summary>
public sealed record ConfirmParts(GameObject Shade, GameObject Cancel, GameObject Erase);

/// <summary>The about page: the scrolling notices and where they stand.</summary>
public sealed record AboutParts(GameObject Page, GameObject Card, GameObject Text, GameObject Place, GameObject Privacy, GameObject Close);
