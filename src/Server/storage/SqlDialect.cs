namespace Pathrovo.Server.Storage;

/// <summary>The two databases the server speaks.</summary>
public enum SqlDialect
{
    Sqlite,
    Postgres,
}
