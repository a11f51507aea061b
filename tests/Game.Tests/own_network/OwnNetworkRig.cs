using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.WebView;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.OwnNetwork;

/// <summary>
/// The own network's object alone in a headless scene, with faked web views, two interstitial placements and a
/// mediation whose four events are written down in the order they came.
/// </summary>
public sealed class OwnNetworkRig : IDisposable
{
    public HeadlessGame Loop { get; }
    public FakeWebViews Views { get; } = new();
    public RecordingOutside Outside { get; } = new();
    public List<string> Reports { get; } = [];
    public List<string> Logged { get; } = [];
    public ZaNuestraController Adapter { get; private set; } = null!;
    public PubliController Mediation { get; private set; } = null!;
    readonly Action<LogLevel, string> onLog;

    public OwnNetworkRig()
    {
        onLog = (_, m) => { lock (Logged) Logged.Add(m); };
        Log.Written += onLog;
        var servers = new MakerServers();
        servers.Set("ads.test", "pages.test", "https://stats.test");
        var platform = new PlatformServices();
        platform.Install(new MemoryClipboard(), Outside, Outside);
        platform.InstallWebViews(Views);
        var services = new RuntimeServices();
        services.Set(servers);
        services.Set(platform);
        Loop = new HeadlessGame(options =>
        {
            var runtime = new Runtime(options, PathrovoGame.Files);
            PubliController.pais = "ES";
            PubliController.idioma = "es";
            PubliController.ubicacionesInters = [Placement("inter-1"), Placement("inter-2")];
            ZaAnaliticaController.IDApp = 42;
            ZaAnaliticaController.Version = "1.3";
            ZaAnaliticaController.id_telefono = "dev9";
            // Built without the game's start, which picks the texts' language.
            TextLanguage.Use("en");
            runtime.Scenes.Register("AdTest", () => OwnNetworkLayout.Build());
            runtime.Scenes.Load("AdTest");
            runtime.Frame(0, default);
            return runtime;
        }, services: services);
        Loop.Step();
        Adapter = ZaNuestraController.esta!;
        // An inactive object never wakes, so the mediation's own start-up stays out of these tests.
        var holder = new GameObject("Mediation");
        holder.SetActive(false);
        Mediation = holder.AddComponent<PubliController>();
        PubliController.publiController = Mediation;
        Mediation.OnInterstitialOpened += (_, e) => Reports.Add("opened " + e.Red);
        Mediation.OnInterstitialClosed += (_, e) => Reports.Add("closed " + e.Red);
        Mediation.OnIncentivadoCargado += (_, e) => Reports.Add("loaded " + e.Red);
        Mediation.DarRecompensaIncentivado += (_, e) => Reports.Add("reward " + e.Red);
    }

    static ZaUbicacion Placement(string id) => new(id, "Interstitial", 0, 0, ["Nuestra"], "", false);

    public FakeWebView Last => Views.Made[^1];

    public void Catalogue(string json) => Adapter.campanyas = ZaNuestraController.GetCampanyasFromJson(JSONNode.Parse(json));

    /// <summary>Steps frames until the condition holds, giving background work (web requests, file copies) real time.</summary>
    public bool StepUntilDone(Func<bool> condition, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? RealTime.Bound);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(2);
            Loop.Step();
        }
        return true;
    }

    public bool LayerShown(int index) => Adapter.transform.GetChild(index).gameObject.activeSelf;

    public void Dispose()
    {
        Loop.Dispose();
        Log.Written -= onLog;
    }
}
