namespace Pathrovo.Engine.Tests.Storage;

/// <summary>Stores this run may read but not write: what was last committed is shown, and the files stay as they were.</summary>
public sealed class ReadOnlyCopyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finish_still_only_in_the_wal_is_shown_from_a_read_only_folder(bool throughOpen)
    {
        RootOnly.Require();
        using var disk = new SmallDisk();
        string db = Path.Combine(disk.Path, "settings.db");
        using (var scratch = new TempFolder())
        {
            // The game was killed after the finish's commit and before a checkpoint: the finish is in the WAL only,
            // and the shared-memory file is gone with the process.
            string running = scratch.File("settings.db");
            using (var store = SettingsStore.Open(running))
            {
                store.SetInt("level_pack_1", 1);
                store.Save();
                store.Batch(() => store.SetInt("level_pack_1stars", 3));
                File.Copy(running, db);
                File.Copy(running + "-wal", db + "-wal");
            }
        }
        disk.ReadOnly(true);
        using var log = new LogCapture(db);

        using var copy = throughOpen ? SettingsStore.Open(db) : SettingsStore.ReadCopy(db, out _);

        Assert.False(copy.IsPersistent);
        Assert.Equal(1, copy.GetInt("level_pack_1"));
        Assert.Equal(3, copy.GetInt("level_pack_1stars"));
        Assert.Equal(throughOpen ? 1 : 0, log.Count);
        Assert.Equal(["settings.db", "settings.db-wal"], Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lock_file_left_by_another_user_is_replaced_unless_that_users_copy_holds_it(bool held)
    {
        RootOnly.Require();
        using var folder = new TempFolder();
        AsUser.Own(folder.Path, AsUser.Player);
        string db = folder.File("settings.db");
        AsUser.Run(AsUser.Player, () =>
        {
            using var store = SettingsStore.Open(db);
            store.SetInt("level_pack_1stars", 3);
        });
        // A run as root in the player's folder: its lock file is root's, and the player may not open it.
        File.Delete(db + ".lock");
        var rootCopy = SettingsStore.Open(db);
        if (!held) rootCopy.Dispose();
        using var log = new LogCapture(db);

        try
        {
            AsUser.Run(AsUser.Player, () =>
            {
                using var store = SettingsStore.Open(db);
                Assert.Equal(!held, store.IsPersistent);
                Assert.Equal(3, store.GetInt("level_pack_1stars"));
                store.SetInt("Coins", 2);
            });
        }
        finally
        {
            rootCopy.Dispose();
        }

        if (held)
            Assert.Contains("Another Pathrovo is running", Assert.Single(log.At(LogLevel.Warning)));
        Assert.Equal(held ? 1 : 0, log.Count);
        using var reopened = SettingsStore.Open(db);
        Assert.Equal(held ? 0 : 2, reopened.GetInt("Coins"));
    }
}
