using System.Runtime.CompilerServices;
using Pathrovo.Desktop.Host;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Tests;

/// <summary>Memory is given back once a scene rests: once per scene, only after frames that drew nothing.</summary>
public class QuietCollectorTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    const int Rest = QuietCollector.RestFrames;
    readonly string data = Directory.CreateTempSubdirectory("pathrovo-quiet-").FullName;

    // Each step: 'q' a frame at rest, 'd' a frame that drew, 's' a scene loaded. Expected: the frames (1-based) that collect.
    public static TheoryData<string, int[]> Patterns => new()
    {
        { new string('q', Rest), [Rest] },
        { new string('q', Rest - 1), [] },
        // A drawn frame starts the wait again.
        { new string('q', Rest - 1) + "d" + new string('q', Rest), [2 * Rest] },
        // Once per scene, however long it rests.
        { new string('q', 3 * Rest), [Rest] },
        { new string('q', Rest) + "s" + new string('q', Rest), [Rest, 2 * Rest] },
        // A scene loaded while waiting restarts the count.
        { new string('q', Rest - 1) + "s" + new string('q', Rest - 1), [] },
        { new string('d', 100), [] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Collects_once_a_scene_has_rested(string steps, int[] expected)
    {
        var frame = 0;
        var collectedAt = new List<int>();
        var collector = new QuietCollector(() => collectedAt.Add(frame));
        foreach (var step in steps)
        {
            if (step == 's')
            {
                collector.SceneLoaded();
                continue;
            }
            frame++;
            var before = collectedAt.Count;
            var collected = collector.Frame(drawn: step == 'd');
            Assert.Equal(collectedAt.Count > before, collected);
        }
        Assert.Equal(expected, collectedAt);
    }

    [Fact]
    public void Garbage_of_the_start_is_collected_once_the_home_screen_rests()
    {
        lock (HeadlessTurn.Gate)
        {
            using var host = InProcessHost.Open(display, data);
            // Garbage that has already outlived two collections, as what start-up builds does: only a full one frees it.
            var garbage = OldGarbage();
            var deadline = DateTime.UtcNow + Eventually.Bound;
            while (garbage.IsAlive && DateTime.UtcNow < deadline)
                Assert.True(host.Step(), "the game stopped");
            Assert.False(garbage.IsAlive, $"the start's garbage was still held after {host.FrameCount} frames");
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference OldGarbage()
    {
        var held = new byte[1024];
        GC.Collect();
        GC.Collect();
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(held));
        return new WeakReference(held);
    }

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
