using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pathrovo.Engine;

/// <summary>
/// Certificates that web requests trust for one host beyond the normal validation: the game's own loopback
/// server, and the standalone one, make their certificates themselves, so no authority vouches for them. A pin is the SHA-256 of the
/// certificate's public key info; every other host, and any other key on a pinned host, gets normal validation. A host
/// may have several pins (two games in one process, each with a loopback server of its own).
/// </summary>
public static class CertificatePins
{
    // Replaced whole on every change and never changed after, so the TLS checks read it without a lock. A plain
    // dictionary: the immutable collections would load a library of their own into the game for one entry.
    static volatile Dictionary<string, byte[][]> pins = new(StringComparer.OrdinalIgnoreCase);
    static readonly Lock changing = new();

    /// <summary>Trusts the key <paramref name="publicKeySha256"/> on <paramref name="host"/> alone (a name or address as
    /// it appears in request URLs, such as 127.0.0.1, without a port), beside the keys pinned there before.</summary>
    public static void Pin(string host, byte[] publicKeySha256)
    {
        if (Uri.CheckHostName(host.Trim('[', ']')) == UriHostNameType.Unknown)
            throw new ArgumentException($"a pin names one host, not '{host}'", nameof(host));
        if (publicKeySha256.Length != SHA256.HashSizeInBytes)
            throw new ArgumentException("a pin is a SHA-256 hash", nameof(publicKeySha256));
        var name = host.Trim('[', ']');
        lock (changing)
        {
            var keys = pins.GetValueOrDefault(name, []);
            if (!keys.Any(k => k.AsSpan().SequenceEqual(publicKeySha256)))
                pins = new Dictionary<string, byte[][]>(pins, pins.Comparer) { [name] = [.. keys, publicKeySha256.ToArray()] };
        }
    }

    /// <summary>No longer trusts that one key on that host (its server has stopped).</summary>
    public static void Unpin(string host, byte[] publicKeySha256)
    {
        var name = host.Trim('[', ']');
        lock (changing)
        {
            if (!pins.TryGetValue(name, out var keys)) return;
            var left = keys.Where(k => !k.AsSpan().SequenceEqual(publicKeySha256)).ToArray();
            var changed = new Dictionary<string, byte[][]>(pins, pins.Comparer);
            if (left.Length == 0) changed.Remove(name);
            else changed[name] = left;
            pins = changed;
        }
    }

    /// <summary>For tests: no pins.</summary>
    public static void Clear()
    {
        lock (changing)
            pins = new Dictionary<string, byte[][]>(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The TLS check of every web request.</summary>
    public static bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        var host = (sender as SslStream)?.TargetHostName;
        if (certificate is null || host is null || !pins.TryGetValue(host.Trim('[', ']'), out var keys))
            return false;
        var key = certificate is X509Certificate2 full
            ? full.PublicKey.ExportSubjectPublicKeyInfo()
            : X509CertificateLoader.LoadCertificate(certificate.GetRawCertData()).PublicKey.ExportSubjectPublicKeyInfo();
        var hash = SHA256.HashData(key);
        return keys.Any(pin => CryptographicOperations.FixedTimeEquals(hash, pin));
    }
}
