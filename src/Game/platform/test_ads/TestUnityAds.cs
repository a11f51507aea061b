/*
 * Simulates video placements and one banner. Initialize must come before Load; a filled placement
 * moves from the loading set to the ready set, and Show takes it out again. The banner has its own
 * path, LoadBanner then ShowBanner, and answers through its options, while placement events go to
 * the listeners by way of RaiseAll.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks.UnityAds;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>Unity Ads on the desktop: placements load as the simulator draws them; listeners hear of it on the main thread.</summary>
public sealed class TestUnityAds(NetworkSimulation simulation, TestAdScreen screen) : IUnityAdsSdk
{
    public static readonly Color Brand = Color.FromBytes(34, 34, 34);

    readonly List<IUnityAdsListener> listeners = [];
    readonly HashSet<string> loading = new(StringComparer.Ordinal);
    readonly HashSet<string> ready = new(StringComparer.Ordinal);
    bool initialized, bannerLoaded;
    /// <summary>
    /// Non-null exactly while a banner load is under way, so it doubles as the in-flight flag.
    /// </summary>
    BannerLoadOptions? bannerOptions;
    TestBanner? banner;

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public BannerPosition Position { get; private set; } = BannerPosition.BOTTOM_CENTER;

    /// <summary>The banner is on screen (tests).</summary>
    public bool BannerVisible => banner?.Visible ?? false;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        initialized = true;
        Log.Debug($"Test ads: Unity initialised with game id {gameId}, test mode {testMode}");
        // "1234567" passes; "12345" or "12345ab" raises the error, yet initialized is already true
        // and loads still go ahead.
        if (gameId.Length != 7 || !gameId.All(char.IsAsciiDigit))
            RaiseAll("did error", l => l.OnUnityAdsDidError("Invalid game id " + gameId));
    }

    /// <summary>
    /// Duplicates are kept: a listener added twice is called twice for each event.
    /// </summary>
    public void AddListener(IUnityAdsListener listener) => listeners.Add(listener);

    public void Load(string placementId)
    {
        if (!initialized)
        {
            RaiseAll("did error", l => l.OnUnityAdsDidError("Unity Ads is not initialised"));
            return;
        }
        // The ready test comes first so that a ready placement is not put into loading, where no
        // outcome would take it out. A second call during a load stops at Add, which returns
        // false.
        if (ready.Contains(placementId) || !loading.Add(placementId)) return;
        simulation.Load("placement " + placementId, outcome =>
        {
            // Removed whatever the outcome, so a failed or unfilled placement can be asked for
            // again.
            loading.Remove(placementId);
            switch (outcome.Result)
            {
                case LoadResult.Filled:
                    ready.Add(placementId);
                    RaiseAll("ready", l => l.OnUnityAdsReady(placementId));
                    break;
                case LoadResult.Error:
                    RaiseAll("did error", l => l.OnUnityAdsDidError("Placement " + placementId + ": " + outcome.Message));
                    break;
                // No fill reaches the log only; listeners get no event for it.
                default:
                    Log.Debug($"Test ads: Unity placement {placementId} got no fill");
                    break;
            }
        });
    }

    public bool IsReady(string placementId) => ready.Contains(placementId);

    public void Show(string placementId)
    {
        // Remove both tests and spends the fill, so two shows of a placement need two loads.
        if (!ready.Remove(placementId))
        {
            RaiseAll("did error", l => l.OnUnityAdsDidError("Placement " + placementId + " is not ready"));
            return;
        }
        screen.ShowFullScreen(new FullScreenAd
        {
            Network = "Unity Ads", Kind = "Video", Color = Brand, Seconds = simulation.Config.VideoSeconds,
            Opened = () => RaiseAll("did start", l => l.OnUnityAdsDidStart(placementId)),
            Closed = played => RaiseAll("did finish", l => l.OnUnityAdsDidFinish(placementId, played ? ShowResult.Finished : ShowResult.Skipped)),
        });
    }

    public void SetBannerPosition(BannerPosition position) => Position = position;

    public void LoadBanner(string placementId, BannerLoadOptions options)
    {
        // A second request while one loads joins it: the newest options hear how it ends.
        var joining = bannerOptions is not null;
        bannerOptions = options;
        if (joining) return;
        simulation.Load("banner " + placementId, outcome =>
        {
            // Taken and cleared before the callbacks are raised, so a callback may start the next
            // LoadBanner instead of joining this finished one.
            var latest = bannerOptions!;
            bannerOptions = null;
            if (outcome.Result == LoadResult.Filled)
            {
                bannerLoaded = true;
                simulation.Raise("banner loaded", () => latest.loadCallback?.Invoke());
            }
            else simulation.Raise("banner error", () => latest.errorCallback?.Invoke(outcome.Message));
        });
    }

    public void ShowBanner(string placementId)
    {
        if (!bannerLoaded) return;
        // Position is read only when the banner is created; a later SetBannerPosition shows after
        // HideBanner(true), a new load and another ShowBanner.
        banner ??= screen.AddBanner("Unity Ads", Texts.TestAd_PlainBanner, new Vector2(320, 50), Brand, null, Position == BannerPosition.TOP_CENTER ? 0 : null);
        banner.Show();
    }

    public void HideBanner(bool destroy = false)
    {
        banner?.Hide();
        // A plain hide keeps the banner and its load, so ShowBanner brings it back at once.
        if (!destroy) return;
        banner?.Destroy();
        banner = null;
        bannerLoaded = false;
    }

    void RaiseAll(string what, Action<IUnityAdsListener> call) =>
        simulation.Raise(what, () =>
        {
            // Loops over a copy, since a listener that calls AddListener from its callback would
            // otherwise break the enumeration.
            foreach (var l in listeners.ToArray()) call(l);
        });
}
