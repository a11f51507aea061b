using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The level screen of the current pack: five columns of level buttons, back to the pack screen.</summary>
public static class SelectLevelSceneBuilder
{
    public static void Build()
    {
        SelectionScreen.Build(TextLanguage.Format(Texts.Packs_PackName, GameManager.currentPack), () => GameManager.instance?.LoadSelectPackScene(), "Buttons-Panel",
            SelectionTemplates.LevelSize, new Vector2(12, 12), 5, 640);
        new GameObject("SelectLevel").AddComponent<SelectLevel>().buttonPrefab = SelectionTemplates.LevelButton;
    }
}
