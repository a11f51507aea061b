/*
 * Checks a key-value settings store in its two forms, one backed by a database file and one in
 * memory, with many tests run once for either form. xUnit builds a new instance of this class for
 * every test case, so each case starts with its own temporary folder and no earlier settings. The
 * usual path is to write, dispose the store, open the same path again and read, so the assertion
 * sees the file rather than values still held in memory. The in-memory form skips the reopening,
 * since its values would be lost.
 */
namespace Pathrovo.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    /// <summary>
    /// Make and Reopen share this path, which is what lets a second store find the first one's
    /// data.
    /// </summary>
    string DbPath => folder.File("settings.db");

    public void Dispose() => folder.Dispose();

    SettingsStore Make(bool persistent) => persistent ? SettingsStore.Open(DbPath) : SettingsStore.InMemory();

    // Reopens a file store so a check sees what reached the disk; an in-memory store is checked as it is.
    SettingsStore Reopen(SettingsStore store, bool persistent)
    {
        if (!persistent)
            return store;
        // The first store lets go of the file before the second opens it. Callers must go on with
        // the returned store, as the one they passed in is disposed.
        store.Dispose();
        return SettingsStore.Open(DbPath);
    }

    [Theory]
    [InlineData(false, null, 0)]
    [InlineData(false, 20, 20)]
    [InlineData(true, null, 0)]
    [InlineData(true, -7, -7)]
    public void Absent_int_reads_zero_or_the_given_default(bool persistent, int? given, int expected)
    {
        using var store = Make(persistent);
        // Null means calling without a default, so the row (true, null, 0) covers the short call
        // and (true, -7, -7) the one with a default.
        int read = given is int d ? store.GetInt("Hints", d) : store.GetInt("Hints");
        Assert.Equal(expected, read);
        // Reading with a default must not store that default under the key.
        Assert.False(store.HasKey("Hints"));
    }

    [Theory]
    [InlineData(false, null, "")]
    [InlineData(true, "fallback", "fallback")]
    public void Absent_text_reads_empty_or_the_given_default(bool persistent, string? given, string expected)
    {
        using var store = Make(persistent);
        Assert.Equal(expected, given is null ? store.GetString("timespan") : store.GetString("timespan", given));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Last_write_decides_the_value_and_its_kind(bool persistent)
    {
        // Not a using declaration, because Reopen may dispose this store and return another; the
        // using block below owns whichever comes back.
        var store = Make(persistent);
        store.SetInt("Coins", 5);
        store.SetInt("Coins", 9);
        // Shape goes from number to text and Back from text to number, so a change of kind is
        // tested in both directions.
        store.SetInt("Shape", 3);
        store.SetString("Shape", "text now");
        store.SetString("Back", "text first");
        store.SetInt("Back", 4);

        store = Reopen(store, persistent);
        using (store)
        {
            Assert.Equal(9, store.GetInt("Coins"));
            Assert.Equal("text now", store.GetString("Shape"));
            // A key holds one kind at a time: the 3 written first must be gone, so the integer
            // read falls back to -1.
            Assert.Equal(-1, store.GetInt("Shape", -1));
            Assert.Equal(4, store.GetInt("Back"));
            Assert.Equal("none", store.GetString("Back", "none"));
            Assert.True(store.HasKey("Shape"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleted_key_is_absent_and_stays_absent(bool persistent)
    {
        var store = Make(persistent);
        store.SetInt("registrada", 1);
        store.SetString("timespan", "2024-01-01");
        store.DeleteKey("registrada");
        // Deleting a key that was not set must pass without an exception.
        store.DeleteKey("never-set");

        store = Reopen(store, persistent);
        using (store)
        {
            Assert.False(store.HasKey("registrada"));
            Assert.Equal(0, store.GetInt("registrada"));
            // The neighbouring key shows that the delete removed one entry and not the whole
            // table.
            Assert.True(store.HasKey("timespan"));
        }
    }

    /// <summary>
    /// Pairs of key and value that break careless quoting, parameter binding or text encoding. A
    /// NUL would cut a C-style string short, and the long value has 10,002 UTF-16 units, because
    /// the emoji between the two runs takes two.
    /// </summary>
    public static TheoryData<string, string> OddTexts() => new()
    {
        { "", "empty key" },
        { "key", "" },
        { "it's \"quoted\"", "value with 'single' and \"double\" quotes" },
        { "'); DROP TABLE settings; --", "$key @p :x ?1" },
        { "ключ 🎲 鍵 e\u0301", "значение 🎲 値 \u200d\u00a0" },
        { "  padded  ", "\ttab\nnewline\r\n" },
        { "nul\0inside", "before\0after" },
        { "long", new string('x', 5_000) + "🎲" + new string('y', 5_000) },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Odd_keys_and_texts_round_trip_through_a_reopen(string key, string value)
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetString(key, value);
            // Stores a number under a second odd key, so integer writes meet the same characters;
            // the empty key gives "#int".
            store.SetInt(key + "#int", 1);
        }
        using var reopened = SettingsStore.Open(DbPath);
        // The default tells a lost entry from a stored empty text: for the row with key "key" a
        // lost value would read "absent", not "".
        Assert.Equal(value, reopened.GetString(key, "absent"));
        Assert.Equal(1, reopened.GetInt(key + "#int"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Integer_extremes_round_trip_through_a_reopen(int value)
    {
        using (var store = SettingsStore.Open(DbPath))
            store.SetInt("n", value);
        using var reopened = SettingsStore.Open(DbPath);
        // The default equals none of the rows, so a missing value cannot pass for a stored one.
        Assert.Equal(value, reopened.GetInt("n", 12345));
    }

    [Fact]
    public void Keys_differing_only_in_case_are_different_keys()
    {
        using (var store = SettingsStore.Open(DbPath))
        {
            store.SetInt("Coins", 1);
            store.SetInt("coins", 2);
        }
        using var reopened = SettingsStore.Open(DbPath);
        // If case were ignored, the second write would replace the first and both reads would give
        // 2.
        Assert.Equal(1, reopened.GetInt("Coins"));
        Assert.Equal(2, reopened.GetInt("coins"));
    }

    [Fact]
    public void File_store_reports_its_file_and_in_memory_store_none()
    {
        // With the system's separator, so the comparison holds on Windows too.
        var path = folder.File(Path.Combine("sub", "dir", "settings.db"));
        using var file = SettingsStore.Open(path);
        using var memory = SettingsStore.InMemory();
        Assert.True(file.IsPersistent);
        Assert.Equal(path, file.FilePath);
        Assert.False(memory.IsPersistent);
        Assert.Null(memory.FilePath);
    }

    [Fact]
    public void Saved_writes_are_in_the_main_file_after_save()
    {
        // This store stays open until the test ends, so Save alone, and not Dispose, must have
        // brought the value into the main file.
        using var store = SettingsStore.Open(DbPath);
        store.SetInt("Coins", 42);
        store.Save();
        // A full checkpoint leaves nothing for the WAL to replay: a copy of the main file alone holds the value.
        string copy = folder.File("copy.db");
        File.Copy(DbPath, copy);
        using var fromCopy = SettingsStore.Open(copy);
        Assert.Equal(42, fromCopy.GetInt("Coins"));
    }

    [Fact]
    public void Disposed_store_keeps_serving_reads_from_memory()
    {
        var store = SettingsStore.Open(DbPath);
        store.SetInt("Hints", 3);
        store.Dispose();
        Assert.Equal(3, store.GetInt("Hints"));
        // Disposal ends persistence although the values stay readable.
        Assert.False(store.IsPersistent);
        // A second Dispose must do no harm.
        store.Dispose();
    }
}
