using Engine;
using WordTrio.Game;

namespace WordTrio.Scenes;

/// <summary>What the game scene's builder made, by what each part is, for whatever wires to it.</summary>
public sealed record GameSceneParts(
    principal Controller,
    GameObject Canvas,
    GameObject Home,
    GameObject GameScreen,
    GameObject Result,
    GameObject RatePrompt,
    GameObject Controls,
    GameObject Play,
    GameObject Previous,
    GameObject Next,
    GameObject GiveUp,
    GameObject HomeButton,
    GameObject Continue,
    GameObject RateNow,
    GameObject RateLater,
    GameObject OpenSettings,
    SettingsParts Settings,
    GameObject OpenDaily,
    GameObject OpenLevels,
    GameObject OpenStats,
    LevelPickerParts Levels,
    StatsParts Stats,
    DailyParts Daily,
    GameObject OpenSettingsInGame)
{
    /// <summary>The keyboard layer, added over the rest once the scene's other parts are made.</summary>
    public KeyParts Keys { get; init; } = null!;
}
