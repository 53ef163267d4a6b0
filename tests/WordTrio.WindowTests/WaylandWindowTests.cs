using System.Diagnostics;
using System.Globalization;

namespace WordTrio.WindowTests;

/// <summary>
/// On a Wayland session the game's window is a Wayland window, drawn and ended as on X11, and drawn at the
/// output's own pixels whatever its scale.
/// </summary>
public class WaylandWindowTests
{
    const int Width = 540, Height = 960;

    [Fact]
    public void Under_a_headless_compositor_the_game_opens_a_wayland_window_and_ends_tidily()
    {
        using var weston = Weston.Start();
        using var game = WaylandGame.Start(weston, "wayland", "gl");
        Assert.True(game.Logged("driver wayland"), "the window is not a Wayland window:\n" + game.Log);
        game.End();
        Assert.True(game.Logged("window: kept "), "the window's size was not kept");
    }

    /// <summary>
    /// The window asks for the same size in points at every scale, and is drawn at scale times its pixels: the
    /// compositor's picture of it, brought back to 100%, is the picture the game draws on X11, and its edges step
    /// as steeply as at 100%, where a window drawn small and blown up would have edges twice as soft.
    /// </summary>
    [Theory]
    [InlineData(1, "gl")]
    [InlineData(2, "gl")]
    [InlineData(2, "sdl")]
    public void At_a_whole_output_scale_the_window_is_drawn_at_the_outputs_own_pixels(int scale, string renderer)
    {
        Png reference;
        using (var x11 = GameWindow.Start("wayland-reference", "show-level", "1"))
            reference = x11.Screenshot("wayland-reference", Width, Height);

        using var weston = Weston.Start(scale, pictures: true);
        using var game = WaylandGame.Start(weston, $"wayland-scale-{scale}-{renderer}", renderer);
        var drawn = string.Create(CultureInfo.InvariantCulture, $"window: drawn at {Width * scale}x{Height * scale}");
        Assert.True(game.Logged(drawn), $"no \"{drawn}\" in the log:\n" + game.Log);
        Assert.Equal(renderer == "sdl", game.Logged("window: drawing with SDL's "));

        // The compositor places a new window where it likes: it is found by the game's background, which fills
        // the window's top rows from edge to edge.
        var background = reference[2, 2];
        (Png Shot, int X, int Y)? found = null;
        Poll.Until(() => (found = FindWindow(weston.Screenshot(), background, Width * scale)) != null, TimeSpan.FromSeconds(20), 200);
        Assert.True(found != null, "the window's picture was not on the output");
        var (shot, x0, y0) = found.Value;
        var window = Crop(shot, x0, y0, Width * scale, Height * scale);
        window.Write(Path.Combine(GameWindow.ResultsFolder(), $"wayland-scale-{scale}-{renderer}.png"));

        // The board, above the banner, whose advert may have come or not. An edge drawn at more pixels may fall a
        // pixel over at 100%: each pixel is matched to the nearest of its reference's neighbours.
        var back = Shrink(window, scale);
        int rows = Height * 8 / 10, off = 0;
        for (int y = 1; y < rows; y++)
            for (int x = 1; x < Width - 1; x++)
            {
                int nearest = int.MaxValue;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        nearest = Math.Min(nearest, Apart(reference[x + dx, y + dy], back[x, y]));
                if (nearest > 48) off++;
            }
        double share = (double)off / (rows * Width);
        Assert.True(share < 0.005, $"{share:P2} of the board's pixels at scale {scale} ({renderer}) are off the game's own picture by more than 48");

        double sharpWindow = PictureEdges.Sharpness(Crop(window, 0, 0, window.Width, rows * scale)), sharpReference = PictureEdges.Sharpness(Crop(reference, 0, 0, Width, rows));
        Assert.True(sharpWindow > 0.8 * sharpReference, $"edges at scale {scale} ({renderer}) step by {sharpWindow:0.0}, in the game's own picture by {sharpReference:0.0}");
    }

    static int Apart((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    static (Png, int, int)? FindWindow(Png shot, (byte R, byte G, byte B) background, int width)
    {
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x + width <= shot.Width; x++)
                if (shot[x, y] == background && shot[x + width - 1, y] == background
                    && (x == 0 || shot[x - 1, y] != background) && (x + width == shot.Width || shot[x + width, y] != background))
                    return (shot, x, y);
        return null;
    }

    static Png Crop(Png from, int x0, int y0, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = from[x0 + x, y0 + y];
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        return Png.FromRgba(width, height, rgba);
    }

    /// <summary>Each square of scale by scale pixels as its mean: the picture at 100%.</summary>
    static Png Shrink(Png from, int scale)
    {
        int width = from.Width / scale, height = from.Height / scale, n = scale * scale;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < scale; dy++)
                    for (int dx = 0; dx < scale; dx++)
                    {
                        var p = from[x * scale + dx, y * scale + dy];
                        (r, g, b) = (r + p.R, g + p.G, b + p.B);
                    }
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), 255);
            }
        return Png.FromRgba(width, height, rgba);
    }

    /// <summary>The game on the compositor's socket, with no X display to fall back to, up to its first frame.</summary>
    sealed class WaylandGame : IDisposable
    {
        readonly Process process;
        readonly List<string> lines = new();
        readonly string folder, name;

        WaylandGame(Process process, string folder, string name)
        {
            this.process = process;
            this.folder = folder;
            this.name = name;
        }

        /// <summary>The renderer is the program's setting: "gl", or "sdl" for the window layer's own.</summary>
        public static WaylandGame Start(Weston weston, string name, string renderer)
        {
            var folder = Directory.CreateTempSubdirectory("wordtrio-wayland-").FullName;
            var psi = new ProcessStartInfo(GameWindow.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(GameWindow.GameDll());
            psi.ArgumentList.Add("show-level");
            psi.ArgumentList.Add("1");
            GameWindow.GiveOwnFolders(psi, folder, new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = Weston.Socket, ["XDG_RUNTIME_DIR"] = weston.RuntimeDir, ["WORDTRIO_RENDERER"] = renderer });
            psi.Environment.Remove("DISPLAY");
            var game = new WaylandGame(Process.Start(psi) ?? throw new InvalidOperationException("could not start the game"), folder, name);
            game.process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (game.lines) game.lines.Add(e.Data); };
            game.process.OutputDataReceived += (_, _) => { };
            game.process.BeginErrorReadLine();
            game.process.BeginOutputReadLine();
            if (!Poll.Until(() => game.Logged("window: first frame"), TimeSpan.FromSeconds(20)))
            {
                var log = game.Log;
                game.Dispose();
                throw new TimeoutException("no first frame:\n" + log);
            }
            return game;
        }

        public string Log { get { lock (lines) return string.Join("\n", lines); } }

        public bool Logged(string text) { lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal)); }

        /// <summary>Ends the game as a session does, and checks that it ended well.</summary>
        public void End()
        {
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
                kill?.WaitForExit();
            Assert.True(process.WaitForExit(10_000), "the game did not end on SIGTERM");
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            File.WriteAllText(Path.Combine(GameWindow.ResultsFolder(), name + ".log"), Log);
            process.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
