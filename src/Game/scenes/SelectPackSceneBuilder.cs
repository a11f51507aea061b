using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;

namespace Pathrovo.Game.Scenes;

/// <summary>The pack screen: one card per pack in a column, back to the home screen.</summary>
public static class SelectPackSceneBuilder
{
    public const string Name = "SelectPackScene";

    public static void Build()
    {
        SelectionScreen.Build("Choose a pack", () => GameManager.instance?.LoadHomeScene(), "ButtonsPanel",
            SelectionTemplates.PackSize, new Vector2(0, 14), 1, 800);
        new GameObject("SelectLevelPack").AddComponent<SelectLevelPack>().buttonPrefab = SelectionTemplates.PackButton;
    }
}
