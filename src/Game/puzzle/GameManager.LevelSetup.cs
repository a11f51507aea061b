/*
 * Prepares the play state of a level scene from currentPack, currentLevel and objects found by
 * name and tag. LoadLevel first clears what the previous run left, because the controller outlives
 * scenes, then places the ball, measures the grid and lays one trigger per cell. Drags and
 * TrySlide later query those triggers to find the cell a tile may slide to.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Puzzle;

public sealed partial class GameManager
{
    public void LoadLevel()
    {
        stars = 0;
        // Left true, this would make CheckPathCompleted return early and hold CanSlide at false.
        goalAchieved = false;

        GameObject.Find("LevelPackText")!.GetComponent<Text>()!.text = TextLanguage.Format(Texts.Packs_PackName, currentPack);
        GameObject.Find("LevelText")!.GetComponent<Text>()!.text = TextLanguage.Format(Texts.Level_Number, currentLevel);

        foreach (var go in GameObject.FindGameObjectsWithTag("Tile"))
        {
            var tile = go.GetComponent<Tile>();
            if (tile is null) continue;
            if (tile.isStartTile) startTile = go;
            if (tile.isGoalTile) goalTile = go;
        }

        ball = Instantiate(ballPrefab!);
        ball.transform.position = startTile!.transform.position;

        var brush = GameObject.Find("Brush");
        if (brush is not null) DestroyImmediate(brush);

        boardState = NO_MOVE;
        // A new run of a level starts with nothing to undo, also when the same level is restarted.
        history.Clear();
        board = GameObject.FindWithTag("Board");

        var tiles = GameObject.Find("Tiles")!;
        var grid = tiles.GetComponent<Board>()!;
        // Pixels become world units: 128 pixels at 100 per unit give 1.28. This and the corner
        // read below must be set before CellCentre places the cells.
        tileSize = new Vector2(grid.tileSize.X / grid.pixelsToUnits, grid.tileSize.Y / grid.pixelsToUnits);
        boardInitX = tiles.transform.position.X;
        boardInitY = tiles.transform.position.Y;

        for (var i = 0; i < boardGridWidth; i++)
        {
            for (var j = 0; j < boardGridHeight; j++)
            {
                var cell = new GameObject("boardRect");
                cell.transform.SetParent(board!.transform);
                boardCollider = cell.AddComponent<BoxCollider2D>();
                // The trigger is 0.1 smaller than its cell, so a point within 0.05 of a cell's
                // edge hits no cell trigger.
                boardCollider.size = new Vector2(tileSize.X - 0.1f, tileSize.Y - 0.1f);
                cell.tag = "BoardCollider";
                boardCollider.isTrigger = true;
                cell.transform.position = CellCentre(i, j);
            }
        }

        var canvas = GameObject.Find("Canvas")!;
        levelCompletedDialog = Instantiate(levelCompletedDialog_prefab!, canvas.transform);
        // Hidden until the level ends; ShowLevelCompletedDialog acts only while it is inactive.
        levelCompletedDialog.SetActive(false);

        hintCount = Settings.GetInt(ProgressKeys.Hints);

        if (!genericDialog.Exists())
            genericDialog = Instantiate(genericDialogprefab!, canvas.transform);
    }

    /// <summary>World centre of cell (i, j), at the depth of the cell triggers.</summary>
    public Vector3 CellCentre(int i, int j) => new(
        boardInitX + tileSize.X * i + tileSize.X * 0.5f,
        boardInitY - tileSize.Y * 0.5f - tileSize.Y * j,
        1);
}
