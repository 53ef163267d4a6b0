namespace WordTrio.Content;

/// <summary>Owns the word table; fills it when the game scene starts.</summary>
public sealed class words : Engine.Behaviour
{
    public static List<object> word = new();

    public override void OnStart()
    {
        var rows = new string[Board.Levels];
        WordTable.Rows.CopyTo(rows, 0);
        word = new List<object>(rows);
    }
}
