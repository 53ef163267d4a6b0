namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    /// <summary>The grid of every level over the home screen.</summary>
    internal LevelPicker? levelPicker;

    /// <summary>The home screen's "Levels" button.</summary>
    public void OpenLevelPicker() => levelPicker?.Open(current_nivel);

    /// <summary>A level picked in the grid becomes the stored current level; the game then starts as the play button starts it.</summary>
    public void PlayLevel(int n)
    {
        if (opening || n < 0 || n >= LevelCount) return;
        LeaveDaily();
        current_nivel = n;
        Runtime.Store.Set(ProgressKeys.CurrentLevel, current_nivel);
        go_juego();
    }
}
