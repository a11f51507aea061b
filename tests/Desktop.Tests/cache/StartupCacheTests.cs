/*
 * Fills a temporary folder with cache entries of set ages, runs StartupCache.Prune for one kind of
 * entry and checks by path which files remain. Entry backdates the last write time, so the order
 * of the builds does not depend on how fast the test writes them.
 */
using Pathrovo.Desktop.Cache;

namespace Pathrovo.Desktop.Tests.Cache;

/// <summary>Builds that run side by side keep their start-up entries: only the builds used longest ago lose theirs.</summary>
public class StartupCacheTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pathrovo-cache-").FullName;

    string Entry(string name, string build, int minutesAgo)
    {
        var path = Path.Combine(folder, $"{name}-{build}.bin");
        File.WriteAllText(path, build);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return path;
    }

    [Fact]
    public void Pruning_keeps_the_builds_used_last_and_other_kinds_of_entry()
    {
        // b0 is the newest and b4, 40 minutes old, the oldest, so the array runs from last used to
        // longest unused.
        var builds = Enumerable.Range(0, 5).Select(i => Entry("art", "b" + i, minutesAgo: i * 10)).ToArray();
        var clips = Entry("clips", "b4", minutesAgo: 40);
        var staleTemp = Entry("art", "b9", minutesAgo: 120) + ".tmp123";
        File.Move(Path.Combine(folder, "art-b9.bin"), staleTemp);
        File.SetLastWriteTimeUtc(staleTemp, DateTime.UtcNow.AddHours(-2));
        // Its write time is that of this moment, which sets it apart from the temporary file of
        // two hours ago.
        var freshTemp = Entry("art", "b8", minutesAgo: 0) + ".tmp456";
        File.Move(Path.Combine(folder, "art-b8.bin"), freshTemp);

        StartupCache.Prune(folder, "art", StartupCache.KeptBuilds);

        // Where keeps the array's order, so this fails both when a recent build is lost and when
        // an older one stays.
        Assert.Equal(builds.Take(StartupCache.KeptBuilds), builds.Where(File.Exists));
        Assert.True(File.Exists(clips), "another kind of entry was pruned");
        Assert.False(File.Exists(staleTemp), "a temporary file left hours ago stayed");
        Assert.True(File.Exists(freshTemp), "a temporary file still being written was deleted");
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
