using Microsoft.Data.Sqlite;

namespace Pathrovo.Engine;

/// <summary>
/// The persistent key/value store: integers and texts under text keys, in one SQLite file.
/// </summary>
/// <remarks>
/// <para>All rows are read into memory at open; reads never touch the disk. Every write is one
/// committed SQLite statement at once (WAL journal, synchronous NORMAL), so a crash or a kill never
/// loses a write that returned; the writes of a <see cref="Batch"/> are one commit when it ends, so a
/// kill keeps all of them or none. <see cref="Save"/> checkpoints with a full sync, which also makes the
/// writes so far safe against power loss.</para>
/// <para>One key holds one value: the last write decides whether it is an integer or a text. Reading
/// it as the other kind gives the default (an integer key reads as "" through <see cref="GetString"/>
/// unless a default is given; a text key reads as 0 through <see cref="GetInt"/>).</para>
/// <para>Keys and values are kept exactly as given (case, spaces, quotes, any Unicode, the empty key);
/// keys compare ordinally. One thread at a time, the one running the game loop: nothing here is locked. A store
/// opened on another thread may be handed to the loop once that thread is done with it and the hand-over is awaited
/// (the desktop host builds the game on a worker at start-up).</para>
/// <para>Nothing here throws for a bad file: see <see cref="Open"/>.</para>
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    const string ProgressLost = "progress in this run will not be kept";
    const string NotKept = "starting from defaults in memory: " + ProgressLost;

    readonly Dictionary<string, StoredValue> values;
    SettingsDatabase? database;
    FileStream? lockFile;
    // While a batch runs: the final value of each key it wrote (null: deleted), and what each held before it.
    Dictionary<string, StoredValue?>? pending;
    Dictionary<string, StoredValue?>? before;
    bool saveAfterBatch;

    SettingsStore(Dictionary<string, StoredValue> values, SettingsDatabase? database, FileStream? lockFile)
    {
        this.values = values;
        this.database = database;
        this.lockFile = lockFile;
    }

    /// <summary>The database file that writes go to; null while the store runs in memory.</summary>
    public string? FilePath => database?.Path;

    /// <summary>True while writes reach the file; false for in-memory stores and after a fallback.</summary>
    public bool IsPersistent => database != null;

    /// <summary>A store that keeps nothing: for tests, and the fallback when no file can be used.</summary>
    public static SettingsStore InMemory() => new(new Dictionary<string, StoredValue>(StringComparer.Ordinal), null, null);

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the folder and the file when missing. Never throws
    /// for a bad file: one that is corrupt, not a database, another program's database or not a file at all (a
    /// directory in its place, say) is renamed untouched to "&lt;name&gt;.broken-&lt;UTC time&gt;" with one error
    /// line in the log, and play goes on from defaults in a fresh file, or in memory when no file can be made.
    /// While another process holds the store (a second running copy of the game), or the store can be read but
    /// not used now (its lock file cannot be made, the file is write-protected, the disk is full or read-only,
    /// another program locks it, an I/O error), this one gets an in-memory copy of the current values and one
    /// log line; the file is left alone.
    /// </summary>
    public static SettingsStore Open(string path) => Open(path, synchronousFull: false);

    internal static SettingsStore Open(string path, bool synchronousFull)
    {
        string full;
        string folder;
        try
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full) ?? full;
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Settings store {path}: its folder cannot be made ({e.Message}); {NotKept}.");
            return InMemory();
        }

        switch (StoreFiles.TryLock(full, out FileStream? lockFile, out string lockReason))
        {
            case StoreFiles.LockOutcome.HeldByAnother:
                return CopyOfRunningStore(full);
            case StoreFiles.LockOutcome.Failed:
                return UnwritableCopy(full, $"its lock file cannot be made ({lockReason})");
        }
        if (StoreFiles.WriteProtected(full) is { } protection)
        {
            lockFile?.Dispose();
            return UnwritableCopy(full, protection);
        }

        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (TryOpenDatabase(full, synchronousFull, values, out SettingsDatabase? database, out Exception? failure))
            return new SettingsStore(values, database, lockFile);

        values.Clear();
        // Only a file that is itself damaged goes aside; a full disk, a lock or an I/O error says nothing about it.
        if (!StoreFiles.NotAFile(full) && !SettingsDatabase.IsDamage(failure!))
        {
            lockFile?.Dispose();
            return UnwritableCopy(full, $"it cannot be opened now ({failure!.Message}); the file is left as it is");
        }

        string movedTo;
        try
        {
            movedTo = StoreFiles.MoveAside(full, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store {full} cannot be read ({failure!.Message}) and cannot be moved aside ({e.Message}); {NotKept}.");
            lockFile?.Dispose();
            return InMemory();
        }

        if (TryOpenDatabase(full, synchronousFull, values, out database, out Exception? freshFailure))
        {
            Log.Error($"Settings store {full} cannot be read ({failure!.Message}); moved it to {movedTo} and started from defaults in a fresh file.");
            return new SettingsStore(values, database, lockFile);
        }
        Log.Error($"Settings store {full} cannot be read ({failure!.Message}); moved it to {movedTo}; a fresh file cannot be made either ({freshFailure!.Message}); {NotKept}.");
        lockFile?.Dispose();
        return InMemory();
    }

    static bool TryOpenDatabase(string path, bool synchronousFull, Dictionary<string, StoredValue> values,
        out SettingsDatabase? database, out Exception? failure)
    {
        try
        {
            database = SettingsDatabase.Open(path, synchronousFull, values);
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            // The caller tells a damaged file from one that cannot be used now.
            database = null;
            failure = e;
            return false;
        }
    }

    /// <summary>
    /// The values in the file at <paramref name="path"/>, in a store that keeps its writes in memory and never
    /// touches the file: for a data folder that cannot be written. Logs nothing; <paramref name="unreadable"/> says
    /// why a file that is there could not be read (the store then starts from defaults), else null.
    /// </summary>
    public static SettingsStore ReadCopy(string path, out string? unreadable)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        unreadable = null;
        if (StoreFiles.Exists(path))
        {
            try
            {
                SettingsDatabase.ReadAll(path, values);
            }
            catch (Exception e)
            {
                values.Clear();
                unreadable = e.Message;
            }
        }
        return new SettingsStore(values, null, null);
    }

    /// <summary>What a <see cref="ReadCopy"/> gives the player, as the line that announces it says.</summary>
    internal string WhatIsShown(string? unreadable) =>
        unreadable != null ? $"the store cannot be read either ({unreadable}), so play starts from defaults"
        : values.Count > 0 ? "the progress stored there is shown"
        : "play starts from defaults";

    // A store that can be read but not written still shows the player's progress; only this run's is lost.
    static SettingsStore UnwritableCopy(string path, string why)
    {
        var store = ReadCopy(path, out string? unreadable);
        Log.Error($"Settings store {path} cannot be written: {why}; {store.WhatIsShown(unreadable)}, and progress in this run will not be saved.");
        return store;
    }

    static SettingsStore CopyOfRunningStore(string path)
    {
        var store = ReadCopy(path, out string? unreadable);
        string note = unreadable == null ? "" : $" (its values cannot be read: {unreadable}; using defaults)";
        Log.Warning($"Another Pathrovo is running with the settings store {path}{note}: this window plays from a copy in memory, and progress in this window will not be saved.");
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or a text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out StoredValue value) && !value.IsText ? value.Int : defaultValue;

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out StoredValue value) && value.IsText ? value.Text! : defaultValue;

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredValue.OfText(value));
    }

    public void DeleteKey(string key)
    {
        if (!values.ContainsKey(key))
            return;
        Remember(key);
        values.Remove(key);
        if (pending != null)
        {
            pending[key] = null;
            return;
        }
        if (database == null)
            return;
        try
        {
            database.Delete(key);
        }
        catch (SqliteException e)
        {
            FallBackToMemory("delete a key", e);
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/>, the writes of one player action, so that they reach the file in one commit:
    /// a kill or a crash keeps all of them or none. Reads inside see the new values at once. If
    /// <paramref name="writes"/> throws, nothing it wrote is kept, in memory or in the file, and the exception goes on.
    /// A batch begun inside another joins it.
    /// </summary>
    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (pending != null)
        {
            writes();
            return;
        }
        pending = new Dictionary<string, StoredValue?>(StringComparer.Ordinal);
        before = new Dictionary<string, StoredValue?>(StringComparer.Ordinal);
        Dictionary<string, StoredValue?> changes;
        try
        {
            writes();
            changes = pending;
        }
        catch
        {
            foreach (var (key, value) in before)
            {
                if (value is { } kept) values[key] = kept;
                else values.Remove(key);
            }
            throw;
        }
        finally
        {
            pending = null;
            before = null;
        }
        Commit(changes);
    }

    void Commit(Dictionary<string, StoredValue?> changes)
    {
        bool save = saveAfterBatch;
        saveAfterBatch = false;
        if (database == null || changes.Count == 0)
        {
            if (save) Save();
            return;
        }
        try
        {
            database.WriteAll(changes);
        }
        catch (SqliteException e)
        {
            FallBackToMemory("write", e);
            return;
        }
        if (save) Save();
    }

    /// <summary>Makes every write so far durable, also against power loss (inside a batch: once the batch has committed).</summary>
    public void Save()
    {
        if (pending != null)
        {
            saveAfterBatch = true;
            return;
        }
        if (database == null)
            return;
        try
        {
            database.Checkpoint();
        }
        catch (SqliteException e)
        {
            FallBackToMemory("save", e);
        }
    }

    /// <summary>Closes the file and drops the lock; the values stay readable in memory.</summary>
    public void Dispose()
    {
        database?.Dispose();
        database = null;
        lockFile?.Dispose();
        lockFile = null;
    }

    void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        values[key] = value;
        if (pending != null)
        {
            pending[key] = value;
            return;
        }
        if (database == null)
            return;
        try
        {
            database.Write(key, value);
        }
        catch (SqliteException e)
        {
            FallBackToMemory("write", e);
        }
    }

    void Remember(string key)
    {
        if (before != null && !before.ContainsKey(key))
            before[key] = values.TryGetValue(key, out StoredValue value) ? value : null;
    }

    // A disk that fails mid-game (full, removed) must not end the game: keep playing from memory.
    void FallBackToMemory(string action, SqliteException e)
    {
        Log.Error($"Settings store {database?.Path} failed to {action} ({e.Message}); playing on from memory: {ProgressLost}.");
        Dispose();
    }
}
