using System.Security.Cryptography;
using System.Text;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Admin;

/// <summary>
/// Sign-in to the dashboard. The password is a server setting; without one, the first start makes one, stores
/// only its hash and prints it once. Sessions are random tokens in a cookie, kept in the database as hashes
/// (so several servers share them and a stolen database holds no usable token).
/// </summary>
public sealed class AdminAccess(Database database, string passwordHash)
{
    public const string CookieName = "__Host-pathrovo-admin";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);
    const string HashKey = "admin_password_hash";

    /// <param name="configured">The password setting, or null.</param>
    /// <param name="announce">Where a made password is shown, once.</param>
    /// <param name="passwordFile">Where a made password is written instead (owner-only), or null.</param>
    public static async Task<AdminAccess> SetUpAsync(Database database, string? configured, Action<string> announce, string? passwordFile = null)
    {
        if (!string.IsNullOrEmpty(configured))
            return new AdminAccess(database, PasswordHash.Of(configured));
        await using var connection = await database.OpenAsync();
        var stored = (await connection.QueryAsync("SELECT value FROM server_meta WHERE key = @k", r => r.GetString(0), ("@k", HashKey))).FirstOrDefault();
        if (stored is not null)
            return new AdminAccess(database, stored);
        var password = PasswordHash.NewPassword();
        var hash = PasswordHash.Of(password);
        var made = await connection.ExecuteAsync(null, "INSERT INTO server_meta (key, value) VALUES (@k, @v) ON CONFLICT (key) DO NOTHING", ("@k", HashKey), ("@v", hash));
        if (made == 0)
            // Another server sharing the database made one first: it printed that one.
            return await SetUpAsync(database, null, announce, passwordFile);
        if (passwordFile is null)
            announce($"Dashboard password (shown only now; set PATHROVO_ADMIN_PASSWORD to choose one): {password}");
        else
        {
            OwnerOnly.WriteSecret(passwordFile, password + "\n");
            announce($"Dashboard password made: it is in {passwordFile}, readable by its owner only (set PATHROVO_ADMIN_PASSWORD to choose one)");
        }
        return new AdminAccess(database, hash);
    }

    /// <returns>The session token for the cookie, or null for a wrong password.</returns>
    public async Task<string?> SignInAsync(string password, string client)
    {
        if (password.Length is 0 or > 200 || !PasswordHash.Matches(passwordHash, password))
            return null;
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(null, "DELETE FROM admin_sessions WHERE expires_at < @now", ("@now", now));
        await connection.ExecuteAsync(null, "INSERT INTO admin_sessions (token_hash, client, created_at, expires_at) VALUES (@h, @c, @at, @until)",
            ("@h", TokenHash(token)), ("@c", client), ("@at", now), ("@until", now + (long)Lifetime.TotalMilliseconds));
        return token;
    }

    /// <returns>The live session the token opens, or null.</returns>
    public async Task<AdminSession?> FindAsync(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 100)
            return null;
        var hash = TokenHash(token);
        await using var connection = await database.OpenAsync();
        var found = (await connection.QueryAsync("SELECT client, expires_at FROM admin_sessions WHERE token_hash = @h",
            r => (Client: r.GetString(0), Expires: r.GetInt64(1)), ("@h", hash))).FirstOrDefault();
        if (found.Client is null || found.Expires < DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())
            return null;
        return new AdminSession(hash[..8], found.Client, found.Expires);
    }

    public async Task SignOutAsync(string? token)
    {
        if (string.IsNullOrEmpty(token))
            return;
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(null, "DELETE FROM admin_sessions WHERE token_hash = @h", ("@h", TokenHash(token)));
    }

    static string TokenHash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token))).ToLowerInvariant();
}
