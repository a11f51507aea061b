using System.Diagnostics;
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Host;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// The cycle a player repeats, for as long as asked (20 minutes by default) in the real window with the real browser
/// and the embedded servers: home, the More games page, a coins video, a pack, a level, a restart, the level solved,
/// home again. Resident memory, descriptors and threads every 10 s; at the end, the growth after the first two
/// cycles and the slope over the last 10 minutes.
/// </summary>
static class Soak
{
    const double SampleSeconds = 10, WaitSeconds = 60;
    // The SDK stand-ins never fill, so every ad is the own network's page.
    const string NoFill = """{"seed": 1, "networks": {"Admob": {"fillRate": 0, "loadErrorRate": 0}, "Facebook": {"fillRate": 0, "loadErrorRate": 0}, "Unity": {"fillRate": 0, "loadErrorRate": 0}}}""";

    sealed record Sample(double Seconds, int Cycle, double ResidentMb, double ManagedMb, double CommittedMb, double NativeMb, double AllocatedMb, string Collections, int Descriptors, int Threads);

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        // Without the two ads: tells the puzzle's share of any growth from the ads'.
        var withAds = !args.Contains("--no-ads");
        // Names what each cycle allocates, by type.
        using var allocations = args.Contains("--allocations") ? new AllocationSampler() : null;
        var data = Directory.CreateTempSubdirectory("pathrovo-soak-").FullName;
        File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName), NoFill);
        var options = OptionParser.Parse(["--data-dir", data, "--lang", "en_US"], Environment.GetEnvironmentVariable).Options!;
        // The game's own lines would drown the samples; they are still counted below.
        Log.ToConsole = false;
        var heard = new Dictionary<string, int>();
        string[] watched = ["CallOnLoaded[", "Incentivado Cargado: Nuestra", "aaa: TIEMPO!!!!", "Dar recompensa: Nuestra", "bbb: Inter cerrado",
            "Scene loaded: ", "Board ready", "Level completed: ", "campaign catalogue of "];
        Log.Written += (_, line) =>
        {
            // A plain loop: what the bench allocates itself would show among the game's allocations.
            lock (heard)
                foreach (var w in watched)
                    if (line.Contains(w, StringComparison.Ordinal))
                        heard[w] = heard.GetValueOrDefault(w) + 1;
        };
        int Heard(string what) { lock (heard) return heard.GetValueOrDefault(what); }

        using var host = DesktopHost.Open(options, new HostSettings { WindowSize = (VirtualScreen.Width, VirtualScreen.Height) });
        var clock = Stopwatch.StartNew();
        var samples = new List<Sample>();
        var cycle = 0;
        var nextSample = 0.0;
        var failed = "";

        // Steps frames until the condition holds; samples on the way.
        bool Until(Func<bool> condition, string what, InputSnapshot? input = null)
        {
            var deadline = clock.Elapsed.TotalSeconds + WaitSeconds;
            while (!condition())
            {
                if (clock.Elapsed.TotalSeconds > deadline || !host.Step(input))
                {
                    failed = what;
                    return false;
                }
                if (clock.Elapsed.TotalSeconds >= nextSample)
                {
                    var s = Measure(clock.Elapsed.TotalSeconds, cycle);
                    samples.Add(s);
                    Console.WriteLine($"{s.Seconds,6:F0} s  cycle {s.Cycle,3}  resident {s.ResidentMb,6:F1} MB (managed {s.ManagedMb,5:F1}, committed {s.CommittedMb,5:F1}, native heap {s.NativeMb,5:F1}, allocated {s.AllocatedMb,7:F0}, collections {s.Collections})  descriptors {s.Descriptors,4}  threads {s.Threads,3}");
                    nextSample += SampleSeconds;
                }
            }
            return true;
        }
        bool Frames(int n, string what) { var end = host.FrameCount + n; return Until(() => host.FrameCount >= end, what); }
        // Presses the button once it is there and can be pressed, then waits for what it leads to.
        bool Tap(Func<Button?> button, string leadsTo, string what)
        {
            if (!Until(() => button() is { interactable: true, isActiveAndEnabled: true }, what + " (its button)")) return false;
            var before = Heard(leadsTo);
            button()!.Press();
            return Until(() => Heard(leadsTo) > before, what);
        }

        bool Home()
        {
            var before = Heard("Scene loaded: ");
            GameManager.instance!.LoadHomeScene();
            return Until(() => Heard("Scene loaded: ") > before, "home again");
        }

        if (!Until(() => Heard("campaign catalogue of ") > 0 && SceneManager.GetActiveScene().name == SceneNames.Home, "the first home screen"))
            return Fail(failed);
        allocations?.TakeTop(0);
        var end = TimeSpan.FromMinutes(minutes);
        while (clock.Elapsed < end)
        {
            cycle++;
            var ok =
                (!withAds || (Tap(() => ButtonIn("MoreAppsButton"), "CallOnLoaded[", "the More games page") && Frames(60, "the page on screen")
                && Tap(() => ButtonIn("CloseInterstitial"), "bbb: Inter cerrado", "the page closed")
                && Tap(() => ButtonIn("EarnCoinsButton"), "Incentivado Cargado: Nuestra", "a coins video ready")
                && Tap(() => ButtonIn("RewardButton"), "aaa: TIEMPO!!!!", "the video's countdown")
                && Tap(() => ButtonIn("CloseRewarded"), "Dar recompensa: Nuestra", "the coin")))
                && Tap(() => ButtonIn("PlayButton"), "Scene loaded: ", "the pack screen")
                && Tap(() => FirstButtonUnder("ButtonsPanel"), "Scene loaded: ", "the level screen")
                && Tap(() => FirstButtonUnder("Buttons-Panel"), "Board ready", "the level")
                && Tap(() => ButtonIn("RestartButton"), "Board ready", "the restarted level")
                && Solve(Until) && Until(() => Heard("Level completed: ") >= cycle, "the level completed")
                && Home()
                && Frames(30, "home at rest");
            if (!ok) return Fail(failed);
            if (allocations is not null)
                Console.WriteLine($"cycle {cycle} allocated: " + string.Join(", ", allocations.TakeTop(12).Select(t => $"{t.Type} {t.Bytes / 1024} KB")));
        }

        Summary(samples);
        return 0;
    }

    static int Fail(string what)
    {
        Console.Error.WriteLine("soak stopped: waited " + WaitSeconds + " s for " + what);
        return 1;
    }

    // The shipped solution of level 1-1, slid tile by tile the way a pointer drags.
    static bool Solve(Func<Func<bool>, string, InputSnapshot?, bool> until)
    {
        var camera = Camera.main!;
        System.Numerics.Vector2 At(int c, int r) => camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(c, r));
        foreach (var move in Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves)
        {
            var frames = 0;
            if (!until(() => frames++ >= 1, "a press", new InputSnapshot { Pointer = At(move.FromCol, move.FromRow), PointerDown = true, PointerPressed = true })) return false;
            frames = 0;
            if (!until(() => frames++ >= 12, "a drag", new InputSnapshot { Pointer = At(move.ToCol, move.ToRow), PointerDown = true })) return false;
            frames = 0;
            if (!until(() => frames++ >= 1 && GameManager.instance!.boardState == 0, "a release", new InputSnapshot { Pointer = At(move.ToCol, move.ToRow), PointerReleased = true })) return false;
        }
        return true;
    }

    static Button? ButtonIn(string name) => GameObject.Find(name)?.GetComponentInChildren<Button>();

    static Button? FirstButtonUnder(string name) =>
        GameObject.Find(name) is { } panel && panel.transform.childCount > 0 ? panel.transform.GetChild(0).gameObject.GetComponentInChildren<Button>() : null;

    static Sample Measure(double seconds, int cycle)
    {
        long rssKb = 0;
        var threads = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rssKb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
            if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = int.Parse(line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        // What the collector holds committed, to tell managed growth from native.
        var managed = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        var collections = $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
        return new Sample(seconds, cycle, rssKb / 1024.0, managed, committed, NativeInUse() / 1048576.0, GC.GetTotalAllocatedBytes() / 1048576.0, collections,
            Directory.GetFileSystemEntries("/proc/self/fd").Length, threads);
    }

    // glibc's count of the bytes malloc has handed out and not had back (heap and mapped blocks), the GL's among them.
    static double NativeInUse()
    {
        var info = MallInfo2();
        return (double)info.InUse + info.Mapped;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct MallocInfo
    {
        public nuint Arena, FreeChunks, FastBins, MappedBlocks, Mapped, MaxTotal, FastBinBytes, InUse, Free, Releasable;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallocInfo MallInfo2();

    static void Summary(List<Sample> samples)
    {
        var last = samples[^1];
        var trend = Trend.Of(samples.Select(s => (s.Seconds, s.Cycle, s.ResidentMb)).ToList());
        Console.WriteLine($"cycles {last.Cycle}; resident {samples[0].ResidentMb:F1} -> {trend.AfterTwo:F1} MB after two cycles -> {last.ResidentMb:F1} MB at the end: " +
            $"growth after the first two cycles {trend.Growth:F1} MB (target < 5), slope over the last 10 minutes {trend.SlopePerMinute:F3} MB/min (target < 0.1); " +
            $"descriptors {samples.Min(s => s.Descriptors)}-{samples.Max(s => s.Descriptors)}, threads {samples.Min(s => s.Threads)}-{samples.Max(s => s.Threads)}");
    }
}
