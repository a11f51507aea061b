using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Puzzle;

/// <summary>Slides that do not come from a drag: the keyboard's, undo and redo. They run as a drag's slide does.</summary>
public sealed partial class GameManager
{
    enum SlideSource { Player, Undo, Redo }

    public SlideHistory history { get; } = new();
    SlideSource slideSource;

    /// <summary>Tiles take no slide once the ball rolls or the goal is reached: no undo either.</summary>
    public bool CanSlide => !BallMoving && !goalAchieved;

    public bool CanUndo => history.CanUndo && CanSlide;
    public bool CanRedo => history.CanRedo && CanSlide;

    /// <summary>
    /// Slides the tile one cell in the direction, with the checks of a drag: nothing slides, the ball rolls or the goal
    /// is reached; the tile is movable; the cell beside it is on the board and empty. False when it does not slide.
    /// </summary>
    public bool TrySlide(GameObject tile, Dir direction)
    {
        if (boardState != NO_MOVE || !CanSlide || !tile.Exists() || tile.GetComponent<Tile>() is not { isFixed: false }) return false;
        var (dc, dr) = direction.Step();
        var to = tile.transform.position + new Vector3(dc * tileSize.X, -dr * tileSize.Y, 0);
        // The same point query as the drag's: a free cell of the board is a cell trigger with no tile over it.
        var hit = Physics2D.OverlapPoint(new Vector2(to.X, to.Y));
        if (hit is null || !hit.CompareTag("BoardCollider")) return false;
        var cell = hit.transform.position;
        if (CellHoldsTile(Column(cell), Row(cell))) return false;
        tileX = Column(tile.transform.position);
        tileY = Row(tile.transform.position);
        moveToX = Column(cell);
        moveToY = Row(cell);
        StartSlide(tile, cell, SlideSource.Player);
        return true;
    }

    public bool Undo()
    {
        if (!CanUndo || boardState != NO_MOVE) return false;
        var slide = history.Undo();
        StartSlide(slide.Tile, slide.From, SlideSource.Undo);
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo || boardState != NO_MOVE) return false;
        var slide = history.Redo();
        StartSlide(slide.Tile, slide.To, SlideSource.Redo);
        return true;
    }

    void StartSlide(GameObject tile, Vector3 to, SlideSource source)
    {
        var from = tile.transform.position;
        targetTile = tile;
        slideSource = source;
        if (to.X > from.X + 0.01f) { boardState = MOV_RIGHT; targetX = to.X; }
        else if (to.X < from.X - 0.01f) { boardState = MOV_LEFT; targetX = to.X; }
        else if (to.Y > from.Y) { boardState = MOV_UP; targetY = to.Y; }
        else { boardState = MOV_DOWN; targetY = to.Y; }
    }

    /// <summary>At the end of a slide: the player's own slides go into the history, undo and redo only move in it.</summary>
    void RecordSlide(GameObject tile, int direction)
    {
        var to = tile.transform.position;
        var back = direction switch
        {
            MOV_RIGHT => new Vector3(-tileSize.X, 0, 0),
            MOV_LEFT => new Vector3(tileSize.X, 0, 0),
            MOV_UP => new Vector3(0, -tileSize.Y, 0),
            _ => new Vector3(0, tileSize.Y, 0),
        };
        var source = slideSource;
        slideSource = SlideSource.Player;
        if (source == SlideSource.Player) history.Record(new SlideHistory.Slide(tile, to + back, to));
        else Log.Debug(source == SlideSource.Undo ? "Slide undone" : "Slide redone");
    }

    /// <summary>The level's cell (column, row from the top) that a world point lies in.</summary>
    public (int Col, int Row) CellOf(Vector3 p) => (Column(p), (int)MathF.Floor((boardInitY - p.Y) / tileSize.Y));

    /// <summary>The tile standing on a level cell, or none.</summary>
    public GameObject? TileOn((int Col, int Row) cell)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("Tile"))
            if (CellOf(go.transform.position) == cell) return go;
        return null;
    }
}
