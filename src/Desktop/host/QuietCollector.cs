using Pathrovo.Desktop.Native;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Host;

/// <summary>
/// Gives memory back once a new scene is at rest: the garbage of building it (at start also of painting or reading
/// the art, baking fonts and starting the servers) is collected, the heap compacted and the freed pages returned,
/// in a frame that draws nothing, so the pause is not seen. Between scenes the game allocates so little that the
/// collector would otherwise wait minutes, and resident memory climbed with garbage meanwhile.
/// </summary>
public sealed class QuietCollector(Action collect)
{
    /// <summary>Frames at rest (nothing drawn) a scene waits before its collection.</summary>
    public const int RestFrames = 30;

    bool pending = true;
    int quiet;

    /// <summary>Collects the whole managed heap aggressively, then trims the native heap.</summary>
    public QuietCollector()
        : this(Collect)
    {
    }

    /// <summary>A scene was loaded: collect once it rests.</summary>
    public void SceneLoaded()
    {
        pending = true;
        quiet = 0;
    }

    /// <summary>Once a frame, after it was drawn or not; true when it collected.</summary>
    public bool Frame(bool drawn)
    {
        if (!pending)
            return false;
        quiet = drawn ? 0 : quiet + 1;
        if (quiet < RestFrames)
            return false;
        pending = false;
        collect();
        return true;
    }

    static void Collect()
    {
        var before = Environment.WorkingSet;
        var paused = GC.GetTotalPauseDuration();
        // Aggressive: compacts the large-object heap too and decommits what is free.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Log.Debug($"Memory given back at rest: resident {before / 1048576.0:F0} -> {Environment.WorkingSet / 1048576.0:F0} MB, " +
            $"collection paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms");
    }
}
