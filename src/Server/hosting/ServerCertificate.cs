using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pathrovo.Server.Hosting;

/// <summary>
/// The server's own TLS certificate for the loopback addresses: made on the first start and kept in the data
/// folder (the key readable by its owner only), so that what a client pins stays valid across starts.
/// </summary>
public static class ServerCertificate
{
    public const string FileName = "server-certificate.pfx", PublicFileName = "server-certificate.pem";

    public static X509Certificate2 LoadOrCreate(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                return X509CertificateLoader.LoadPkcs12FromFile(path, null);
            }
            catch (CryptographicException)
            {
                // A damaged file is replaced; clients pin what this start makes.
                File.Move(path, path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
            }
        }
        var made = Create();
        var temporary = path + "." + Environment.ProcessId + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            file.Write(made.Export(X509ContentType.Pfx));
            file.Flush(flushToDisk: true);
        }
        try
        {
            // Another process starting at the same moment may have won: use its certificate, not ours.
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
            made.Dispose();
            return X509CertificateLoader.LoadPkcs12FromFile(path, null);
        }
        File.WriteAllText(Path.Combine(folder, PublicFileName), made.ExportCertificatePem() + "\n");
        return made;
    }

    /// <summary>A real certificate for a public name: the PEM certificate file (the server's first, then any
    /// intermediates, as "fullchain.pem" holds them) and its PEM key file.</summary>
    /// <returns>The server's certificate, and the intermediates to send with it.</returns>
    public static (X509Certificate2 Certificate, X509Certificate2Collection Chain) LoadPem(string certificatePath, string keyPath)
    {
        try
        {
            using var pair = X509Certificate2.CreateFromPemFile(certificatePath, keyPath);
            var all = new X509Certificate2Collection();
            all.ImportFromPemFile(certificatePath);
            var chain = new X509Certificate2Collection();
            foreach (var extra in all.Skip(1))
                chain.Add(extra);
            // Through PFX once, as for a made certificate, so the key is usable by SslStream on every platform.
            return (X509CertificateLoader.LoadPkcs12(pair.Export(X509ContentType.Pfx), null), chain);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new InvalidOperationException($"cannot use the certificate {certificatePath} with the key {keyPath}: {e.Message}", e);
        }
    }

    /// <summary>SHA-256 of the certificate's public key info: what a client pins.</summary>
    public static byte[] PublicKeyPin(X509Certificate2 certificate) => SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo());

    static X509Certificate2 Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Pathrovo maker's servers (loopback)", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(10));
        // Through PFX once, so the key is usable by SslStream on every platform.
        return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pfx), null);
    }
}
