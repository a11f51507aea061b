using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Scenes;

/// <summary>The level screen of the player's own levels, laid out as a pack's with page arrows under it, back to the pack screen.</summary>
public static class YourLevelsSceneBuilder
{
    public static void Build()
    {
        var container = SelectionScreen.Build(EditorTexts.YourLevels, () => GameManager.instance?.LoadSelectPackScene(), "Buttons-Panel",
            SelectionTemplates.LevelSize, new Vector2(12, 12), 5, 640);
        var grid = new GameObject("YourLevelsGrid").AddComponent<YourLevelsGrid>();
        grid.buttonPrefab = SelectionTemplates.LevelButton;
        // Under the grid and above the banner strip along the bottom edge.
        var canvas = container.transform.parent!;
        var row = new Vector2(0, 800);
        grid.previousButton = Ui.TextButton("PreviousPage", canvas, new Vector2(0.5f, 0), row - new Vector2(120, 0), new Vector2(80, 60), "<", Ui.Teal, () => grid.Leaf(-1), 36);
        grid.nextButton = Ui.TextButton("NextPage", canvas, new Vector2(0.5f, 0), row + new Vector2(120, 0), new Vector2(80, 60), ">", Ui.Teal, () => grid.Leaf(1), 36);
        grid.pageText = Ui.Label("PageText", canvas, new Vector2(0.5f, 0), row, new Vector2(140, 60), "", 30, Color.white);
    }
}
