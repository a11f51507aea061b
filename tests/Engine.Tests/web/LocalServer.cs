using System.Net;
using System.Net.Sockets;

namespace Pathrovo.Engine.Tests.Web;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering every request with <c>respond</c>.</summary>
internal sealed class LocalServer : IDisposable
{
    readonly HttpListener listener;
    readonly Func<HttpListenerContext, Task> respond;

    public string Url { get; }

    public LocalServer(Func<HttpListenerContext, Task> respond)
    {
        this.respond = respond;
        // HttpListener cannot be asked for any free port, so it gets one that was free a moment ago; another process
        // may take it first, and then the next one is tried.
        for (var tries = 1; ; tries++)
        {
            listener = new HttpListener();
            Url = $"http://127.0.0.1:{FreePort()}/";
            listener.Prefixes.Add(Url);
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (tries < 5)
            {
                listener.Close();
            }
        }
        _ = Task.Run(ServeAsync);
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static async Task Answer(HttpListenerContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => respond(context));
        }
    }

    public void Dispose() => listener.Close();
}
