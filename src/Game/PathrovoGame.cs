using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Screens;
using Pathrovo.Levels;

namespace Pathrovo.Game;

/// <summary>Starts the game on an engine runtime: registers the scenes and loads the first one.</summary>
public static class PathrovoGame
{
    public const string FirstScene = HomeSceneBuilder.Name;

    /// <param name="startScene">A scene to go on to after the first one, as a player would.</param>
    /// <param name="adSimulator">How the ad stand-ins behave; by default the data folder's file or the shipped settings.</param>
    /// <param name="clock">The wall clock of the ad layer; by default the system's.</param>
    public static Runtime Start(RuntimeOptions options, string? startScene = null, LevelLibrary? levels = null,
        AdSimulatorConfig? adSimulator = null, TimeProvider? clock = null)
    {
        GameManager.ResetStatics();
        SoundManager.instance = null;
        Hint.instance = null;
        ResetAdStatics();
        var runtime = new Runtime(options);
        GameClock.Provider = clock ?? TimeProvider.System;
        AdSdks.InstallTestAds(adSimulator ?? AdSimulatorConfig.Load(options.DataDirectory), GameClock.Provider);
        SceneCatalog.RegisterAll(runtime.Scenes, levels ?? LevelLibrary.Shipped);
        runtime.Scenes.Load(FirstScene);
        runtime.Frame(0, default);
        if (startScene is not null && startScene != FirstScene) GoTo(runtime, startScene);
        return runtime;
    }

    static void ResetAdStatics()
    {
        AdsController.instance = null;
        ZaAdmobController.ResetStatics();
        ZaFacebookController.ResetStatics();
        ZaUnityAdsController.ResetStatics();
    }

    static void GoTo(Runtime runtime, string scene)
    {
        // As a player would arrive there: through the pack (and level) buttons.
        if (TryParseLevel(scene, out var pack, out var level))
        {
            GameManager.currentPack = pack;
            GameManager.currentLevel = level;
        }
        else if (GameManager.currentPack == 0)
        {
            GameManager.currentPack = 1;
        }
        runtime.Scenes.Load(scene);
    }

    /// <summary>Reads "LP" + pack + "_level-" + level.</summary>
    public static bool TryParseLevel(string scene, out int pack, out int level)
    {
        pack = level = 0;
        if (!scene.StartsWith("LP", StringComparison.Ordinal)) return false;
        var cut = scene.IndexOf("_level-", StringComparison.Ordinal);
        return cut > 2 && int.TryParse(scene.AsSpan(2, cut - 2), out pack) && int.TryParse(scene.AsSpan(cut + 7), out level);
    }
}
