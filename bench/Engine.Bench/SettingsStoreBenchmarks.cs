using BenchmarkDotNet.Attributes;

namespace Pathrovo.Engine.Bench;

/// <summary>
/// Per-operation cost of the settings store on a file holding about as many keys as a finished game
/// (five packs of thirty levels, two keys each, plus the rest). SynchronousFull compares the journal
/// sync the store uses (NORMAL) with syncing on every commit.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBenchmarks
{
    const int Keys = 320;

    string folder = "";
    SettingsStore store = null!;
    int next;

    [Params(false, true)]
    public bool SynchronousFull { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "pathrovo-bench", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        store = SettingsStore.Open(Path.Combine(folder, "settings.db"), SynchronousFull);
        for (int i = 0; i < Keys; i++)
            store.SetInt("LP1_level-" + i, i);
        store.SetString("timespan", "2025-01-01 12:00:00");
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("Coins", next++);

    [Benchmark]
    public void SetString() => store.SetString("timespan", "2025-01-01 12:00:0" + (next++ & 7));

    [Benchmark]
    public int GetInt() => store.GetInt("LP1_level-17");

    [Benchmark]
    public string GetString() => store.GetString("timespan");

    [Benchmark]
    public void SaveAfterOneWrite()
    {
        store.SetInt("Coins", next++);
        store.Save();
    }

    [Benchmark]
    public void SaveWithNothingPending() => store.Save();

    [Benchmark]
    public void OpenAndClose()
    {
        store.Dispose();
        store = SettingsStore.Open(Path.Combine(folder, "settings.db"), SynchronousFull);
    }
}
