using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>One network's seeded behaviour: how loads end and how callbacks travel. Used on the main thread only.</summary>
public sealed class NetworkSimulation
{
    readonly System.Random random;
    readonly AdSimulator simulator;

    internal NetworkSimulation(string key, NetworkSimulationConfig config, int seed, AdSimulator simulator)
    {
        Key = key;
        Config = config;
        random = new System.Random(seed);
        this.simulator = simulator;
    }

    public string Key { get; }
    public NetworkSimulationConfig Config { get; }
    public TimeProvider Clock => simulator.Clock;

    /// <summary>Draws how the next load ends and starts its timer; <paramref name="complete"/> runs on the main thread.</summary>
    public void Load(string what, Action<LoadOutcome> complete)
    {
        // Always three draws, so one outcome never shifts the stream of the next.
        double error = random.NextDouble(), fill = random.NextDouble(), late = random.NextDouble();
        var result = error < Config.LoadErrorRate ? LoadResult.Error : fill < Config.FillRate ? LoadResult.Filled : LoadResult.NoFill;
        var latency = TimeSpan.FromSeconds(Config.LatencyMin + (Config.LatencyMax - Config.LatencyMin) * late);
        var outcome = new LoadOutcome(result, latency);
        Log.Debug($"Test ads: {Key} {what} load will end {(result == LoadResult.Filled ? "filled" : "with \"" + outcome.Message + "\"")} after {latency.TotalSeconds:0.00} s");
        simulator.After(latency, () => complete(outcome));
    }

    /// <summary>
    /// Delivers an SDK callback to the game on a later main-thread turn, with this network's faults:
    /// it may never come, come twice, or be raised on a worker thread first.
    /// </summary>
    public void Raise(string what, Action callback)
    {
        double lost = random.NextDouble(), twice = random.NextDouble(), worker = random.NextDouble();
        if (lost < Config.LostCallbackRate)
        {
            Log.Debug($"Test ads: {Key} {what} callback lost");
            return;
        }
        var times = twice < Config.TwiceCallbackRate ? 2 : 1;
        if (times == 2) Log.Debug($"Test ads: {Key} {what} callback comes twice");
        var main = simulator.MainThread;
        for (var i = 0; i < times; i++)
        {
            if (worker < Config.WorkerThreadRate)
                ThreadPool.UnsafeQueueUserWorkItem(static s => s.main.Post(s.callback), (main, callback), preferLocal: false);
            else
                main.Post(callback);
        }
    }
}
