/*
 * Moves the ball one step per Update through the waypoints, which callers fill before setting
 * move. Reaching the last one marks the goal on the GameManager and finishes the level, and a
 * short wait then leads to the completed dialog. Stars are counted by trigger contact on the way.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Screens;

namespace Pathrovo.Game.Puzzle;

/// <summary>Rolls from tile centre to tile centre along the completed path, collecting stars, and finishes the level.</summary>
public sealed class Ball : Component
{
    public bool move;
    public List<Transform> waypoints = [];
    public int targetWaypointNum;
    public Transform? targetWaypoint;
    public float movSpeed = 6;
    public float timer;

    public void AddWaypoint(Transform t) => waypoints.Add(t);

    public void ClearWaypoints() => waypoints.Clear();

    protected override void OnTriggerEnter2D(Collider2D c)
    {
        if (!c.CompareTag("star-collectable")) return;
        var gm = GameManager.instance;
        // Stars touched after the goal no longer count.
        if (gm is null || gm.goalAchieved) return;
        c.gameObject.SetActive(false);
        gm.stars += 1;
        if (GameManager.soundEnabled) SoundManager.instance?.scoreSound?.Play();
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (move)
        {
            // A path broken under a rolling ball stops it where it stands; a later complete walk sends it on.
            if (waypoints.Count == 0 || targetWaypointNum >= waypoints.Count)
            {
                move = false;
                targetWaypoint = null;
                targetWaypointNum = 0;
            }
            else
            {
                targetWaypoint ??= waypoints[0];
                FollowPath();
                // Exact equality works because FollowPath snaps onto the target. With three
                // waypoints the index goes 0, 1, 2 and stays at 2, so only arrival at the third
                // passes.
                if (move && targetWaypointNum == waypoints.Count - 1 && transform.position == targetWaypoint.position)
                {
                    if (gm is { goalAchieved: false })
                    {
                        SoundManager.instance?.PlaySound(SoundManager.instance.goalSound);
                        gm.goalAchieved = true;
                    }
                    move = false;
                    gm?.FinishLevel();
                }
            }
        }

        // Kept outside the move block, as move is false by now and the 1.2 seconds still have to
        // run.
        if (gm is { goalAchieved: true })
        {
            if (timer < 1.2f) timer += Time.deltaTime;
            if (timer >= 1.2f) gm.ShowLevelCompletedDialog(gm.stars);
        }
    }

    void FollowPath()
    {
        var target = targetWaypoint!.position;
        var step = movSpeed * Time.deltaTime;
        var here = transform.position;
        // At speed 6 and a 0.02 s frame the step is 0.12: a target 0.1 away is snapped to, one 0.5
        // away is approached by 0.12. Snapping also keeps a zero distance out of Normalize, which
        // would give NaN.
        transform.position = Vector3.Distance(here, target) <= step ? target : here + Vector3.Normalize(target - here) * step;
        if (transform.position == target)
        {
            if (targetWaypointNum < waypoints.Count - 1) targetWaypointNum++;
            targetWaypoint = waypoints[targetWaypointNum];
        }
    }
}
