using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Puzzle;

/// <summary>The level scene driver: offers an interstitial, sets the level up and shows the banner on its first frame,
/// then runs the board every frame.</summary>
public sealed class LevelLoader : Component
{
    Tile[] poppingIn = [];

    protected override void Start()
    {
        // A level scene reached without the home screen has no ad controller; the level still plays.
        AdsController.instance?.ShowInterstitialAds();
        GameManager.instance?.LoadLevel();
        AdsController.instance?.ShowBanner();
        var tiles = GameObject.FindGameObjectsWithTag("Tile");
        poppingIn = new Tile[tiles.Length];
        for (var i = 0; i < tiles.Length; i++) poppingIn[i] = tiles[i].GetComponent<Tile>()!;
    }

    protected override void Update()
    {
        GameManager.instance?.UpdateLevel();
        if (poppingIn.Length > 0 && AllPoppedIn())
        {
            poppingIn = [];
            Log.Debug("Board ready: every tile has popped in");
        }
    }

    bool AllPoppedIn()
    {
        foreach (var tile in poppingIn)
            if (tile.Exists() && tile.transform.localScale.X < 1) return false;
        return true;
    }
}
