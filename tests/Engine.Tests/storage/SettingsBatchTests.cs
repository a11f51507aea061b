/*
 * Checks SettingsStore.Batch: writes inside it are visible to the store at once, reach the file
 * together when the outermost batch ends, and are undone when the action throws. The tests compare
 * two views, the store's own getters and OnDisk, which reads the same file through a separate
 * connection. The last test copies the main file instead, to see what Save made durable.
 */
using Microsoft.Data.Sqlite;

namespace Pathrovo.Engine.Tests.Storage;

public sealed class SettingsBatchTests : IDisposable
{
    readonly TempFolder folder = new();

    string DbPath => folder.File("settings.db");

    public void Dispose() => folder.Dispose();

    // What another reader of the file sees now: the committed rows only.
    Dictionary<string, long?> OnDisk()
    {
        // Without pooling the connection is really closed on return, so no handle lingers to
        // hinder the store or the removal of the folder.
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, int_value FROM settings";
        using var reader = select.ExecuteReader();
        var rows = new Dictionary<string, long?>();
        // A row without an int_value is listed with null, so ContainsKey still tells it from an
        // absent key.
        while (reader.Read())
            rows[reader.GetString(0)] = reader.IsDBNull(1) ? null : reader.GetInt64(1);
        return rows;
    }

    [Fact]
    public void Writes_of_a_batch_are_read_at_once_and_reach_the_file_together_when_it_ends()
    {
        using var store = SettingsStore.Open(DbPath);
        store.SetInt("LP1_level-2", 0);
        store.SetInt("gone", 1);

        store.Batch(() =>
        {
            store.SetInt("LP1_level-1stars", 2);
            store.SetInt("level_pack_1stars", store.GetInt("LP1_level-1stars") + 1);
            store.SetInt("LP1_level-2", 1);
            store.DeleteKey("gone");
            Assert.Equal(3, store.GetInt("level_pack_1stars"));
            Assert.False(store.HasKey("gone"));
            var seen = OnDisk();
            // The file still shows the state before the batch: the old 0, no new key, and the
            // deleted key still there.
            Assert.Equal(0, seen["LP1_level-2"]);
            Assert.False(seen.ContainsKey("LP1_level-1stars"));
            Assert.True(seen.ContainsKey("gone"));
        });

        var after = OnDisk();
        Assert.Equal(2, after["LP1_level-1stars"]);
        Assert.Equal(3, after["level_pack_1stars"]);
        Assert.Equal(1, after["LP1_level-2"]);
        Assert.False(after.ContainsKey("gone"));
        store.SetInt("Coins", 4);
        Assert.Equal(4, OnDisk()["Coins"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_that_throws_keeps_nothing_it_wrote(bool persistent)
    {
        using var store = persistent ? SettingsStore.Open(DbPath) : SettingsStore.InMemory();
        store.SetInt("Hints", 20);
        store.SetString("timespan", "then");

        var thrown = Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            // Two writes to one key, and a delete followed by a write, check that the undo goes
            // back to the value before the batch: Hints must return to 20, not to the intermediate
            // 19.
            store.SetInt("Hints", 19);
            store.SetInt("Hints", 18);
            store.SetInt("Coins", 5);
            store.DeleteKey("timespan");
            store.SetString("timespan", "now");
            throw new InvalidOperationException("midway");
        }));

        Assert.Equal("midway", thrown.Message);
        Assert.Equal(20, store.GetInt("Hints"));
        Assert.False(store.HasKey("Coins"));
        Assert.Equal("then", store.GetString("timespan"));
        if (persistent)
        {
            var seen = OnDisk();
            Assert.Equal(20, seen["Hints"]);
            Assert.False(seen.ContainsKey("Coins"));
        }
        // The store is still usable, and a later batch commits as usual.
        store.Batch(() => store.SetInt("Coins", 1));
        Assert.Equal(1, store.GetInt("Coins"));
    }

    [Fact]
    public void A_batch_inside_a_batch_commits_with_the_outer_one()
    {
        using var store = SettingsStore.Open(DbPath);
        store.Batch(() =>
        {
            store.SetInt("a", 1);
            store.Batch(() => store.SetInt("b", 2));
            Assert.Equal(2, store.GetInt("b"));
            // The inner batch has ended by now, yet neither a nor b is in the file.
            Assert.Empty(OnDisk());
            store.SetInt("c", 3);
        });
        Assert.Equal(new Dictionary<string, long?> { ["a"] = 1, ["b"] = 2, ["c"] = 3 }, OnDisk());
    }

    [Fact]
    public void Save_inside_a_batch_makes_the_batch_durable_once_it_has_committed()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.Batch(() =>
            {
                store.SetInt("Coins", 42);
                store.Save();
                // Written after Save, yet expected in the copy below: Save in a batch takes effect
                // once the whole batch has committed, not at the point of the call.
                store.SetInt("Rewards", 1);
            });
            // A full checkpoint leaves nothing for the WAL to replay: a copy of the main file alone holds the batch.
            File.Copy(DbPath, folder.File("copy.db"));
        }
        // The copy has no -wal file beside it and was taken while the store was still open, so
        // closing the store cannot have done the checkpoint in place of Save.
        using var fromCopy = SettingsStore.Open(folder.File("copy.db"));
        Assert.Equal(42, fromCopy.GetInt("Coins"));
        Assert.Equal(1, fromCopy.GetInt("Rewards"));
    }
}
