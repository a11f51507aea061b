using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>
/// The stand-ins' shared machinery: one seeded random stream per network, load timers on the given clock,
/// and delivery of every callback to the main thread. Outcomes are drawn on the main thread in request order,
/// so the same seed and the same requests give the same run.
/// </summary>
public sealed class AdSimulator
{
    readonly Dictionary<string, NetworkSimulation> networks = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<Pending> timers = [];

    public AdSimulator(AdSimulatorConfig config, TimeProvider clock, MainThreadQueue mainThread)
    {
        Config = config;
        Clock = clock;
        MainThread = mainThread;
        // One fixed seed for every run would give every player the same outcomes: the same first no-fill, always.
        if (config.Seed is not { } seed)
        {
            seed = System.Random.Shared.Next();
            Log.Debug($"Test ads: simulator seed {seed}, drawn for this run (\"seed\": {seed} in {AdSimulatorConfig.FileName} repeats it)");
        }
        Seed = seed;
        foreach (var key in AdSimulatorConfig.NetworkKeys)
            networks[key] = new NetworkSimulation(key, config.For(key), StreamSeed(seed, key), this);
    }

    public AdSimulatorConfig Config { get; }
    /// <summary>The seed of this run's streams: the configured one, or the one drawn.</summary>
    public int Seed { get; }
    public TimeProvider Clock { get; }
    public MainThreadQueue MainThread { get; }

    public NetworkSimulation Network(string key) => networks[key];

    /// <summary>Runs <paramref name="onMain"/> on the main thread once <paramref name="delay"/> has passed on the clock.</summary>
    public void After(TimeSpan delay, Action onMain)
    {
        if (delay <= TimeSpan.Zero)
        {
            MainThread.Post(onMain);
            return;
        }
        var pending = new Pending(this, onMain);
        // Held until it fires: an unreferenced timer may be collected before it ever does.
        lock (timers)
        {
            pending.Timer = Clock.CreateTimer(static s => ((Pending)s!).Fire(), pending, delay, Timeout.InfiniteTimeSpan);
            timers.Add(pending);
        }
    }

    /// <summary>Timers not yet fired (tests).</summary>
    public int PendingCount { get { lock (timers) return timers.Count; } }

    static int StreamSeed(int seed, string key)
    {
        // FNV-1a: string hashes differ between runs, this does not.
        var h = 2166136261u;
        foreach (var ch in key) h = (h ^ ch) * 16777619u;
        return (int)(h ^ (uint)seed * 2654435761u);
    }

    sealed class Pending(AdSimulator owner, Action onMain)
    {
        public ITimer? Timer;

        public void Fire()
        {
            lock (owner.timers)
            {
                owner.timers.Remove(this);
                Timer?.Dispose();
            }
            owner.MainThread.Post(onMain);
        }
    }
}
