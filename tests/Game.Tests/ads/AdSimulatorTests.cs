/*
 * Checks the ad simulator that stands in for the networks' SDKs, and the settings that steer it.
 * Some tests play whole runs through AdsGame, to see that a seed repeats a run and that late, lost
 * or worker-thread callbacks behave as configured. Others drive AdSimulator alone with a fake
 * clock and a queue, or feed AdSimulatorConfig good and bad files. Tests that listen to the static
 * log event must detach their handler at the end, or it would go on collecting lines from later
 * tests.
 */
using Microsoft.Extensions.Time.Testing;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

public class AdSimulatorTests
{
    /// <summary>What a run of loads and callbacks looked like: the stand-ins' own log lines, in order.</summary>
    static List<string> Run(int seed)
    {
        var lines = new List<string>();
        // Lines that name the simulator are left out, since its seed line is about the setup and
        // not the run. The lock guards the list against lines logged from other threads.
        void OnLog(LogLevel _, string m) { if (m.StartsWith("Test ads: ", StringComparison.Ordinal) && !m.Contains("simulator", StringComparison.Ordinal)) lock (lines) lines.Add(m); }
        Log.Written += OnLog;
        try
        {
            // The fault rates are high enough for twelve rounds to meet each kind of fault, and
            // the spread of latencies lets loads end in a different order than they began.
            var config = AdsGame.Config(fill: 0.6, error: 0.2, lost: 0.2, twice: 0.2, seed: seed, tweak: (_, c) => c with { LatencyMin = 0.2, LatencyMax = 2 });
            using var game = new AdsGame(config);
            var admob = AdsGame.Find<ZaAdmobController>();
            admob.inicializar(game.Mediation());
            for (var i = 0; i < 12; i++)
            {
                admob.mostrarBanner(0);
                admob.cargarIncentivado();
                // Longer than the greatest latency of 2, so the loads just asked for have ended
                // before the interstitial is shown.
                game.Run(2.5);
                admob.mostrarInterstitial(0);
                game.Run(0.1);
                game.Screen.CloseCurrent();
            }
            // The copy is made before the game is disposed of, so lines logged during disposal are
            // not part of the run.
            lock (lines) return [.. lines];
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        // Guards the comparison below: two nearly empty runs would be equal without proving
        // anything.
        Assert.True(a.Count > 40);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The faults the run was set up for all happened.
        foreach (var fault in new[] { "No fill", "Network Error", "callback lost", "callback comes twice" })
            Assert.Contains(a, l => l.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Callbacks_raised_on_worker_threads_reach_the_game_on_the_main_thread()
    {
        using var game = new AdsGame(AdsGame.Config(worker: 1));
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var interstitial = AdSdks.Current.AdMob.CreateInterstitial(AdSdks.Current.Ids.AdMobInterstitial);
        interstitial.OnAdLoaded += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        interstitial.LoadAd(new AdRequest());
        game.Run(1.5);
        // Simulated time alone is not enough here, because a worker thread needs real time to hand
        // its callback over.
        Assert.True(game.Until(() => threads.Count == 1));
        Assert.Equal([main], threads);
    }

    [Fact]
    public void A_lost_callback_leaves_the_ad_loaded_without_telling_anyone()
    {
        using var game = new AdsGame(AdsGame.Config(lost: 1));
        var heard = 0;
        var interstitial = AdSdks.Current.AdMob.CreateInterstitial(AdSdks.Current.Ids.AdMobInterstitial);
        interstitial.OnAdLoaded += (_, _) => heard++;
        interstitial.LoadAd(new AdRequest());
        game.Run(1.5);
        // Only the callback is lost, not the ad: a caller that asks IsLoaded still finds it.
        Assert.True(interstitial.IsLoaded());
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_load_ends_later_never_inside_the_call()
    {
        // Zero latency is the case where a load could most easily end inside LoadAd, before the
        // caller is ready for it.
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        var heard = 0;
        var interstitial = AdSdks.Current.AdMob.CreateInterstitial(AdSdks.Current.Ids.AdMobInterstitial);
        interstitial.OnAdLoaded += (_, _) => heard++;
        interstitial.LoadAd(new AdRequest());
        Assert.False(interstitial.IsLoaded());
        Assert.Equal(0, heard);
        // Two frames are enough for the load to end and its callback to be delivered.
        game.Frame();
        game.Frame();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Timers_fire_on_the_clock_they_were_given()
    {
        var clock = new FakeTimeProvider();
        var queue = new MainThreadQueue();
        var simulator = new AdSimulator(AdSimulatorConfig.Shipped, clock, queue);
        var fired = false;
        simulator.After(TimeSpan.FromSeconds(3), () => fired = true);
        // At 2.9 seconds the three-second timer is still waiting; the next advance brings the
        // clock to 3.1 and past it.
        clock.Advance(TimeSpan.FromSeconds(2.9));
        Assert.Equal(0, queue.Count);
        clock.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Equal(1, queue.Count);
        Assert.Equal(0, simulator.PendingCount);
        // A timer that is due only puts its action in the queue. Nothing runs the queue here, so
        // the action has not been called.
        Assert.False(fired);
    }

    /// <summary>
    /// A null problem means the text must be accepted, otherwise it is a piece of the expected
    /// message. The accepted texts also show that a network's name may be in lower case and that a
    /// comment may follow the JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "seed": 5, "networks": { "admob": { "fillRate": 0.5, "latencyMax": 3 } } }""", null)]
    [InlineData("""{ "networks": { "Unity": { "twiceCallbackRate": 1 } } } // trailing comment""", null)]
    [InlineData("""{ "networks": { "Vungle": { } } }""", "unknown network 'Vungle'")]
    [InlineData("""{ "networks": { "Admob": { "fillRate": 1.5 } } }""", "Admob: fillRate must be between 0 and 1")]
    [InlineData("""{ "networks": { "Admob": { "latencyMin": 3, "latencyMax": 1 } } }""", "Admob: latency must satisfy")]
    [InlineData("""{ "sed": 5 }""", "sed")]
    [InlineData("""{ "seed": "five" }""", "seed")]
    [InlineData("not json", "invalid")]
    public void A_simulator_file_is_read_or_said_to_be_wrong(string text, string? problem)
    {
        var (config, why) = AdSimulatorConfig.Parse(text);
        if (problem is null)
        {
            Assert.NotNull(config);
            Assert.Null(why);
        }
        else
        {
            Assert.Null(config);
            Assert.Contains(problem, why, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Without_a_seed_each_run_draws_one_and_logs_it_and_the_logged_seed_repeats_the_run()
    {
        var lines = new List<string>();
        void Record(LogLevel _, string m) { lock (lines) lines.Add(m); }
        Log.Written += Record;
        try
        {
            var queue = new MainThreadQueue();
            // Eight draws, of which only two need to differ, so a chance repeat doesn't fail the
            // test.
            var seeds = Enumerable.Range(0, 8).Select(_ => new AdSimulator(AdSimulatorConfig.Shipped, TimeProvider.System, queue).Seed).ToArray();
            Assert.Null(AdSimulatorConfig.Shipped.Seed);
            Assert.True(seeds.Distinct().Count() > 1);
            Assert.Contains(lines, l => l.StartsWith("Test ads: simulator seed " + seeds[0] + ", drawn for this run", StringComparison.Ordinal));
            // A seed drawn earlier and then set in the settings must be used as it is, with no new
            // draw.
            Assert.Equal(seeds[3], new AdSimulator(AdSimulatorConfig.Shipped with { Seed = seeds[3] }, TimeProvider.System, queue).Seed);
        }
        finally { Log.Written -= Record; }
    }

    [Fact]
    public void A_file_sets_the_seed_and_a_network_and_leaves_the_rest_at_their_defaults()
    {
        var (config, _) = AdSimulatorConfig.Parse("""{ "seed": 5, "networks": { "admob": { "fillRate": 0.5 } } }""");
        Assert.Equal(5, config!.Seed);
        Assert.Equal(0.5, config.For("Admob").FillRate);
        // A network named in the file keeps the default for each value the file leaves out; one
        // not named, as Facebook below, has defaults throughout.
        Assert.Equal(new NetworkSimulationConfig().LatencyMax, config.For("Admob").LatencyMax);
        Assert.Equal(new NetworkSimulationConfig(), config.For("Facebook"));
    }

    [Fact]
    public void A_bad_file_in_the_data_folder_is_reported_and_the_shipped_settings_apply()
    {
        var dir = Directory.CreateTempSubdirectory("pathrovo-adsim-").FullName;
        var errors = new List<string>();
        void OnLog(LogLevel level, string m) { if (level == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            File.WriteAllText(Path.Combine(dir, AdSimulatorConfig.FileName), """{ "seed": 1, "networks": { "Admob": { "fillRate": -1 } } }""");
            // One bad value drops the whole file: the result is the shipped object itself, so the
            // file's seed of 1 is not used either.
            Assert.Same(AdSimulatorConfig.Shipped, AdSimulatorConfig.Load(dir));
            Assert.Contains(errors, e => e.Contains("fillRate must be between 0 and 1", StringComparison.Ordinal));
            File.Delete(Path.Combine(dir, AdSimulatorConfig.FileName));
            Assert.Same(AdSimulatorConfig.Shipped, AdSimulatorConfig.Load(dir));
        }
        finally
        {
            Log.Written -= OnLog;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("a directory", "(it is a directory)")]
    [InlineData("300 MB", "(it is larger than 64 KiB)")]
    public void A_file_that_cannot_be_used_is_named_in_one_line_without_being_read_whole(string kind, string why)
    {
        var dir = Directory.CreateTempSubdirectory("pathrovo-adsim-").FullName;
        var path = Path.Combine(dir, AdSimulatorConfig.FileName);
        var errors = new List<string>();
        // Keeps lines of every level that name the file, with the level in front, so the single
        // line expected below rules out a second warning as well.
        void OnLog(LogLevel level, string m) { if (m.Contains(path, StringComparison.Ordinal)) errors.Add(level + " " + m); }
        Log.Written += OnLog;
        try
        {
            // SetLength gives the file its size of 314,572,800 bytes without the test having to
            // write them.
            if (kind == "a directory")
                Directory.CreateDirectory(path);
            else
                using (var big = File.Create(path)) big.SetLength(300L << 20);
            // The counter covers this thread only, and Load is called on it. The limit of 1 MiB
            // leaves room for ordinary work but not for 300 MB of content.
            var allocated = GC.GetAllocatedBytesForCurrentThread();

            Assert.Same(AdSimulatorConfig.Shipped, AdSimulatorConfig.Load(dir));

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 1 << 20, "the file was read whole");
            var line = Assert.Single(errors);
            Assert.StartsWith("Error ", line);
            Assert.Contains(why, line);
        }
        finally
        {
            Log.Written -= OnLog;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_settings_fill_most_loads()
    {
        foreach (var key in AdSimulatorConfig.NetworkKeys)
        {
            var c = AdSimulatorConfig.Shipped.For(key);
            // The share of loads that end with an ad: a fill rate of 0.9 with an error rate of 0.1
            // gives 0.81 and passes, while an error rate of 0.2 gives 0.72 and fails.
            Assert.True(c.FillRate * (1 - c.LoadErrorRate) > 0.8, key);
            Assert.Equal(0, c.LostCallbackRate);
            Assert.Equal(0, c.TwiceCallbackRate);
        }
    }
}
