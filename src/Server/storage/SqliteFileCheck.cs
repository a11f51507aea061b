using Microsoft.Data.Sqlite;

namespace Pathrovo.Server.Storage;

/// <summary>
/// Looks at the SQLite file before the server migrates it. Another program's database is never written into; a
/// damaged one (not a database, corrupt, a directory in its place, its folder a file) is moved aside untouched when
/// the caller allows it, so that a fresh one can be made.
/// </summary>
internal static class SqliteFileCheck
{
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> for a file the server must not use; returns the line that says what
    /// was moved aside, or null when nothing was.
    /// </summary>
    public static string? Prepare(string path, bool moveDamagedAside)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (File.Exists(folder))
            return Damaged(folder, "it is a file, not a folder", moveDamagedAside);
        if (Directory.Exists(path))
            return Damaged(path, "it is a directory", moveDamagedAside);
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            return null;
        if (Damage(path) is { } damage)
            return Damaged(path, damage, moveDamagedAside);
        if (ForeignTables(path) is { } foreign)
            throw new InvalidDataException($"{path} is another program's database (tables {foreign}); it is left as it is");
        return null;
    }

    static string Damaged(string path, string why, bool moveAside)
    {
        if (!moveAside) throw new InvalidDataException($"{path} cannot be used: {why}");
        var target = MoveAside(path);
        return $"The servers' database {path} cannot be used ({why}); moved it to {target} and started a fresh one";
    }

    // Only what says the file itself is bad; a lock, a permission or an I/O error leaves it to the usual open.
    static string? Damage(string path)
    {
        try
        {
            using var connection = ReadOnly(path);
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            return check.ExecuteScalar() is "ok" ? null : "integrity check failed";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    // Ours always holds the schema's version table; a database with tables but without it is someone else's.
    static string? ForeignTables(string path)
    {
        try
        {
            using var connection = ReadOnly(path);
            using var tables = connection.CreateCommand();
            tables.CommandText = "SELECT group_concat(name, ', ') FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' " +
                "HAVING sum(name = 'schema_version') = 0";
            return tables.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    static SqliteConnection ReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Renames the file or directory, with any WAL and shared-memory files, to "&lt;path&gt;.broken-&lt;UTC time&gt;".</summary>
    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.broken-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }
}
