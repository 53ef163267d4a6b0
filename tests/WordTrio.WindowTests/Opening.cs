using System.Diagnostics;
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>How the window tests open: a record moved in by the program's import, the consent screen answered.</summary>
public static class Opening
{
    static readonly TimeSpan limit = TimeSpan.FromSeconds(20);

    /// <summary>Moves a record in with <c>word-trio import</c>, in the run's own folders, as a player would before starting.</summary>
    public static void Import(string folder, string json)
    {
        var file = Path.Combine(folder, "moved.json");
        File.WriteAllText(file, json);
        var psi = new ProcessStartInfo(GameWindow.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(GameWindow.GameDll());
        psi.ArgumentList.Add("import");
        psi.ArgumentList.Add(file);
        GameWindow.GiveOwnFolders(psi, folder);
        using var import = Process.Start(psi)!;
        var error = import.StandardError.ReadToEndAsync();
        import.StandardOutput.ReadToEnd();
        import.WaitForExit();
        Assert.True(import.ExitCode == 0, error.Result);
    }

    /// <summary>Consent answered on an earlier run, in the run's own store: the launch goes straight to the home screen.</summary>
    public static void ConsentAnsweredBefore(string folder)
    {
        var store = GameWindow.StorePath(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        using var s = Store.Open(store, new Log { ToConsole = false });
        s.Set(ProgressKeys.ResultGdpr, 1);
        s.Set(ProgressKeys.ResultGdprSdk, 1);
    }

    /// <summary>Waits until the consent screen is on the display with its yes button drawn; that picture.</summary>
    public static Png Consent(GameWindow window, Where consent, string shotName)
    {
        Assert.True(window.WaitForLog(l => l == "scene: started " + SceneNames.Consent, limit), "no consent screen");
        var yesEdge = consent.Ui("yes", 0.06f, 0.5f);
        var shot = window.CaptureWhen(shotName, consent.Width, consent.Height, s => Colours.Near(s[yesEdge.X, yesEdge.Y], Look.Accent));
        Assert.True(Colours.Near(shot[yesEdge.X, yesEdge.Y], Look.Accent), "no yes button where the consent screen has it");
        return shot;
    }

    /// <summary>Waits until the home screen shows its play button; that picture.</summary>
    public static Png Home(GameWindow window, Where game, string shotName)
    {
        var playEdge = game.Ui(p => p.Play, 0.1f, 0.5f);
        var shot = window.ScreenshotWhen(shotName, game.Width, game.Height, s => Colours.Near(s[playEdge.X, playEdge.Y], Look.Accent));
        Assert.True(Colours.Near(shot[playEdge.X, playEdge.Y], Look.Accent), "no play button on the home screen");
        return shot;
    }

    /// <summary>A first start: the consent screen answered yes with a click, then the home screen.</summary>
    public static void AnswerYes(GameWindow window, Where consent, Where game, string consentShot, string homeShot)
    {
        Consent(window, consent, consentShot);
        var yes = consent.Ui("yes");
        window.Click(yes.X, yes.Y);
        Home(window, game, homeShot);
    }

    public const string AdOpened = "HandleInterstitialOpened event received", AdClosed = "HandleInterstitialClosed event received";
    public const string BoardShown = "view: shown board";

    /// <summary>
    /// After a press that loads a level (Play, Continue, a picked level), logged after <paramref name="mark"/>: a load
    /// ten seconds after the home screen brings a full-screen ad first, else the board's reveal runs to its end.
    /// Waits for one of the two; true when it was the ad.
    /// </summary>
    public static bool AdOrBoard(GameWindow window, int mark)
    {
        bool Either() => window.Output.Skip(mark).Any(l => l is AdOpened or BoardShown);
        Assert.True(window.WaitForLog(_ => Either(), limit), "neither a full-screen ad nor the board came up");
        return window.Output.Skip(mark).Contains(AdOpened);
    }
}
