/*
 * Plays one run from the home screen to paid hints against a server on loopback, with the ad
 * networks simulated from a configuration file. InitializeAsync starts the server before the test
 * builds its game, and DisposeAsync stops it and removes the temporary folder that holds the data
 * of both. Loading runs beside the frame loop, so those steps wait on a condition through
 * StepUntilReal instead of a fixed number of frames.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Puzzle;
using Pathrovo.Server;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Game.Tests;

/// <summary>Out of hints in a level, with the maker's server, the mediation and the AdMob stand-in all real.</summary>
public sealed class RewardedHintsWithServerTests : IAsyncLifetime
{
    readonly string folder = Directory.CreateTempSubdirectory("pathrovo-hints-video-").FullName;
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    RunningServer server = null!;

    public async ValueTask InitializeAsync()
    {
        server = await MakerServer.StartAsync(new ServerOptions { DataDirectory = Path.Combine(folder, "server") });
        // Pinned before the game makes its first https call, so that it can accept the server's
        // own certificate.
        CertificatePins.Pin("127.0.0.1", ServerCertificate.PublicKeyPin(server.Certificate!));
    }

    [Fact]
    public void The_earn_hints_video_plays_through_the_mediation_and_pays_three_hints()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Written before the game starts. A fill rate of 1 and an error rate of 0 make the load
        // certain, and half a second of video keeps the run short.
        File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName), """
            { "networks": { "Admob": { "fillRate": 1, "loadErrorRate": 0, "latencyMin": 0.05, "latencyMax": 0.1, "workerThreadRate": 0, "videoSeconds": 0.5 } } }
            """);
        var store = SettingsStore.InMemory();
        // With no hints left the hint button leads to the video offer, and the final count is the
        // reward alone.
        store.SetInt("Hints", 0);
        var servers = new MakerServers();
        servers.Set(server.LoopbackHost, server.LoopbackHost, "https://" + server.LoopbackHost);
        using var game = new TestGame(store: store, dataDirectory: data, servers: servers);
        game.StepUntilReal(() => PubliController.manejadoresRedes.Count > 0, "the adapters");
        // The home screen's coin control has every network load a video; AdMob, first in the order, is then ready.
        var admobReady = false;
        // Subscribed before the click, so an early load is not missed.
        PubliController.publiController!.OnIncentivadoCargado += (_, e) => admobReady |= e.Red == "Admob";
        game.Click("EarnCoinsButton");
        game.StepUntilReal(() => admobReady, "AdMob's video");

        game.GoTo("LP1_level-1");
        game.Click("Hint-Button");
        game.Loop.Step();
        game.Click("WatchButton");
        var screen = GameObject.Find(TestAdScreen.ObjectName)!.GetComponent<TestAdScreen>()!;
        game.StepUntilReal(() => screen.Current is not null, "the rewarded video");
        Assert.Equal("AdMob", screen.Current!.Network);
        // The reward is paid while the video is still on screen, so it is awaited before closing.
        game.StepUntilReal(() => GameManager.hintCount > 0, "the reward");
        screen.CloseCurrent();
        game.Loop.Step();

        Assert.Equal(GameManager.HintsPerVideo, GameManager.hintCount);
        Assert.Equal(3, store.GetInt("Hints"));
        Assert.Equal(1, store.GetInt("Rewards"));
        Assert.True(GameObject.Find("CongratsDialog") is not null);
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, so that it no longer uses the folder being deleted.
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
