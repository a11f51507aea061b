namespace Pathrovo.Server.Admin;

/// <summary>
/// Refuses sign-in from a client that got the password wrong too often lately, so a chosen password that is
/// short cannot be guessed by trying; a right password clears the client's count. An attempt is counted before
/// its password is checked, so attempts made at once cannot slip past the limit while the hash is computed.
/// Refusals while locked out are only counted: the lock-out is reported once, with its count, when it is over.
/// </summary>
public sealed class SignInThrottle(TimeProvider clock, int remembered = 10_000)
{
    public const int AllowedFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    sealed class Client(DateTimeOffset since)
    {
        public DateTimeOffset Since = since;
        public int Attempts, Refused;
    }

    readonly Dictionary<string, Client> clients = new(StringComparer.Ordinal);
    readonly List<Lockout> ended = [];
    DateTimeOffset lastSweep = DateTimeOffset.MinValue;

    /// <summary>Counts an attempt; false when the client is locked out and its password must not be checked.</summary>
    public bool TryReserve(string client)
    {
        var now = clock.GetUtcNow();
        lock (clients)
        {
            if (clients.TryGetValue(client, out var c) && now - c.Since >= Window)
            {
                End(client, c);
                c = null;
            }
            if (c is null)
            {
                MakeRoom(now);
                clients[client] = c = new Client(now);
            }
            if (c.Attempts >= AllowedFailures)
            {
                c.Refused++;
                return false;
            }
            c.Attempts++;
            return true;
        }
    }

    public void Succeeded(string client)
    {
        lock (clients)
            clients.Remove(client);
    }

    /// <summary>The lock-outs that ended since the last call (their window passed, or the table had to drop them).</summary>
    public List<Lockout> TakeEnded()
    {
        var now = clock.GetUtcNow();
        lock (clients)
        {
            if (now - lastSweep >= SweepEvery)
            {
                lastSweep = now;
                foreach (var (key, c) in clients.Where(e => now - e.Value.Since >= Window).ToList())
                    End(key, c);
            }
            var taken = ended.ToList();
            ended.Clear();
            return taken;
        }
    }

    /// <summary>How many clients it remembers (a spread-out attack must not grow it without bound).</summary>
    public int Count
    {
        get
        {
            lock (clients)
                return clients.Count;
        }
    }

    void MakeRoom(DateTimeOffset now)
    {
        if (clients.Count < remembered)
            return;
        foreach (var (key, c) in clients.Where(e => now - e.Value.Since >= Window).ToList())
            End(key, c);
        // Still full: the oldest go first, a tenth at a time so that this stays rare.
        if (clients.Count >= remembered)
            foreach (var (key, c) in clients.OrderBy(e => e.Value.Since).Take(Math.Max(1, remembered / 10)).ToList())
                End(key, c);
    }

    void End(string key, Client c)
    {
        clients.Remove(key);
        if (c.Attempts >= AllowedFailures)
            ended.Add(new Lockout(key, c.Since, c.Attempts, c.Refused));
    }
}
