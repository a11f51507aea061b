using Microsoft.AspNetCore.Hosting;
using System.Security.Cryptography.X509Certificates;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Https;

namespace Pathrovo.Server.Hosting;

/// <summary>
/// Serves https and plain http on one port: the app reaches the same host as "https://" for its ad server and
/// default pages but as "http://" for the policy pages. A connection whose first byte opens a TLS handshake
/// (0x16) goes through TLS; any other goes straight to HTTP. One that sends nothing is closed after a while,
/// since neither TLS's handshake time-out nor HTTP's request time-outs run before this first byte.
/// </summary>
public static class TlsOrPlain
{
    const byte TlsHandshake = 0x16;

    /// <summary>The connection item that marks a plain connection on a port that also serves TLS.</summary>
    public const string HttpsOnThisPort = "pathrovo.https-on-this-port";

    /// <param name="chain">Intermediate certificates sent with <paramref name="certificate"/>.</param>
    public static void Use(ListenOptions listen, X509Certificate2 certificate, X509Certificate2Collection? chain, TimeSpan firstByteTimeout)
    {
        ConnectionDelegate? plain = null;
        // Kestrel builds the chain from the last middleware back: the capture below sees the HTTP delegate first,
        // then TLS wraps it, then the peek wraps TLS.
        listen.Use(tls => async connection =>
        {
            var input = connection.Transport.Input;
            ReadResult read;
            using (var quiet = CancellationTokenSource.CreateLinkedTokenSource(connection.ConnectionClosed))
            {
                quiet.CancelAfter(firstByteTimeout);
                try
                {
                    read = await input.ReadAsync(quiet.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            var buffer = read.Buffer;
            var isTls = !buffer.IsEmpty && buffer.FirstSpan[0] == TlsHandshake;
            input.AdvanceTo(buffer.Start, buffer.Start);
            if (buffer.IsEmpty && read.IsCompleted)
                return;
            if (!isTls)
                connection.Items[HttpsOnThisPort] = true;
            await (isTls ? tls : plain!)(connection);
        });
        listen.UseHttps(new HttpsConnectionAdapterOptions
        {
            ServerCertificate = certificate,
            ServerCertificateChain = chain,
            HandshakeTimeout = TimeSpan.FromSeconds(10),
        });
        listen.Use(next => plain = next);
    }
}
