/*
 * Checks what happens once the tiles join the start to the goal: the walk fills the ball's
 * waypoints, the ball rolls and collects stars, and reaching the goal brings the dialog, the
 * falling tiles and stored progress. Most tests begin with Completed, which makes the one slide
 * that joins the path, then step the frame loop to the moment of interest and inspect the state
 * left behind. TheBall and TestGame.Gm read the running game, so a TestGame has to exist before
 * either is used. The progress test plays nothing: it sets pack, level and stars by hand and calls
 * FinishLevel itself.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class PathTests
{
    static Ball TheBall => TestGame.Gm.ball!.GetComponent<Ball>()!;

    /// <summary>The fixture with its path completed by the one slide c2 -> c1.</summary>
    static TestGame Completed()
    {
        var game = Fixtures.Level();
        // The walk has already run when Slide returns: callers check move and the waypoints
        // without stepping a frame.
        game.Slide(2, 1, 2, 0);
        return game;
    }

    [Fact]
    public void Before_the_path_joins_the_walk_leaves_no_waypoints()
    {
        using var game = Fixtures.Level();
        Assert.Empty(TheBall.waypoints);
        Assert.False(TheBall.move);
        Assert.Equal(0, game.Audio.Count("path"));
    }

    [Fact]
    public void A_joined_path_gives_the_tiles_in_order_and_starts_the_ball_once()
    {
        using var game = Completed();
        Assert.True(TheBall.move);
        // Order counts: the same three tiles in another sequence would fail, and the last one is
        // the cell where the ball comes to rest.
        Assert.Equal([TestGame.TileAt(1, 0).transform, TestGame.TileAt(2, 0).transform, TestGame.TileAt(3, 0).transform], TheBall.waypoints);
        Assert.Equal(1, game.Audio.Count("path"));
    }

    [Fact]
    public void The_ball_collects_the_star_on_its_path_and_leaves_the_one_off_it()
    {
        using var game = Completed();
        // Both stars are fetched before the ball rolls, because tiles off the path fall after the
        // goal and may then no longer be found by cell.
        var onPath = TestGame.TileAt(1, 0).transform.Find("Star")!.gameObject;
        var offPath = TestGame.TileAt(1, 2).transform.Find("Star")!.gameObject;
        Assert.True(game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 300));
        Assert.Equal(Centre(3, 0), TheBall.transform.position);
        Assert.False(onPath.activeSelf);
        Assert.True(offPath.activeSelf);
        Assert.Equal(1, TestGame.Gm.stars);
        Assert.Equal(1, game.Audio.Count("score"));
        Assert.Equal(1, game.Audio.Count("goal"));
    }

    static Vector3 Centre(int c, int r) => LevelSceneBuilder.CellCentre(c, r);

    [Fact]
    public void Presses_are_ignored_while_the_ball_rolls()
    {
        using var game = Completed();
        Assert.True(TheBall.move);
        // The pressed tile lies off the path, so the block is not limited to the tiles the ball
        // rolls over.
        game.Slide(3, 1, 3, 2);
        Assert.Equal(Centre(3, 1), TestGame.TileAt(3, 1).transform.position);
    }

    [Fact]
    public void A_path_broken_under_the_rolling_ball_stops_it_without_a_finish()
    {
        using var game = Completed();
        // Five frames get the ball under way but not to the goal; the 120 after the clearing would
        // let it arrive if it had kept rolling.
        game.Loop.Step(5);
        TheBall.ClearWaypoints();
        game.Loop.Step(120);
        Assert.False(TheBall.move);
        Assert.False(TestGame.Gm.goalAchieved);
        Assert.False(game.Store.HasKey(ProgressKeys.Level(1, 2)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Dialog_opens_in_the_frame_the_goal_timer_reaches_its_delay_and_only_once()
    {
        using var game = Completed();
        game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 300);
        var dialog = TestGame.Gm.levelCompletedDialog!;
        var frames = 0;
        // The cap of 200 makes a dialog that never opens fail the range check instead of hanging.
        // At 60 frames a second 1.2 s is 72 frames, less the one already counted gives 71, and the
        // range allows one either side for rounding.
        while (!dialog.activeSelf && frames < 200) { game.Loop.Step(); frames++; }
        // The goal frame already counted one frame time towards the 1.2 s.
        Assert.InRange(frames, 70, 72);
        var rect = (RectTransform)dialog.transform;
        Assert.Equal(Vector2.Zero, rect.offsetMin);
        Assert.Equal(Vector2.Zero, rect.offsetMax);
        var dlg = dialog.GetComponent<Screens.LevelCompletedDialog>()!;
        Assert.True(dlg.timerEnabled);
        // The dialog counts its stars up from zero over time: with one star collected, star1 has
        // sounded a second later and star2 has not.
        Assert.Equal(0, dlg.numStars);
        game.Loop.Step(60);
        Assert.Equal(1, game.Audio.Count("star1"));
        Assert.Equal(0, game.Audio.Count("star2"));
    }

    [Fact]
    public void Tiles_off_the_path_fall_away_towards_the_middle_while_the_path_stays()
    {
        using var game = Completed();
        // Bodies are fetched while the tiles still stand in their cells. The middle is x = 0, so
        // the right tile needs a negative X velocity and the left one a positive.
        var right = TestGame.TileAt(3, 1).GetComponent<Rigidbody2D>()!;   // x = 3
        var left = TestGame.TileAt(0, 1).GetComponent<Rigidbody2D>()!;    // x = -3, fixed tiles fall too
        var pathTile = TestGame.TileAt(1, 0);
        game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 300);
        game.Loop.Step();
        Assert.False(right.isKinematic);
        Assert.True(right.velocity.X < 0);
        Assert.True(left.velocity.X > 0);
        Assert.True(pathTile.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.True(pathTile.GetComponent<BoxCollider2D>()!.isTrigger);

        game.Loop.Step(400);
        // The fall ends at y = -20, where the body is removed but the tile's object stays.
        Assert.Equal(-20, right.transform.position.Y);
        Assert.Null(right.gameObject.GetComponent<Rigidbody2D>());
        Assert.Equal(Centre(1, 0), pathTile.transform.position);
    }

    /// <summary>
    /// The pack sum grows only by the gain over the old best: 3 stars over a best of 2 turns 7 into
    /// 8, while 1 star under a best of 3 leaves 8 as it was. Level 30 unlocks the next pack instead
    /// of a next level.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string[]> Finishes() => new()
    {
        // pack, level, stars now, best before, pack sum before, expected keys "key=value"
        { 1, 7, 2, 0, 5, ["LP1_level-7stars=2", "level_pack_1stars=7", "LP1_level-8=1"] },
        { 1, 7, 3, 2, 7, ["LP1_level-7stars=3", "level_pack_1stars=8", "LP1_level-8=1"] },
        { 1, 7, 1, 3, 8, ["LP1_level-7stars=3", "level_pack_1stars=8", "LP1_level-8=1"] },
        { 1, 7, 0, 0, 0, ["LP1_level-7stars=0", "level_pack_1stars=0", "LP1_level-8=1"] },
        { 2, 30, 3, 0, 40, ["level_pack_2completed=1", "level_pack_3=1", "level_pack_2stars=43"] },
        { 5, 30, 1, 0, 0, ["level_pack_5completed=1", "level_pack_6=0"] },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Finishing_stores_the_best_score_the_pack_sum_and_the_unlock(int pack, int level, int stars, int best, int sum, string[] expected)
    {
        using var game = Fixtures.Level();
        if (best > 0) game.Store.SetInt(ProgressKeys.LevelStars(pack, level), best);
        game.Store.SetInt(ProgressKeys.PackStars(pack), sum);
        // Set after the fixture has loaded, so that FinishLevel stores under this row's keys and
        // not those of the fixture's level.
        GameManager.currentPack = pack;
        GameManager.currentLevel = level;
        TestGame.Gm.stars = stars;
        TestGame.Gm.FinishLevel();
        foreach (var kv in expected)
        {
            var (key, value) = (kv.Split('=')[0], int.Parse(kv.Split('=')[1]));
            Assert.True(game.Store.GetInt(key) == value, $"{key} = {game.Store.GetInt(key)}, expected {value}");
        }
        // A missing key also reads as 0, so the expected "level_pack_6=0" alone could not tell an
        // absent key from a stored zero.
        if (pack == 5) Assert.False(game.Store.HasKey(ProgressKeys.Pack(6)));
    }

    [Fact]
    public void Restarting_gives_a_fresh_run()
    {
        using var game = Completed();
        game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 300);
        TestGame.Gm.RestartLevelW();
        // The restart takes effect over the next frames, so the fresh state is read only after
        // them.
        game.Loop.Step(2);
        Assert.False(TestGame.Gm.goalAchieved);
        Assert.Equal(0, TestGame.Gm.stars);
        Assert.Equal(TestGame.Gm.startTile!.transform.position, TestGame.Gm.ball!.transform.position);
        Assert.False(TestGame.Gm.levelCompletedDialog!.activeSelf);
    }
}
