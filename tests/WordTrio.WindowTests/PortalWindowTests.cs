using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>
/// The real program on a session bus of its own, where a fake desktop portal says the desktop prefers dark: the
/// System look starts dark without waiting on it, and turns light when the desktop changes its mind.
/// </summary>
public class PortalWindowTests
{
    internal static bool Near((byte R, byte G, byte B) c, Color want, int tolerance = 24) =>
        Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;

    [Fact]
    public async Task The_system_look_follows_the_desktop_portals_colour_scheme_and_its_changes()
    {
        const int w = 540, h = 960;
        using var bus = new PrivateBus();
        using var portal = await FakePortal.Start(bus.Address, FakePortal.Dark);
        using var place = new Where(SceneNames.Game, w, h);
        var corner = place.Window(new System.Numerics.Vector2(4, 4));
        var play = place.Ui(p => p.Play, 0.1f, 0.5f);
        using var window = GameWindow.StartIn(null, "portal", new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address });
        window.Resize(w, h);
        void Wait(string line) =>
            Assert.True(window.WaitForLog(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(20)), $"no \"{line}\" in the log");

        Wait("look: the desktop portal's colour scheme is dark");
        Wait("look: dark");
        // Consent first (close, the link, then yes): the picture is taken on home.
        Wait("consent:");
        for (int i = 0; i < 3; i++) window.Key("Tab");
        window.Key("Return");
        var shot = window.ScreenshotWhen("portal-1-dark", w, h,
            s => Near(s[corner.X, corner.Y], Palette.Dark.Background) && Near(s[play.X, play.Y], Palette.Dark.Accent, 40));
        Assert.True(Near(shot[play.X, play.Y], Palette.Dark.Accent, 40), "no home screen");
        Assert.True(Near(shot[corner.X, corner.Y], Palette.Dark.Background), "the window did not start dark");

        portal.Change(FakePortal.Light);
        Wait("look: light");
        shot = window.ScreenshotWhen("portal-2-light", w, h,
            s => Near(s[corner.X, corner.Y], Palette.Light.Background) && Near(s[play.X, play.Y], Palette.Light.Accent, 40));
        Assert.True(Near(shot[corner.X, corner.Y], Palette.Light.Background), "the window did not turn light with the desktop");
    }
}
