namespace WordTrio.WindowTests;

/// <summary>With no session bus, the real program never loads the bus library: nothing would use it.</summary>
public class NoBusWindowTests
{
    [Fact]
    public void Without_a_session_bus_the_bus_library_stays_unloaded()
    {
        using var window = GameWindow.StartIn(null, "no-bus", new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "" });
        foreach (var line in new[] { "look: no session bus", "accessibility: no session bus", "consent:" })
            Assert.True(window.WaitForLog(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(20)), $"no \"{line}\" in the log");

        var mapped = File.ReadAllText($"/proc/{window.Id}/maps");
        Assert.Contains("Engine.Desktop.dll", mapped);
        Assert.DoesNotContain("Tmds.DBus.Protocol.dll", mapped);
    }
}
