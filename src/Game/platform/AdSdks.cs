using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;
using Pathrovo.Game.Platform.Sdks.UnityAds;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Platform;

/// <summary>The ad SDKs one game's adapters reach, and the ids they ask for, handed out by its runtime. On the desktop these are the stand-ins.</summary>
public sealed class AdSdks
{
    /// <summary>The running game's.</summary>
    public static AdSdks Current => Runtime.Current.Services.Get<AdSdks>();

    public required IAdMobSdk AdMob { get; init; }
    public required IAudienceNetworkSdk AudienceNetwork { get; init; }
    public required IUnityAdsSdk UnityAds { get; init; }
    public AdIdentifiers Ids { get; init; } = AdIdentifiers.Test;

    /// <summary>The stand-ins' simulator and screen, when they are the SDKs.</summary>
    public AdSimulator? Simulator { get; init; }
    public TestAdScreen? Screen { get; init; }

    /// <summary>The stand-ins, on the running engine, drawing into an overlay that survives scene loads.</summary>
    public static AdSdks TestAds(AdSimulatorConfig config, TimeProvider clock, AdIdentifiers? ids = null)
    {
        var simulator = new AdSimulator(config, clock, Runtime.Current.MainThread);
        var screen = TestAdScreen.Create(clock);
        return new AdSdks
        {
            AdMob = new TestAdMob(simulator.Network("Admob"), screen),
            AudienceNetwork = new TestAudienceNetwork(simulator.Network("Facebook"), screen),
            UnityAds = new TestUnityAds(simulator.Network("Unity"), screen),
            Ids = ids ?? AdIdentifiers.Test,
            Simulator = simulator,
            Screen = screen,
        };
    }
}
