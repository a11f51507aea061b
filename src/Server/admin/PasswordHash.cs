/*
 * Turns a password into a self-describing text and checks a password against such a text. Of
 * writes the iteration count and a fresh random salt beside the hash; Matches reads them back and
 * derives again, so it needs nothing but the stored text.
 */
using System.Security.Cryptography;
using System.Text;

namespace Pathrovo.Server.Admin;

/// <summary>A password kept only as a salted PBKDF2-SHA256 hash: "pbkdf2-sha256$iterations$salt$hash".</summary>
public static class PasswordHash
{
    /// <summary>
    /// Used for new hashes only: Matches takes the count and the hash length from the stored text,
    /// so older hashes still verify after a change here.
    /// </summary>
    const int Iterations = 100_000, SaltBytes = 16, HashBytes = 32;

    public static string Of(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"pbkdf2-sha256${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Matches(string stored, string password)
    {
        // Base64 has no '$', so a text made by Of splits into exactly four parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], out var iterations) || iterations < 1)
            return false;
        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            // Compares in a time that does not depend on where the bytes differ.
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A new password for a person to type: 20 letters and digits, about 119 bits.</summary>
    public static string NewPassword()
    {
        // Leaves out l, I, O, 0 and 1, which are easily confused when typed.
        const string alphabet = "abcdefghijkmnopqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        return string.Create(20, 0, (chars, _) =>
        {
            for (var i = 0; i < chars.Length; i++)
                chars[i] = alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        });
    }
}
