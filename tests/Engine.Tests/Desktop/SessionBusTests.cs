using System.Net.Sockets;
using Engine.Desktop;
using TestSupport;

namespace Engine.Tests.Desktop;

/// <summary>Whether the environment says there is a session bus, so that the bus library is loaded only then.</summary>
public sealed class SessionBusTests
{
    public enum Folder { Unset, Empty, WithoutBus, WithBusSocket, WithBusFolder }

    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", Folder.Unset, true)]
    [InlineData("unix:path=/run/user/1000/bus", Folder.WithoutBus, true)]
    [InlineData(null, Folder.WithBusSocket, true)]
    [InlineData("", Folder.WithBusSocket, true)]
    [InlineData(null, Folder.Unset, false)]
    [InlineData("", Folder.Empty, false)]
    [InlineData(null, Folder.WithoutBus, false)]
    [InlineData(null, Folder.WithBusFolder, false)]
    public void A_bus_is_announced_by_the_address_or_by_a_socket_in_the_runtime_folder(string? address, Folder folder, bool announced)
    {
        using var temp = new TempFolder();
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (folder == Folder.WithBusSocket) socket.Bind(new UnixDomainSocketEndPoint(temp.File("bus")));
        if (folder == Folder.WithBusFolder) Directory.CreateDirectory(temp.File("bus"));
        var environment = new Dictionary<string, string?> { [SessionBus.AddressVariable] = address };
        if (folder != Folder.Unset) environment["XDG_RUNTIME_DIR"] = folder == Folder.Empty ? "" : temp.Path;

        Assert.Equal(announced, SessionBus.Announced(name => environment.GetValueOrDefault(name)));
    }
}
