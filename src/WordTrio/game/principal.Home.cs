using Engine;

namespace WordTrio.Game;

/// <summary>What comes up on the game scene's screen; each has a main action that takes the keys' focus.</summary>
public enum GameView { Home, Board, Result }

public sealed partial class principal
{
    /// <summary>Raised as the home screen, a started level or the result panel comes up.</summary>
    internal event Action<GameView>? ViewShown;

    /// <summary>Tells the listeners, and the log (a window test waits on it), that a view came up.</summary>
    void RaiseViewShown(GameView view)
    {
        Runtime.Log.Write("view: shown " + view.ToString().ToLowerInvariant());
        ViewShown?.Invoke(view);
    }

    /// <summary>The key legend; the scene's keys set it. While it is open, play is held.</summary>
    internal GameObject? keyLegend;

    /// <summary>Play is held as while the player is away: the level's time and the board's sequences wait.</summary>
    internal bool Held => keyLegend?.ShownSelf == true || settingsPanel?.ShownSelf == true;

    /// <summary>The settings screen; while it is open over a level, play is held too.</summary>
    internal GameObject? settingsPanel;

    /// <summary>The home screen is up and not on its way out.</summary>
    public bool OnHome => ui_home.ShownSelf && !opening;

    /// <summary>
    /// The game screen's home control: play stops, the board is cleared and the home screen comes back. The level is
    /// kept, so Play opens it again.
    /// </summary>
    public void GoHome()
    {
        // While a screen opens or the result panel closes, its sequence still owns the screens.
        if (ui_home.ShownSelf || opening || advancing) return;
        loadCount++;
        LeaveDaily();
        juego_iniciado = false;
        winning = false;
        ui_great.Hide();
        for (int i = 0; i < tot; i++)
        {
            Q[i].Hide();
            cells[i].limp();
            cells[i].se_puede = false;
        }
        ShowHome();
    }

    void ShowHome()
    {
        if (progressLabel?.Ui?.Label is { } label)
            label.Text = current_nivel == 0 ? "" : Runtime.Language.Tr("Level {0} of {1}", current_nivel + 1, LevelCount);
        ui_home.Show();
        ui_home.Animator?.PlayDefault();
        RaiseViewShown(GameView.Home);
    }
}
