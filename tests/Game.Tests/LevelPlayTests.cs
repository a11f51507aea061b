/*
 * Solves each shipped level, plays the moves in a new game and waits for the ball to reach the
 * goal. It then compares the ball's route with the solver's path and checks the stars and unlocks
 * written to the store.
 */
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>Every shipped level, played through the real loop from the solver's moves: the solver and the game agree.</summary>
public class LevelPlayTests
{
    /// <summary>
    /// Five packs of 30 levels make 150 cases.
    /// </summary>
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (var p = 1; p <= 5; p++)
            for (var l = 1; l <= 30; l++) data.Add(p, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Shipped_level_played_with_the_solver_moves_finishes_with_three_stars(int pack, int number)
    {
        using var game = new TestGame(SceneNames.Level(pack, number));
        var solution = Solver.Solve(LevelLibrary.Shipped.Find(pack, number)!)!;
        game.WaitForPopIn();
        game.Play(solution.Moves);

        Assert.True(game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 900), "the ball never reached the goal");
        var ball = TestGame.Gm.ball!.GetComponent<Ball>()!;
        // The path's first cell is where the ball starts, so it is skipped; the waypoints are the
        // tiles after it, in order.
        Assert.Equal(solution.Path.Skip(1).Select(c => TestGame.TileAt(c.Col, c.Row).transform), ball.waypoints);
        Assert.Equal(3, TestGame.Gm.stars);
        Assert.Equal(3, game.Store.GetInt(ProgressKeys.LevelStars(pack, number)));
        // Each case starts with a new game, so the pack total equals this one level's three stars.
        Assert.Equal(3, game.Store.GetInt(ProgressKeys.PackStars(pack)));
        // Finishing level 30 has no next level to unlock and marks the pack as completed instead.
        if (number < 30) Assert.Equal(1, game.Store.GetInt(ProgressKeys.Level(pack, number + 1)));
        else Assert.Equal(1, game.Store.GetInt(ProgressKeys.PackCompleted(pack)));
        Assert.Empty(game.Errors);
    }
}
