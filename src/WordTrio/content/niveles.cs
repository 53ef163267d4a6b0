namespace WordTrio.Content;

/// <summary>Owns the pattern table; fills it when the game scene starts.</summary>
#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed class niveles : Engine.Behaviour
#pragma warning restore CS8981
{
    // Class-wide, as the tables are. Per thread: the game runs on one, and each headless game in a test on its own.
    [ThreadStatic] static List<object>? table;
    public static List<object> nivel { get => table ??= new(); set => table = value; }

    public override void OnStart()
    {
        var rows = new string[Board.Levels];
        PatternTable.Rows.CopyTo(rows, 0);
        nivel = new List<object>(rows);
    }
}
