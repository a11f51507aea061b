using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

public class LevelPlayTests
{
    [Fact]
    public void First_level_played_from_the_solver_reaches_the_goal_with_three_stars()
    {
        using var game = new TestGame("LP1_level-1");
        var level = LevelLibrary.Shipped.Find(1, 1)!;
        var solution = Solver.Solve(level)!;
        game.WaitForPopIn();
        game.Play(solution.Moves);
        Assert.True(game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 600));
        Assert.Equal(3, TestGame.Gm.stars);
        Assert.Equal(3, game.Store.GetInt("LP1_level-1stars"));
        Assert.Equal(1, game.Store.GetInt("LP1_level-2"));
        Assert.Empty(game.Errors);
    }
}
