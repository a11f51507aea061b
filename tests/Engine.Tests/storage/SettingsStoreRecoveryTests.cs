/*
 * Checks what SettingsStore.Open does when it cannot use what is at the path. Bad content, a
 * directory or a looping link is moved aside under a settings.db.broken- name and a fresh file
 * takes its place. A folder that cannot be made, or a file that another open store holds, gives a
 * store in memory instead. Each test prepares the trouble, opens the store under a LogCapture,
 * then checks that play goes on and that a single line reports it.
 */
using Microsoft.Data.Sqlite;

namespace Pathrovo.Engine.Tests.Storage;

public sealed class SettingsStoreRecoveryTests : IDisposable
{
    readonly TempFolder folder = new();

    string DbPath => folder.File("settings.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// SQLite's -wal and -shm side files are left out, so a moved database counts as one copy even
    /// if they went with it.
    /// </summary>
    string[] BrokenCopies() => Directory.GetFileSystemEntries(folder.Path, "settings.db.broken-*")
        .Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToArray();

    public static TheoryData<string> BadFiles() => new() { "random bytes", "plain text", "sqlite header then garbage", "foreign table", "another program's tables", "our table beside others" };

    static void WriteBadFile(string path, string kind)
    {
        var random = new System.Random(1234);
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[4096];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "plain text":
                File.WriteAllText(path, "Hints=20\nCoins=3\n");
                break;
            case "sqlite header then garbage":
                var page = new byte[4096];
                // Random bytes fill the page first and the 16-byte SQLite signature then
                // overwrites its start, so the file passes a look at the signature but not a real
                // read.
                random.NextBytes(page);
                "SQLite format 3\0"u8.CopyTo(page);
                File.WriteAllBytes(path, page);
                break;
            case "foreign table":
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The table has the expected name but other columns, so a check of the name
                    // alone would wrongly accept it.
                    command.CommandText = "CREATE TABLE settings (name TEXT, payload BLOB); INSERT INTO settings VALUES ('a', x'00');";
                    command.ExecuteNonQuery();
                }
                break;
            case "another program's tables":
            case "our table beside others":
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The first is a sound database with no settings table. The second has a
                    // usable one next to a foreign table and index; it too must be moved aside
                    // rather than written into.
                    command.CommandText = kind == "another program's tables"
                        ? "CREATE TABLE contacts (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO contacts VALUES (1, 'Ana'); CREATE TABLE notes (body TEXT);"
                        : "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, int_value INTEGER, text_value TEXT); " +
                          "INSERT INTO settings VALUES ('Hints', 'int', 3, NULL); CREATE TABLE accounts (user TEXT); CREATE INDEX by_user ON accounts (user);";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_file_is_moved_aside_once_and_play_goes_on_from_defaults_in_a_fresh_file(string kind)
    {
        WriteBadFile(DbPath, kind);
        byte[] original = File.ReadAllBytes(DbPath);
        using var log = new LogCapture(folder.Path);

        using (var store = SettingsStore.Open(DbPath))
        {
            Assert.True(store.IsPersistent);
            // The default must come back. With our table beside others the old file holds Hints 3,
            // so an answer of 3 would mean that old rows were carried over.
            Assert.Equal(20, store.GetInt("Hints", 20));
            Assert.False(store.HasKey("settings"));
            store.SetInt("Coins", 7);
        }

        string moved = Assert.Single(BrokenCopies());
        Assert.Equal(original, File.ReadAllBytes(moved));
        string line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains(DbPath, line);
        Assert.Contains(moved, line);
        Assert.Equal(1, log.Count);

        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(7, reopened.GetInt("Coins"));
        // Still one copy: the fresh file is accepted on the second start and not moved aside in
        // turn.
        Assert.Single(BrokenCopies());
    }

    public static TheoryData<string> UnopenablePaths() => new() { "directory", "symbolic link to itself" };

    [Theory]
    [MemberData(nameof(UnopenablePaths))]
    public void Path_that_cannot_be_opened_as_a_file_is_moved_aside(string kind)
    {
        if (kind == "directory")
        {
            Directory.CreateDirectory(DbPath);
            File.WriteAllText(Path.Combine(DbPath, "keep.txt"), "mine");
        }
        else
        {
            // The link points at its own path, so following it never reaches a file, though the
            // link itself can still be renamed.
            File.CreateSymbolicLink(DbPath, DbPath);
        }
        using var log = new LogCapture(folder.Path);

        using (var store = SettingsStore.Open(DbPath))
        {
            Assert.True(store.IsPersistent);
            store.SetString("timespan", "t");
        }

        string moved = Assert.Single(BrokenCopies());
        // LinkTarget reads the link's own text without following it; it still names the old path,
        // which shows that the link itself was moved.
        if (kind == "directory")
            Assert.Equal("mine", File.ReadAllText(Path.Combine(moved, "keep.txt")));
        else
            Assert.Equal(DbPath, new FileInfo(moved).LinkTarget);
        Assert.Contains(moved, Assert.Single(log.At(LogLevel.Error)));
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal("t", reopened.GetString("timespan"));
    }

    [Fact]
    public void Folder_that_cannot_be_made_gives_an_in_memory_store_and_one_error()
    {
        // A regular file where a folder should be stops even root, unlike permission bits.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "Pathrovo", "settings.db");
        using var log = new LogCapture(folder.Path);

        using var store = SettingsStore.Open(path);

        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        store.SetInt("Coins", 2);
        Assert.Equal(2, store.GetInt("Coins"));
        string line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("progress in this run will not be kept", line);
        Assert.Equal(1, log.Count);
    }

    [Fact]
    public void Second_copy_plays_from_memory_and_leaves_the_first_copys_file_alone()
    {
        using var first = SettingsStore.Open(DbPath);
        first.SetInt("Hints", 11);
        first.SetString("timespan", "then");
        using var log = new LogCapture(folder.Path);

        using (var second = SettingsStore.Open(DbPath))
        {
            Assert.False(second.IsPersistent);
            Assert.Equal(11, second.GetInt("Hints"));
            Assert.Equal("then", second.GetString("timespan"));
            // This stays in memory: the 11 read back at the end shows that neither the 99 nor the
            // Save reached the first copy's file.
            second.SetInt("Hints", 99);
            second.Save();
            string line = Assert.Single(log.At(LogLevel.Warning));
            Assert.Contains("Another Pathrovo is running", line);
            Assert.Contains("will not be saved", line);
            Assert.Equal(1, log.Count);
        }

        Assert.Empty(BrokenCopies());
        first.SetInt("Coins", 3);
        // Lets go of the file before the reopen, which would otherwise count as a second copy. The
        // using disposes first again at the end, so Dispose has to bear a second call.
        first.Dispose();
        using var reopened = SettingsStore.Open(DbPath);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(11, reopened.GetInt("Hints"));
        Assert.Equal(3, reopened.GetInt("Coins"));
    }
}
