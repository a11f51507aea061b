/*
 * Turns a mouse drag into a slide of one tile by one cell. A press picks targetTile, and while the
 * button is held CheckClickPosition waits for the pointer to reach a free neighbouring cell, then
 * sets boardState and the target coordinate. MoveTile advances the tile on each UpdateLevel call
 * until FinishMove ends the slide. Keyboard, undo and redo slides set the same fields through
 * StartSlide, so they run through MoveTile too.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Screens;

namespace Pathrovo.Game.Puzzle;

public sealed partial class GameManager
{
    public void UpdateLevel()
    {
        if (Input.GetMouseButtonDown(0) && boardState == NO_MOVE && !BallMoving && !goalAchieved)
        {
            startSwipe = true;
            targetTile = GetTileClicked();
            if (targetTile.Exists() && targetTile.GetComponent<Tile>() is { isFixed: true }) targetTile = null;
        }

        // Releasing the button only ends the search for a destination; a slide already under way
        // goes on, because the step below depends on boardState alone.
        if (Input.GetMouseButtonUp(0)) startSwipe = false;
        else if (startSwipe && targetTile.Exists()) CheckClickPosition();

        if (boardState != NO_MOVE && targetTile.Exists()) MoveTile(targetTile);
    }

    bool BallMoving => ball.Exists() && ball.GetComponent<Ball>() is { move: true };

    public int Column(Vector3 p) => (int)MathF.Floor((p.X - boardInitX) / tileSize.X);

    /// <summary>
    /// Rows count upward here, unlike in CellOf: with boardInitY 2 and cell height 1, centres at y
    /// 1.5 and -1.5 give rows 3 and 0. MOV_UP therefore means row + 1.
    /// </summary>
    public int Row(Vector3 p) => (int)MathF.Floor((p.Y + boardInitY) / tileSize.Y);

    static Collider2D? PointerQuery()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
    }

    /// <summary>
    /// Besides returning the tile, this stores its cell in tileX and tileY, which
    /// CheckClickPosition compares with the pointer's cell.
    /// </summary>
    public GameObject? GetTileClicked()
    {
        var hit = PointerQuery();
        if (hit is null) return null;
        var h = hit.gameObject;
        GameObject? result = null;
        if (h.CompareTag("Tile"))
        {
            result = h;
            tileX = Column(h.transform.position);
            tileY = Row(h.transform.position);
        }
        // A star or an end lying over the tile can take the hit, so its parent counts as the tile
        // pressed.
        if ((h.CompareTag("star-collectable") || h.CompareTag("connection_point_1") || h.CompareTag("connection_point_2")) && h.transform.parent is { } parent)
        {
            result = parent.gameObject;
            tileX = Column(parent.position);
            tileY = Row(parent.position);
        }
        return result;
    }

    public void CheckClickPosition()
    {
        var hit = PointerQuery();
        if (hit is null || !hit.CompareTag("BoardCollider")) return;
        var cell = hit.gameObject;
        moveToX = Column(cell.transform.position);
        moveToY = Row(cell.transform.position);
        if (!targetTile.Exists() || boardState != NO_MOVE) return;
        // The query only names the cell; whether it is free is read from where the tiles stand,
        // since a tile's collider is no guide while it is still popping in.
        if (CellHoldsTile(moveToX, moveToY)) return;

        // Only a direct neighbour starts a slide: from column 1, row 2, a pointer over column 2,
        // row 2 gives MOV_RIGHT, while a diagonal cell matches neither test.
        if (tileY == moveToY)
        {
            if (moveToX == tileX + 1) { boardState = MOV_RIGHT; targetX = cell.transform.position.X; }
            if (tileX == moveToX + 1) { boardState = MOV_LEFT; targetX = cell.transform.position.X; }
        }
        if (tileX == moveToX)
        {
            if (moveToY == tileY + 1) { boardState = MOV_UP; targetY = cell.transform.position.Y; }
            if (tileY == moveToY + 1) { boardState = MOV_DOWN; targetY = cell.transform.position.Y; }
        }
    }

    /// <summary>Whether a tile stands on the cell: the cell its centre lies in, whatever its scale.</summary>
    public bool CellHoldsTile(int column, int row)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("Tile"))
            if (Column(go.transform.position) == column && Row(go.transform.position) == row) return true;
        return false;
    }

    public void MoveTile(GameObject tile)
    {
        // A tile closer than one step snaps to the target, so it never overshoots. At speed 15 and
        // 0.02 s the step is 0.3: from x 1.0 towards 1.5 it moves to 1.3, then lands on 1.5.
        var d = speed * Time.deltaTime;
        var t = tile.transform;
        var (x, y, z) = (t.position.X, t.position.Y, t.position.Z);
        switch (boardState)
        {
            case MOV_RIGHT:
                if (targetX > x + d) t.Translate(new Vector3(d, 0, 0));
                else { t.position = new Vector3(targetX, y, z); FinishMove(); }
                break;
            case MOV_LEFT:
                if (targetX < x - d) t.Translate(new Vector3(-d, 0, 0));
                else { t.position = new Vector3(targetX, y, z); FinishMove(); }
                break;
            case MOV_UP:
                if (targetY > y + d) t.Translate(new Vector3(0, d, 0));
                else { t.position = new Vector3(x, targetY, z); FinishMove(); }
                break;
            case MOV_DOWN:
                if (targetY < y - d) t.Translate(new Vector3(0, -d, 0));
                else { t.position = new Vector3(x, targetY, z); FinishMove(); }
                break;
        }
    }

    public void FinishMove()
    {
        // Recording comes first because it needs the direction still held in boardState and the
        // tile's final position.
        if (targetTile.Exists()) RecordSlide(targetTile, boardState);
        // With no target left, a button still held starts nothing more: one press gives at most
        // one slide.
        targetTile = null;
        boardState = NO_MOVE;
        SoundManager.instance?.PlaySound(SoundManager.instance.moveTileSound);
        Log.Debug("Tile slid");
    }
}
