/*
 * Maps scene names to the delegates that build them, with pack and level numbers counted from 1 up
 * to and including GameManager's limits.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneGraph scenes, LevelLibrary levels)
    {
        scenes.Register(SceneNames.Home, HomeSceneBuilder.Build);
        scenes.Register(SceneNames.SelectPack, SelectPackSceneBuilder.Build);
        scenes.Register(SceneNames.SelectLevel, SelectLevelSceneBuilder.Build);
        scenes.Register(SceneNames.Editor, EditorSceneBuilder.Build);
        scenes.Register(SceneNames.YourLevels, YourLevelsSceneBuilder.Build);
        scenes.Register(SceneNames.YourLevel, YourLevelSceneBuilder.Build);
        for (var p = 1; p <= GameManager.maxPacks; p++)
            for (var l = 1; l <= GameManager.maxLevels; l++)
            {
                // Copies made anew on each pass: the loop variables are shared between passes, so
                // lambdas capturing p and l themselves would build with the values left after the
                // loops.
                var (pack, level) = (p, l);
                scenes.Register(SceneNames.Level(pack, level), () => LevelSceneBuilder.Build(pack, level, levels));
            }
    }
}
