using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Puzzle;

/// <summary>The level scene driver: offers an interstitial, sets the level up and shows the banner on its first frame,
/// then runs the board every frame.</summary>
public sealed class LevelLoader : Component
{
    protected override void Start()
    {
        // A level scene reached without the home screen has no ad controller; the level still plays.
        AdsController.instance?.ShowInterstitialAds();
        GameManager.instance?.LoadLevel();
        AdsController.instance?.ShowBanner();
    }

    protected override void Update() => GameManager.instance?.UpdateLevel();
}
