/*
 * Starts the game with show-level 1, sends it Escape and expects it to end with code 0 within five
 * seconds.
 */
namespace WordTrio.WindowTests;

public class QuitWindowTests
{
    [Fact]
    public void EscapeEndsTheProgram()
    {
        using var window = GameWindow.Start("quit-on-escape", "show-level", "1");
        window.Key("Escape");
        Assert.True(window.WaitForExit(TimeSpan.FromSeconds(5)), "the game still runs 5 s after Escape");
        Assert.Equal(0, window.ExitCode);
    }
}
