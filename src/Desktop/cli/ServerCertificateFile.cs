using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pathrovo.Desktop.Cli;

/// <summary>The certificate a player names for a server of their own: one certificate, PEM or DER, no key.</summary>
public static class ServerCertificateFile
{
    public static X509Certificate2? Load(string path, out string? problem)
    {
        try
        {
            var certificate = X509CertificateLoader.LoadCertificateFromFile(path);
            problem = null;
            return certificate;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            problem = $"cannot read a certificate from '{path}': {e.Message}";
            return null;
        }
    }
}
