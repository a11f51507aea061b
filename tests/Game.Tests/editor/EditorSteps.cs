using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests.Editor;

/// <summary>Steps for the level editor: palette and cell clicks through the real pointer path, and its verdict.</summary>
public static class EditorSteps
{
    public static LevelEditor Editor => GameObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!;

    public static string VerdictLine => GameObject.Find("Verdict")!.TextOf();

    public static string StatusLine => GameObject.Find("Status")!.TextOf();

    /// <summary>Presses the palette slot of this piece: "-" "|" "L" "J" "r" "7" "X" "S" "G" or "*".</summary>
    public static void Pick(this TestGame game, string piece) =>
        game.Click("Palette" + "-|LJr7XSG*".IndexOf(piece, StringComparison.Ordinal));

    /// <summary>Clicks a cell by its name, a1..d4.</summary>
    public static void ClickCell(this TestGame game, string cell)
    {
        Assert.True(Cell.TryParse(cell, out var c), cell);
        game.Loop.Click(EditorSceneBuilder.CellCentre(c.Col, c.Row));
    }

    /// <summary>Waits, in real time, for the worker's verdict on the board as it stands, and returns it.</summary>
    public static Verdict WaitForVerdict(this TestGame game)
    {
        game.StepUntilReal(() => Editor.verdict is not null, "the editor's verdict");
        return Editor.verdict!;
    }

    /// <summary>
    /// Builds by clicks alone a level whose finish takes two slides and collects all three stars:
    /// start a1 (end right), goal d2 (end up), the starred track of b1 two cells down at b3, c1 and d1 in place.
    /// </summary>
    public static void BuildTwoSlideLevel(this TestGame game, bool startPlaced = false)
    {
        if (!startPlaced)
        {
            game.Pick("S");
            game.ClickCell("a1");
        }
        game.Pick("G");
        game.ClickCell("d2");
        game.ClickCell("d2"); // pressed again: turned from left to up
        game.Pick("-");
        game.ClickCell("c1");
        game.ClickCell("b3");
        game.Pick("7");
        game.ClickCell("d1");
        game.Pick("*");
        foreach (var cell in new[] { "b3", "c1", "d1" }) game.ClickCell(cell);
    }
}
