using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pathrovo.Engine.Tests.Web;

/// <summary>A plain TCP server on 127.0.0.1 that writes whatever bytes <c>respond</c> likes after reading a request's
/// head, so an answer can lie about its length, stop half-way or reset the connection.</summary>
internal sealed class RawServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<Socket, NetworkStream, CancellationToken, Task> respond;
    readonly CancellationTokenSource stop = new();

    public RawServer(Func<Socket, NetworkStream, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>Completes when a client closed a connection the server was still writing to.</summary>
    public TaskCompletionSource ClientLeft { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static byte[] Head(string lines) => Encoding.ASCII.GetBytes("HTTP/1.1 " + lines.Replace("\n", "\r\n") + "\r\n\r\n");

    /// <summary>Sends RST instead of a clean close.</summary>
    public static void Reset(Socket socket)
    {
        socket.LingerState = new LingerOption(true, 0);
        socket.Close();
    }

    async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await listener.AcceptSocketAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => ServeOneAsync(socket));
        }
    }

    async Task ServeOneAsync(Socket socket)
    {
        using var _ = socket;
        using var stream = new NetworkStream(socket, ownsSocket: false);
        try
        {
            var head = new List<byte>();
            var one = new byte[1];
            while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n')
                   && await stream.ReadAsync(one, stop.Token) == 1)
                head.Add(one[0]);
            await respond(socket, stream, stop.Token);
        }
        catch (IOException)
        {
            ClientLeft.TrySetResult();
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
