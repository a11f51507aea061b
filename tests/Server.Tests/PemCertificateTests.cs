/*
 * Checks that the server can run with a certificate and key given as PEM files. The helpers build
 * a small hierarchy of root, issuing authority and server certificate, and write the files an
 * administrator would receive. One test connects over https and looks at what the handshake
 * presents; the other pairs a certificate with a foreign key and expects the start to fail.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pathrovo.Server.Tests;

/// <summary>A certificate for a public name, from PEM files as a certificate authority issues them.</summary>
public sealed class PemCertificateTests
{
    /// <summary>
    /// Writes fullchain.pem and privkey.pem into the folder under fixed names, so two calls need
    /// two folders. The leaf is returned without its private key, which is enough for comparing
    /// thumbprints.
    /// </summary>
    static (X509Certificate2 Leaf, string CertificateFile, string KeyFile) Issue(string folder)
    {
        var now = DateTimeOffset.UtcNow;
        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // Each validity lies within that of the issuer, two years, then one, then 90 days, because
        // Create refuses a certificate that outlasts its issuer.
        using var root = Authority("CN=Test root", rootKey).CreateSelfSigned(now.AddDays(-2), now.AddYears(2));
        using var authorityKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var authorityPublic = Authority("CN=Test issuing authority", authorityKey).Create(root, now.AddDays(-1), now.AddYears(1), [9, 9]);
        // Create returns a certificate without its private key, and signing the leaf needs one.
        using var authority = authorityPublic.CopyWithPrivateKey(authorityKey);

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=ads.example.test", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("ads.example.test");
        request.CertificateExtensions.Add(names.Build());
        var leaf = request.Create(authority, now.AddDays(-1), now.AddDays(90), [1, 2, 3, 4]);
        var certificateFile = Path.Combine(folder, "fullchain.pem");
        var keyFile = Path.Combine(folder, "privkey.pem");
        // What an authority hands out: the server's certificate, then the intermediate (never the root).
        File.WriteAllText(certificateFile, leaf.ExportCertificatePem() + "\n" + authority.ExportCertificatePem() + "\n");
        // The key goes into a file of its own, apart from the certificates.
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem() + "\n");
        return (leaf, certificateFile, keyFile);
    }

    static CertificateRequest Authority(string name, ECDsa key)
    {
        var request = new CertificateRequest(name, key, HashAlgorithmName.SHA256);
        // Marks the certificate as an authority with no limit on path length. Create refuses an
        // issuer whose basic constraints or key usage do not allow it to sign certificates.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        return request;
    }

    [Fact]
    public async Task The_https_port_serves_the_given_certificate_and_its_chain()
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-pem-").FullName;
        var (leaf, certificateFile, keyFile) = Issue(folder);
        await using var server = await MakerServer.StartAsync(new ServerOptions { DataDirectory = folder, CertificateFiles = (certificateFile, keyFile) });
        X509Certificate2? presented = null;
        var sentWithIt = new List<string>();
        using var client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions =
            {
                TargetHost = "ads.example.test",
                RemoteCertificateValidationCallback = (_, certificate, chain, _) =>
                {
                    // A copy is kept because the certificate is looked at after the callback has
                    // returned.
                    presented = new X509Certificate2(certificate!);
                    // ExtraStore holds the certificates the server sent along with its own, which
                    // is how the test sees the intermediate.
                    sentWithIt.AddRange(chain!.ChainPolicy.ExtraStore.Select(c => c.Subject));
                    return true;
                },
            },
        });

        Assert.Equal("ok", await client.GetStringAsync($"https://{server.LoopbackHost}/health"));

        Assert.Equal(leaf.Thumbprint, presented?.Thumbprint);
        // Without the intermediate, a client that knows only the root could not build the chain.
        Assert.Contains("CN=Test issuing authority", sentWithIt);
        Assert.Equal(leaf.Thumbprint, server.Certificate?.Thumbprint);
        Assert.False(File.Exists(Path.Combine(folder, Hosting.ServerCertificate.FileName)), "no loopback certificate is made beside a given one");
    }

    [Fact]
    public async Task A_key_that_does_not_match_the_certificate_stops_the_start_with_the_reason()
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-pem-").FullName;
        var (_, certificateFile, _) = Issue(folder);
        // The second call makes a valid key of another pair, in its own folder so that it does not
        // overwrite the first files.
        var (_, _, otherKey) = Issue(Directory.CreateTempSubdirectory("pathrovo-pem-other-").FullName);

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            MakerServer.StartAsync(new ServerOptions { DataDirectory = folder, CertificateFiles = (certificateFile, otherKey) }));

        // The message has to name the certificate file, so that whoever starts the server knows
        // which setting to look at.
        Assert.Contains("cannot use the certificate " + certificateFile, failure.Message);
    }
}
