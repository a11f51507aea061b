/*
 * Keeps one app's ad ids together as an immutable record, which AdSdks carries for the adapters
 * and fills with Test when it is given none.
 */
namespace Pathrovo.Game.Platform.Sdks;

/// <summary>The per-app ad identifiers, as configuration. <see cref="Test"/> holds the networks' public test ids,
/// which the desktop stand-ins serve.</summary>
public sealed record AdIdentifiers
{
    /// <summary>
    /// In the test values the app id joins its two parts with "~", while the AdMob ad ids below use
    /// "/".
    /// </summary>
    public required string AdMobAppId { get; init; }
    public required string AdMobBanner { get; init; }
    public required string AdMobInterstitial { get; init; }
    public required string AdMobRewarded { get; init; }
    public required string FacebookBanner { get; init; }
    public required string FacebookInterstitial { get; init; }
    public required string FacebookRewarded { get; init; }
    /// <summary>Seven decimal digits.</summary>
    public required string UnityGameId { get; init; }
    /// <summary>
    /// Not required, unlike the ids: a set that leaves it out has test mode off.
    /// </summary>
    public bool UnityTestMode { get; init; }

    /// <summary>
    /// One shared instance, created once; a with expression gives a changed copy and leaves this
    /// one as it is.
    /// </summary>
    public static AdIdentifiers Test { get; } = new()
    {
        AdMobAppId = "ca-app-pub-3940256099942544~3347511713",
        AdMobBanner = "ca-app-pub-3940256099942544/6300978111",
        AdMobInterstitial = "ca-app-pub-3940256099942544/1033173712",
        AdMobRewarded = "ca-app-pub-3940256099942544/5224354917",
        FacebookBanner = "00000000000000000_0000000000000000001",
        FacebookInterstitial = "00000000000000000_0000000000000000002",
        FacebookRewarded = "00000000000000000_0000000000000000003",
        UnityGameId = "1234567",
        UnityTestMode = true,
    };
}
