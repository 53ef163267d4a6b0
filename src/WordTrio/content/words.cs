namespace WordTrio.Content;

/// <summary>Owns the word table; fills it when the game scene starts.</summary>
#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed class words : Engine.Behaviour
#pragma warning restore CS8981
{
    // Class-wide, as the tables are. Per thread: the game runs on one, and each headless game in a test on its own.
    [ThreadStatic] static List<object>? table;
    public static List<object> word { get => table ??= new(); set => table = value; }

    public override void OnStart()
    {
        var rows = new string[Board.Levels];
        WordTable.Rows.CopyTo(rows, 0);
        word = new List<object>(rows);
    }
}
