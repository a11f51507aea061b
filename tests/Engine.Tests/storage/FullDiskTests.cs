using Microsoft.Data.Sqlite;

namespace Pathrovo.Engine.Tests.Storage;

/// <summary>
/// A store that is whole but cannot be used right now (a full or read-only disk, another program's lock) stays where
/// it is, byte for byte: the game plays on from what it read, and the next start, with the trouble gone, finds it all.
/// </summary>
public sealed class FullDiskTests
{
    public static TheoryData<string> Causes() => new() { "no space at all", "8 KiB free", "read-only file system", "locked by another program" };

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_whole_store_that_cannot_be_used_now_is_left_in_place_and_read(string cause)
    {
        RootOnly.Require();
        using var disk = new SmallDisk();
        string db = Path.Combine(disk.Path, "settings.db");
        using (var store = SettingsStore.Open(db))
        {
            store.Batch(() =>
            {
                store.SetInt("level_pack_1stars", 3);
                store.SetInt("GDPR_Aceptado", 1);
            });
        }
        byte[] before = File.ReadAllBytes(db);
        using var log = new LogCapture(db);

        using (Cause(disk, db, cause))
        using (var store = SettingsStore.Open(db))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(3, store.GetInt("level_pack_1stars"));
            Assert.Equal(1, store.GetInt("GDPR_Aceptado"));
            store.SetInt("Coins", 1);
            Assert.Equal(1, store.GetInt("Coins"));
        }

        string line = Assert.Single(log.At(LogLevel.Error).Concat(log.At(LogLevel.Warning)));
        Assert.Contains("progress stored there is shown", line);
        Assert.DoesNotContain("moved", line);
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path, "settings.db.broken-*"));

        using var later = SettingsStore.Open(db);
        Assert.True(later.IsPersistent);
        Assert.Equal(3, later.GetInt("level_pack_1stars"));
    }

    // Puts the trouble in place; disposing it takes it away again.
    static IDisposable Cause(SmallDisk disk, string db, string cause)
    {
        switch (cause)
        {
            case "no space at all":
                disk.LeaveFree(0);
                return new Undo(disk.Free);
            case "8 KiB free":
                disk.LeaveFree(8 * 1024);
                return new Undo(disk.Free);
            case "read-only file system":
                disk.ReadOnly(true);
                return new Undo(() => disk.ReadOnly(false));
            default:
                // Another program's exclusive lock keeps out every other connection, readers too.
                var other = new SqliteConnection($"Data Source={db};Pooling=False");
                other.Open();
                using (var command = other.CreateCommand())
                {
                    command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
                    command.ExecuteNonQuery();
                }
                return other;
        }
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
