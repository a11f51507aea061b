using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Pathrovo.Game.Tests.Mediation;

/// <summary>
/// A real HTTPS server on 127.0.0.1 with a certificate of its own, answering each request through
/// <c>respond</c>, which writes the raw response (so it can also stall or trickle).
/// </summary>
internal sealed class LoopbackHttpsServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly X509Certificate2 certificate = MakeCertificate();
    readonly Func<string, Stream, Socket, CancellationToken, Task> respond;
    readonly CancellationTokenSource stop = new();

    public LoopbackHttpsServer(Func<Stream, CancellationToken, Task> respond) : this((_, stream, _, cancel) => respond(stream, cancel)) { }

    /// <summary>A server whose answer depends on the request target, and that may reset the connection.</summary>
    public LoopbackHttpsServer(Func<string, Stream, Socket, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>Makes the engine's own transport trust this server's key on 127.0.0.1, as the game does its
    /// embedded server's (undone by <see cref="CertificatePins.Clear"/>).</summary>
    public void Pin() => Pathrovo.Engine.CertificatePins.Pin("127.0.0.1", SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

    /// <summary>host:port, as the game's server addresses are written.</summary>
    public string Host => "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>A transport that trusts exactly this server's certificate.</summary>
    public HttpMessageHandler TrustingHandler() => new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetCertHashString() == certificate.GetCertHashString(),
        },
    };

    public static LoopbackHttpsServer Answering(string body, int status = 200) => new((s, c) => Answer(s, body, c, status));

    public static async Task Answer(Stream stream, string body, CancellationToken cancel, int status = 200)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await Answer(stream, bytes, cancel, status);
    }

    public static async Task Answer(Stream stream, byte[] body, CancellationToken cancel, int status = 200)
    {
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(body, cancel);
        await stream.FlushAsync(cancel);
    }

    async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => ServeOneAsync(client));
        }
    }

    async Task ServeOneAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }, stop.Token);
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await tls.ReadAsync(one, stop.Token) == 1)
                head.Append((char)one[0]);
            var target = head.ToString().Split(' ')[1];
            Requests.Enqueue(target);
            await respond(target, tls, client.Client, stop.Token);
        }
        catch (Exception) { }
    }

    static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        certificate.Dispose();
    }
}
