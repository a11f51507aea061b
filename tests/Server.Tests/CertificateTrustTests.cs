/*
 * Covers both ends of certificate pinning: the client's requests against a running HTTPS server,
 * and the certificate the server creates in its folder. The pins are static state shared by the
 * process, so the first test clears them before and after and goes through its steps in a fixed
 * order: no pin, a wrong key, the right key.
 */
using Pathrovo.Engine;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Server.Tests;

public sealed class CertificateTrustTests
{
    [Fact]
    public async Task The_games_requests_trust_the_pinned_certificate_on_its_host_only()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var url = $"https://{server.Host}/health";
        CertificatePins.Clear();

        var unpinned = await Finish(WebRequest.Get(url));
        Assert.True(unpinned.isNetworkError, "a self-made certificate must not pass normal validation");

        // Makes a second certificate in a separate folder, so its key differs from that of the
        // running server while the host stays the same.
        var other = ServerCertificate.LoadOrCreate(Directory.CreateTempSubdirectory("pathrovo-other-cert-").FullName);
        CertificatePins.Pin("127.0.0.1", ServerCertificate.PublicKeyPin(other));
        Assert.True((await Finish(WebRequest.Get(url))).isNetworkError, "another key on the pinned host must be refused");

        // There is no Clear before this call: the right key has to take effect although another
        // was pinned for the same host.
        CertificatePins.Pin("127.0.0.1", ServerCertificate.PublicKeyPin(server.Server.Certificate!));
        var pinned = await Finish(WebRequest.Get(url));
        Assert.False(pinned.isNetworkError, pinned.error);
        Assert.Equal("ok", pinned.text);
        CertificatePins.Clear();
        // The pin takes a bare host name; a port or a space in it has to throw instead of storing
        // a pin.
        Assert.Throws<ArgumentException>(() => CertificatePins.Pin("example.com:443", new byte[32]));
        Assert.Throws<ArgumentException>(() => CertificatePins.Pin("a b", new byte[32]));
    }

    [Fact]
    public void The_certificate_is_made_once_and_kept()
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-cert-").FullName;
        var first = ServerCertificate.LoadOrCreate(folder);
        var second = ServerCertificate.LoadOrCreate(folder);
        // Equal key pins show that the second call loaded the stored key instead of making a new
        // one, which would invalidate pins already handed out.
        Assert.Equal(ServerCertificate.PublicKeyPin(first), ServerCertificate.PublicKeyPin(second));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ServerCertificate.FileName)));
        Assert.True(first.HasPrivateKey);
    }

    /// <summary>
    /// The request exposes no task to await, so its isDone flag is polled every 10 ms.
    /// </summary>
    static async Task<WebRequest> Finish(WebRequest request)
    {
        while (!request.isDone)
            await Task.Delay(10);
        return request;
    }
}
