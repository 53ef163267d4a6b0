namespace WordTrio.WindowTests;

/// <summary>
/// Where OpenGL 3.3 is not there, the window draws with SDL's own renderer: one line says so and why, and the board
/// is on screen with every letter in its place.
/// </summary>
public class FallbackDrawingWindowTests
{
    public static TheoryData<string, string, string, string> Drivers => new()
    {
        // The setting asks for SDL's renderer; SDL's own variable picks the software one, which needs no GL at all.
        { "software", "WORDTRIO_RENDERER=sdl SDL_RENDER_DRIVER=software", "window: drawing with SDL's software renderer: ", "WORDTRIO_RENDERER asks for it" },
        // A driver that offers only OpenGL 2.1: the 3.3 context is refused, and the game picks the renderer itself.
        { "gl21", "MESA_GL_VERSION_OVERRIDE=2.1", "window: drawing with SDL's ", "no OpenGL 3.3 (" },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void WithoutOpenGl33TheBoardIsDrawnLegiblyBySdlsRenderer(string name, string variables, string linePrefix, string reason)
    {
        var env = variables.Split(' ').Select(v => v.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
        using var window = GameWindow.StartIn(null, $"fallback-{name}", env, "show-level", "1");
        var line = Assert.Single(window.Output, l => l.StartsWith("window: drawing with", StringComparison.Ordinal));
        Assert.StartsWith(linePrefix, line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain(window.Output, l => l.Contains("cannot draw", StringComparison.Ordinal));

        const int width = 540, height = 960;
        window.Resize(width, height);
        // What the renderer hands the screenshot key, and what the display itself shows.
        foreach (var png in new[] { window.Screenshot($"fallback-{name}", width, height), window.Capture($"fallback-{name}-screen", width, height) })
        {
            var board = new BoardPicture(png);
            var columns = board.Runs(columns: true);
            var rows = board.Runs(columns: false);
            Assert.True(columns.Count == 9 && rows.Count == 8, $"expected 9 by 8 tiles, found {columns.Count} by {rows.Count}");
            BoardWindowTests.AssertLettersInOrder(board, columns, rows, BoardWindowTests.LevelLetters(0));
        }
    }
}
