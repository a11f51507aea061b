using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Scenes;

/// <summary>The level screen of the player's own levels, laid out as a pack's, back to the pack screen.</summary>
public static class YourLevelsSceneBuilder
{
    public static void Build()
    {
        SelectionScreen.Build(EditorTexts.YourLevels, () => GameManager.instance?.LoadSelectPackScene(), "Buttons-Panel",
            SelectionTemplates.LevelSize, new Vector2(12, 12), 5, 640);
        new GameObject("YourLevelsGrid").AddComponent<YourLevelsGrid>().buttonPrefab = SelectionTemplates.LevelButton;
    }
}
