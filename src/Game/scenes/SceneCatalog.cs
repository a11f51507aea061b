using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneGraph scenes, LevelLibrary levels)
    {
        scenes.Register(HomeSceneBuilder.Name, HomeSceneBuilder.Build);
        scenes.Register(SelectPackSceneBuilder.Name, SelectPackSceneBuilder.Build);
        scenes.Register(SelectLevelSceneBuilder.Name, SelectLevelSceneBuilder.Build);
        for (var p = 1; p <= GameManager.maxPacks; p++)
            for (var l = 1; l <= GameManager.maxLevels; l++)
            {
                var (pack, level) = (p, l);
                scenes.Register(LevelSceneBuilder.SceneName(pack, level), () => LevelSceneBuilder.Build(pack, level, levels));
            }
    }
}
