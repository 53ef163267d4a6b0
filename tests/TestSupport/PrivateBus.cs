using System.Diagnostics;

namespace TestSupport;

/// <summary>A session bus of the test's own, from dbus-run-session: it lives until the test closes it.</summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process run;

    public PrivateBus()
    {
        if (!File.Exists("/usr/bin/dbus-run-session"))
            throw new InvalidOperationException("the portal tests need dbus-run-session (apt-get install dbus-bin; ./test.sh installs it)");
        var psi = new ProcessStartInfo("dbus-run-session")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        // The bus lasts as long as its one program, which says the address and waits for its input to close.
        foreach (var a in new[] { "--", "sh", "-c", "echo \"$DBUS_SESSION_BUS_ADDRESS\"; exec cat >/dev/null" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        run = Process.Start(psi) ?? throw new InvalidOperationException("could not start dbus-run-session");
        Address = run.StandardOutput.ReadLine() is { Length: > 0 } line ? line : throw new InvalidOperationException("dbus-run-session gave no address");
    }

    public string Address { get; }

    public void Dispose()
    {
        run.StandardInput.Close();
        if (!run.WaitForExit(5000)) run.Kill(entireProcessTree: true);
        run.Dispose();
    }
}
