using Microsoft.Data.Sqlite;

namespace Pathrovo.Engine;

/// <summary>The SQLite file behind a <see cref="SettingsStore"/>: one table, prepared statements, WAL journal.</summary>
internal sealed class SettingsDatabase : IDisposable
{
    const string TypeInt = "int";
    const string TypeText = "text";

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter upsertKey, upsertType, upsertInt, upsertText;
    readonly SqliteCommand delete;
    readonly SqliteParameter deleteKey;
    readonly SqliteCommand checkpoint;

    public string Path { get; }

    SettingsDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, type, int_value, text_value) VALUES ($key, $type, $int, $text) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, text_value = excluded.text_value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Text);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(FULL)";
        checkpoint.Prepare();
    }

    /// <summary>Opens (or creates) the file and reads every row; throws on anything unusable.</summary>
    public static SettingsDatabase Open(string path, bool synchronousFull, Dictionary<string, StoredValue> into)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // Everything is read and checked before the first write, so a file that turns out to be
            // unusable is moved aside exactly as it was found.
            string check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
                throw new InvalidDataException($"integrity check failed: {check}");
            // Another program's database is not ours to change: anything in it beside our one table makes it foreign.
            string foreign = Scalar(connection,
                "SELECT group_concat(type || ' ' || name, ', ') FROM sqlite_master " +
                "WHERE NOT (type = 'table' AND name = 'settings') AND NOT (type = 'index' AND tbl_name = 'settings' AND name LIKE 'sqlite_autoindex_%')");
            if (foreign.Length > 0)
                throw new InvalidDataException($"it is another program's database ({foreign})");
            ReadRowsIfAny(connection, into);
            string mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"the file system refused the WAL journal (mode is {mode})");
            Execute(connection, synchronousFull ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS settings (" +
                "key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, int_value INTEGER, text_value TEXT)");
            return new SettingsDatabase(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// True when <paramref name="failure"/> from <see cref="Open"/> says the file itself is bad (not a database,
    /// corrupt, another program's, a row we cannot read); false when it only cannot be used now (a full or read-only
    /// disk, a lock, an I/O error, a permission).
    /// </summary>
    public static bool IsDamage(Exception failure) =>
        failure is InvalidDataException || failure is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>Reads the rows of a file another process is using, or in a folder that cannot be written, without writing to it.</summary>
    public static void ReadAll(string path, Dictionary<string, StoredValue> into)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            ReadRowsIfAny(connection, into);
            return;
        }
        catch (SqliteException) when (File.Exists(path))
        {
            // A WAL file is read through its shared-memory file, which a read-only or full folder cannot hold, and a
            // lock keeps readers out: read a private copy, WAL included, where SQLite may make what it needs.
            into.Clear();
        }
        try
        {
            ReadPrivateCopy(path, into);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // No room for a copy either: the main file as it stands, without what only the WAL holds.
            into.Clear();
            using var connection = new SqliteConnection(ConnectionString(ImmutableUri(path), SqliteOpenMode.ReadOnly));
            connection.Open();
            ReadRowsIfAny(connection, into);
        }
    }

    static void ReadPrivateCopy(string path, Dictionary<string, StoredValue> into)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-store-");
        try
        {
            string copy = System.IO.Path.Combine(folder.FullName, "settings.db");
            File.Copy(path, copy);
            // The shared-memory file is not copied: SQLite rebuilds it from the WAL.
            if (File.Exists(path + "-wal"))
                File.Copy(path + "-wal", copy + "-wal");
            using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite));
            connection.Open();
            ReadRowsIfAny(connection, into);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static string ImmutableUri(string path)
    {
        var uri = new System.Text.StringBuilder("file:");
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(System.IO.Path.GetFullPath(path)))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '.' or '_' or '~')
                uri.Append(c);
            else
                uri.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return uri.Append("?immutable=1").ToString();
    }

    public void Write(string key, StoredValue value)
    {
        upsertKey.Value = key;
        upsertType.Value = value.IsText ? TypeText : TypeInt;
        upsertInt.Value = value.IsText ? DBNull.Value : value.Int;
        upsertText.Value = value.IsText ? value.Text : DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    /// <summary>Writes (a value) or deletes (null) each key in one transaction: all of them reach the file or none.</summary>
    public void WriteAll(IReadOnlyDictionary<string, StoredValue?> changes)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        try
        {
            foreach (var (key, value) in changes)
            {
                if (value is { } v) Write(key, v);
                else Delete(key);
            }
            transaction.Commit();
        }
        finally
        {
            upsert.Transaction = null;
            delete.Transaction = null;
        }
    }

    /// <summary>Syncs the WAL, copies it into the main file and syncs that: safe against power loss.</summary>
    public void Checkpoint() => checkpoint.ExecuteNonQuery();

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, Dispose really closes the file, so a broken one can be moved aside.
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString();

    // A file without our table (an empty one, say) holds no values yet.
    static void ReadRowsIfAny(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'") == "0")
            return;
        string columns = Scalar(connection, "SELECT group_concat(name, ',') FROM pragma_table_info('settings')");
        if (columns != "key,type,int_value,text_value")
            throw new InvalidDataException($"its settings table is not ours (columns {columns})");
        ReadRows(connection, into);
    }

    static void ReadRows(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, int_value, text_value FROM settings";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            string type = reader.GetString(1);
            if (type == TypeInt && !reader.IsDBNull(2))
                into[key] = StoredValue.OfInt(AsInt(key, reader.GetInt64(2)));
            else if (type == TypeText && !reader.IsDBNull(3))
                into[key] = StoredValue.OfText(reader.GetString(3));
            else
                throw new InvalidDataException($"row '{key}' has no readable value of type '{type}'");
        }
    }

    static int AsInt(string key, long value) =>
        value is >= int.MinValue and <= int.MaxValue ? (int)value : throw new InvalidDataException($"row '{key}' holds {value}, beyond an integer");

    static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar()) ?? "";
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
