/*
 * Opens raw TCP sockets that send nothing and watches when the server closes them. One test relies
 * on short time-outs with a high connection limit, the other on a low limit with a long time-out,
 * so each shows one mechanism at work. Both use the health route to confirm that ordinary requests
 * are still answered.
 */
using System.Net;
using System.Net.Sockets;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Server.Tests;

public sealed class ConnectionLimitTests
{
    /// <summary>
    /// An upper limit for waiting on a slow machine, far above the one-second time-outs set below;
    /// normal runs finish earlier.
    /// </summary>
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Returns the sockets in the order they connected. The caller owns them and has to dispose
    /// them.
    /// </summary>
    static async Task<List<Socket>> OpenSilentAsync(int port, int count)
    {
        var sockets = new List<Socket>();
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(IPAddress.Loopback, port);
            sockets.Add(socket);
        }
        return sockets;
    }

    /// <summary>Completes when the server has closed the socket (end of stream or reset).</summary>
    static async Task ClosedByServerAsync(Socket socket)
    {
        var buffer = new byte[16];
        try
        {
            // A receive of 0 bytes means an orderly close, and a reset arrives as a
            // SocketException; both end the method normally. Anything the server sends first is
            // read and dropped.
            while (await socket.ReceiveAsync(buffer) > 0)
            {
            }
        }
        catch (SocketException)
        {
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Connections_that_never_send_a_byte_are_closed_and_the_server_goes_on_answering(bool tls)
    {
        // The two listeners fix the port order: index 0 is the TLS one and index 1 the plain one.
        // With 300 sockets against a limit of 1000, closing has to come from the time-outs.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, adjust: o => o with
        {
            Listen = [ListenAddress.Loopback(), new ListenAddress(false, IPAddress.Loopback, 0)],
            Connections = new ConnectionLimits { MaxConnections = 1000, FirstByteTimeout = TimeSpan.FromSeconds(1), KeepAliveTimeout = TimeSpan.FromSeconds(1), RequestHeadersTimeout = TimeSpan.FromSeconds(1) },
        });
        var silent = await OpenSilentAsync(server.Server.Ports[tls ? 0 : 1], 300);
        Assert.Equal("ok", await server.Client.GetStringAsync("/health"));

        var closed = Task.WhenAll(silent.Select(ClosedByServerAsync));
        // WhenAny returns whichever finishes first, so getting the delay back means some socket
        // was still open after the bound.
        Assert.Same(closed, await Task.WhenAny(closed, Task.Delay(Bound)));
        Assert.Equal("ok", await server.Client.GetStringAsync("/health"));
        silent.ForEach(s => s.Dispose());
    }

    [Fact]
    public async Task Connections_beyond_the_limit_are_closed_at_once_and_the_ones_held_are_kept()
    {
        // The five-minute time-out outlasts the 60-second bound, so closes seen within it come
        // from the limit of 20.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, adjust: o => o with
        {
            Connections = new ConnectionLimits { MaxConnections = 20, FirstByteTimeout = TimeSpan.FromMinutes(5) },
        });
        var silent = await OpenSilentAsync(server.Server.Ports[0], 100);

        // Kestrel counts a connection on the thread that starts it, so on a busy machine a later one may take a slot
        // before an earlier one: twenty are held, not always the first twenty.
        var closes = silent.Select(ClosedByServerAsync).ToList();
        var deadline = DateTime.UtcNow + Bound;
        // With 100 sockets and 20 slots, 80 closes are expected. Each pass wakes on the next close
        // or when the remaining time is up, then counts again; the pattern ends the loop once no
        // time is left.
        while (closes.Count(t => t.IsCompleted) < 80 && deadline - DateTime.UtcNow is { Ticks: > 0 } left)
            await Task.WhenAny([.. closes.Where(t => !t.IsCompleted), Task.Delay(left)]);
        var held = Enumerable.Range(0, 100).Where(i => !closes[i].IsCompleted).ToList();
        Assert.True(held.Count == 20, $"{held.Count} connections held: {string.Join(' ', held)}");

        foreach (var socket in silent)
            socket.Dispose();
        // Slots free up as Kestrel notices the closes.
        deadline = DateTime.UtcNow + Bound;
        // The held sockets filled the slots, so a new request can fail until the server has seen
        // them go. Such failures are retried every 100 ms; after the deadline the filter no longer
        // matches and the exception fails the test.
        while (true)
        {
            try
            {
                Assert.Equal("ok", await server.Client.GetStringAsync("/health"));
                break;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(100);
            }
        }
    }
}
