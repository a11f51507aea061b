/*
 * Follows the tile links from the start tile, sets the ball rolling when they form a whole path,
 * and stores and shows the result. ConnectionPoint triggers the walk through CheckPathCompleted; a
 * broken link clears the ball's waypoints, and a full walk sets its move flag, which also blocks
 * further slides. FinishLevel and ShowLevelCompletedDialog are separate steps for the end of the
 * level.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Puzzle;

public sealed partial class GameManager
{
    public void CheckPathCompleted()
    {
        if (goalAchieved || !startTile.Exists()) return;
        var first = startTile.transform.Find("connection_point_1")?.gameObject.GetComponent<ConnectionPoint>()?.connectedTile;
        if (!first.Exists()) BallComponent?.ClearWaypoints();
        else CheckNextPath(startTile, first);
    }

    Ball? BallComponent => ball.Exists() ? ball.GetComponent<Ball>() : null;

    void CheckNextPath(GameObject previous, GameObject current)
    {
        var ballRun = BallComponent;
        if (ballRun is null) return;
        while (true)
        {
            var tile = current.GetComponent<Tile>();
            if (tile is null || !tile.IsConnected())
            {
                ballRun.ClearWaypoints();
                return;
            }
            var a = EndTarget(current, "connection_point_1");
            GameObject? b = null;
            if (current != startTile && current != goalTile) b = EndTarget(current, "connection_point_2");
            // The next tile is the linked one we did not come from. For start S, middle A and goal
            // G, A's ends give S and G, so G is next; G's single end gives only A, so next is null
            // and the walk ends.
            var next = a != previous ? a : null;
            if (b != previous && b.Exists()) next = b;
            // The start tile gets no waypoint from CheckPathCompleted's first step, as LoadLevel
            // puts the ball there.
            ballRun.AddWaypoint(current.transform);
            if (!next.Exists()) break;
            previous = current;
            current = next;
        }
        // A repeated walk while the ball rolls does not play the sound again.
        if (!ballRun.move)
        {
            ballRun.move = true;
            SoundManager.instance?.PlaySound(SoundManager.instance.pathCompletedSound);
        }
    }

    static GameObject? EndTarget(GameObject tile, string end)
    {
        var target = tile.transform.Find(end)?.gameObject.GetComponent<ConnectionPoint>()?.connectedTile;
        return target.Exists() ? target : null;
    }

    // One finish writes up to three keys; they commit together, so a kill never leaves a level half-saved.
    public void FinishLevel() => Settings.Batch(StoreResult);

    void StoreResult()
    {
        // The player's own levels keep their stars in keys of their own, and unlock nothing.
        if (YourLevelPlay.Active is { } own)
        {
            own.Store(stars);
            return;
        }
        var p = currentPack;
        var l = currentLevel;
        var s = stars;
        var best = Settings.GetInt(ProgressKeys.LevelStars(p, l));
        if (best < s)
        {
            Settings.SetInt(ProgressKeys.LevelStars(p, l), s);
            var t = Settings.GetInt(ProgressKeys.PackStars(p));
            // The pack total changes by the gain only: with a best of 1, a new 3 and a total of
            // 10, it becomes 12. An equal or lower result writes no stars.
            Settings.SetInt(ProgressKeys.PackStars(p), t - best + s);
        }
        // Unlocking does not depend on stars. The last level marks the pack completed and opens
        // the next pack, if there is one.
        if (l + 1 > maxLevels)
        {
            Settings.SetInt(ProgressKeys.PackCompleted(p), 1);
            if (p + 1 <= maxPacks) Settings.SetInt(ProgressKeys.Pack(p + 1), 1);
        }
        else
        {
            Settings.SetInt(ProgressKeys.Level(p, l + 1), 1);
        }
    }

    public void ShowLevelCompletedDialog(int collected)
    {
        // A second call while the dialog is open does nothing.
        if (!levelCompletedDialog.Exists() || levelCompletedDialog.activeSelf) return;
        var rect = (RectTransform)levelCompletedDialog.transform;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        levelCompletedDialog.SetActive(true);
        levelCompletedDialog.GetComponent<LevelCompletedDialog>()?.ShowStars(collected);
    }
}
