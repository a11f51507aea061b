namespace Pathrovo.Server.Admin;

/// <summary>A signed-in dashboard session: who (the client it signed in from) and until when.</summary>
public sealed record AdminSession(string Id, string Client, long ExpiresAt)
{
    /// <summary>How the audit record names the person behind the session.</summary>
    public string Actor => $"admin ({Client}, session {Id})";
}
