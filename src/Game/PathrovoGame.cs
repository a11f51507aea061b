using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.AppEvents;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game;

/// <summary>Starts the game on an engine runtime: registers the scenes and loads the first one.</summary>
public static class PathrovoGame
{
    public const string FirstScene = SceneNames.Home;

    /// <summary>The game's name (also of its data and cache folders) and its files in the data folder.</summary>
    public static readonly AppFiles Files = new("Pathrovo", "settings.db", "pathrovo.log");

    /// <param name="startScene">A scene to go on to after the first one, as a player would.</param>
    /// <param name="adSimulator">How the ad stand-ins behave; by default the data folder's file or the shipped settings.</param>
    /// <param name="clock">The wall clock of the ad layer; by default the system's.</param>
    /// <param name="editFile">A level file to open in the editor, which the game then goes to.</param>
    public static Runtime Start(RuntimeOptions options, string? startScene = null, LevelLibrary? levels = null,
        AdSimulatorConfig? adSimulator = null, TimeProvider? clock = null, string? editFile = null)
    {
        // The game's state lives in the runtime, so a new one starts fresh and two never share theirs.
        var runtime = new Runtime(options, Files);
        if (editFile is not null)
        {
            EditorSession.Open(editFile, YourLevelSets.Folder(options.DataDirectory));
            startScene = SceneNames.Editor;
        }
        // The host's services, where it put them in place; else what a game without a host has.
        var platform = runtime.Services.GetOrAdd(() => new PlatformServices());
        runtime.Services.GetOrAdd(() => new MakerServers());
        TextLanguage.Use(platform.Device.Locale.Language);
        Log.Debug("On-screen texts: " + Texts.LanguageName);
        // One wall clock for the whole ad layer: the mediation's pacing, the single-network controller, the stand-ins.
        var wallClock = clock ?? TimeProvider.System;
        PubliController.Clock = wallClock;
        runtime.Services.Set(new GameClock(wallClock));
        runtime.Services.Set(AdSdks.TestAds(adSimulator ?? AdSimulatorConfig.Load(options.DataDirectory), wallClock));
        SceneCatalog.RegisterAll(runtime.Scenes, levels ?? LevelLibrary.Shipped);
        runtime.Scenes.Load(FirstScene);
        runtime.Frame(0, default);
        if (startScene is not null && startScene != FirstScene) GoTo(runtime, startScene);
        return runtime;
    }

    static void GoTo(Runtime runtime, string scene)
    {
        // As a player would arrive there: through the pack (and level) buttons.
        if (SceneNames.TryParseLevel(scene, out var pack, out var level))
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
}
