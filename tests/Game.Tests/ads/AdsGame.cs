/*
 * Runs the whole game headless for the ad tests and gathers what they assert on: log lines,
 * mediation events and the simulated ad screen. The constructor hooks the log, creates the fake
 * clock and hands it to TestGame with the ad simulation settings. Run and Until both go through
 * Frame, which moves the clock and then steps the game, so virtual time passes only when a test
 * asks for it. Log.Written and the current SDKs are reached through statics, so each instance must
 * be disposed to unhook itself.
 */
using Microsoft.Extensions.Time.Testing;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

/// <summary>The game headless with the ad stand-ins on a virtual clock: each frame moves the clock on by the frame time.</summary>
public sealed class AdsGame : IDisposable
{
    /// <summary>
    /// Guarded by locking the list itself, because simulated callbacks can run on worker threads
    /// and log from there.
    /// </summary>
    readonly List<string> lines = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> onLog;

    public FakeTimeProvider Clock { get; }
    public TestGame Game { get; }
    /// <summary>The four mediation events as "opened:Admob", "closed:Unity", "ready:Facebook", "reward:Admob".</summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// The log is hooked before the game is created so that start-up lines are counted too. The
    /// level library is supplied only when a starting scene is given.
    /// </summary>
    public AdsGame(AdSimulatorConfig config, string? scene = null, SettingsStore? store = null, DateTimeOffset? start = null, MediationSettings? mediation = null)
    {
        onLog = (_, message) => { lock (lines) lines.Add(message); };
        Log.Written += onLog;
        Clock = new FakeTimeProvider(start ?? new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        Game = new TestGame(scene, store, levels: scene is null ? null : Fixtures.Library(), mediation: mediation, ads: config, clock: Clock);
    }

    /// <summary>
    /// Gives every network the same settings unless tweak changes them by key. Minimum and maximum
    /// latency are equal, so a load ends at a known virtual time and tests can run just past it.
    /// </summary>
    public static AdSimulatorConfig Config(double fill = 1, double error = 0, double lost = 0, double twice = 0, double worker = 0,
        double latency = 1, double video = 3, int seed = 1, Func<string, NetworkSimulationConfig, NetworkSimulationConfig>? tweak = null)
    {
        var networks = new Dictionary<string, NetworkSimulationConfig>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in AdSimulatorConfig.NetworkKeys)
        {
            var c = new NetworkSimulationConfig
            {
                FillRate = fill, LoadErrorRate = error, LostCallbackRate = lost, TwiceCallbackRate = twice,
                WorkerThreadRate = worker, LatencyMin = latency, LatencyMax = latency, VideoSeconds = video,
            };
            networks[key] = tweak is null ? c : tweak(key, c);
        }
        return new AdSimulatorConfig { Seed = seed, NetworkSettings = networks };
    }

    public HeadlessGame Loop => Game.Loop;
    public TestAdScreen Screen => AdSdks.Current.Screen!;

    /// <summary>Lets that much virtual time pass, a frame at a time.</summary>
    public void Run(double seconds)
    {
        // Rounds up to whole frames: at 1/60 s a frame, 0.11 s is 6.6 frames and steps 7. Zero
        // steps none.
        var frames = (int)Math.Ceiling(seconds / Loop.FrameTime);
        for (var i = 0; i < frames; i++) Frame();
    }

    public void Frame()
    {
        // The clock moves first, so the step already sees the new time.
        Clock.Advance(TimeSpan.FromSeconds(Loop.FrameTime));
        Loop.Step();
    }

    /// <summary>Steps until the condition holds, giving worker threads real time to post.</summary>
    public bool Until(Func<bool> condition)
    {
        // The limit is in real time, since worker threads do not follow the virtual clock. Running
        // out returns false instead of throwing, so callers must check the result.
        var deadline = DateTime.UtcNow + RealTime.Bound;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Listens to the mediation's four events on the given controller.</summary>
    public void Listen(PubliController controller)
    {
        controller.OnInterstitialOpened += (_, e) => Events.Add("opened:" + e.Red);
        controller.OnInterstitialClosed += (_, e) => Events.Add("closed:" + e.Red);
        controller.OnIncentivadoCargado += (_, e) => Events.Add("ready:" + e.Red);
        controller.DarRecompensaIncentivado += (_, e) => Events.Add("reward:" + e.Red);
    }

    /// <summary>The first live component of that type in the game.</summary>
    public static T Find<T>() where T : Component
    {
        // Depth first, testing an object before its children, so a parent's component wins over
        // one further down.
        T? Walk(Transform t)
        {
            if (t.gameObject.GetComponent<T>() is { } found) return found;
            foreach (var child in t.Children)
                if (Walk(child) is { } f) return f;
            return null;
        }
        foreach (var root in Runtime.Current.Scenes.Roots)
            if (Walk(root.transform) is { } found) return found;
        throw new InvalidOperationException("no " + typeof(T).Name + " in the game");
    }

    /// <summary>The process-wide mediation controller, its events recorded.</summary>
    public PubliController Mediation()
    {
        // Reuses the controller the game already has and creates one only when there is none.
        var controller = PubliController.publiController ??= new GameObject("TestMediation").AddComponent<PubliController>();
        // Without this flag a second call would subscribe again and record each event twice.
        if (!listening)
        {
            listening = true;
            Listen(controller);
        }
        return controller;
    }

    bool listening;

    /// <summary>
    /// Counts lines containing the text since the game was built, start-up included; a line holding
    /// it twice counts once.
    /// </summary>
    public int Count(string line)
    {
        lock (lines) return lines.Count(l => l.Contains(line, StringComparison.Ordinal));
    }

    public int CountMatching(Func<string, bool> line)
    {
        lock (lines) return lines.Count(line);
    }

    public int EventCount(string e) => Events.Count(x => x == e);

    public void Dispose()
    {
        // The game goes first so that lines it logs while shutting down are still recorded.
        Game.Dispose();
        Log.Written -= onLog;
    }
}
