using System.Collections.Concurrent;

namespace Pathrovo.Server.Admin;

/// <summary>
/// Refuses sign-in from a client that got the password wrong too often lately, so a chosen password that is
/// short cannot be guessed by trying; a right password clears the client's count.
/// </summary>
public sealed class SignInThrottle(TimeProvider clock)
{
    public const int AllowedFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    const int Remembered = 10_000;

    readonly ConcurrentDictionary<string, (int Failures, DateTimeOffset Since)> clients = new(StringComparer.Ordinal);

    public bool Refuses(string client) =>
        clients.TryGetValue(client, out var c) && c.Failures >= AllowedFailures && clock.GetUtcNow() - c.Since < Window;

    public void Failed(string client)
    {
        var now = clock.GetUtcNow();
        if (clients.Count >= Remembered)
            foreach (var (key, value) in clients)
                if (now - value.Since >= Window)
                    clients.TryRemove(key, out _);
        clients.AddOrUpdate(client, (1, now), (_, c) => now - c.Since >= Window ? (1, now) : (c.Failures + 1, c.Since));
    }

    public void Succeeded(string client) => clients.TryRemove(client, out _);
}
