using Engine;

namespace WordTrio.Scenes;

/// <summary>What the level picker's builder made.</summary>
public sealed record LevelPickerParts(GameObject Screen, GameObject Title, GameObject Grid, GameObject Focus, GameObject Close);

/// <summary>What the statistics panel's builder made.</summary>
public sealed record StatsParts(GameObject Screen, GameObject Title, GameObject Figures, GameObject Plot, GameObject Chart, GameObject Caption, GameObject Close);

/// <summary>What the daily panel's builder made.</summary>
public sealed record DailyParts(GameObject Screen, GameObject Title, GameObject Streak, GameObject Today, GameObject Close);
