using System.Net;
using System.Net.Sockets;

namespace Pathrovo.Engine.Tests.Web;

/// <summary>
/// A loopback port where nothing listens, so a connection to it is refused. It stays bound while the test runs,
/// so no other process can be handed it and answer instead.
/// </summary>
internal sealed class RefusingPort : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort() => socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));

    public int Port => ((IPEndPoint)socket.LocalEndPoint!).Port;

    public void Dispose() => socket.Dispose();
}
