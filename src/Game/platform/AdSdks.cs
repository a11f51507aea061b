using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;
using Pathrovo.Game.Platform.Sdks.UnityAds;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Platform;

/// <summary>The ad SDKs the adapters reach, and the ids they ask for. On the desktop these are the stand-ins.</summary>
public static class AdSdks
{
    public static IAdMobSdk AdMob { get; private set; } = null!;
    public static IAudienceNetworkSdk AudienceNetwork { get; private set; } = null!;
    public static IUnityAdsSdk UnityAds { get; private set; } = null!;
    public static AdIdentifiers Ids { get; private set; } = AdIdentifiers.Test;

    /// <summary>The stand-ins' simulator and screen, when they are installed.</summary>
    public static AdSimulator? Simulator { get; private set; }
    public static TestAdScreen? Screen { get; private set; }

    /// <summary>Puts the stand-ins in place on the running engine, drawing into an overlay that survives scene loads.</summary>
    public static void InstallTestAds(AdSimulatorConfig config, TimeProvider clock, AdIdentifiers? ids = null)
    {
        var simulator = new AdSimulator(config, clock, Runtime.Current.MainThread);
        var screen = TestAdScreen.Create(clock);
        Simulator = simulator;
        Screen = screen;
        AdMob = new TestAdMob(simulator.Network("Admob"), screen);
        AudienceNetwork = new TestAudienceNetwork(simulator.Network("Facebook"), screen);
        UnityAds = new TestUnityAds(simulator.Network("Unity"), screen);
        Ids = ids ?? AdIdentifiers.Test;
    }
}
