namespace WordTrio.Content;

/// <summary>Owns the pattern table; fills it when the game scene starts.</summary>
public sealed class niveles : Engine.Behaviour
{
    public static List<object> nivel = new();

    public override void OnStart()
    {
        var rows = new string[Board.Levels];
        PatternTable.Rows.CopyTo(rows, 0);
        nivel = new List<object>(rows);
    }
}
