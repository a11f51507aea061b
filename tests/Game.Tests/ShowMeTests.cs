/*
 * Checks the "Show me" playback against the solver's own answer. Board picks a level and some
 * wrong slides from a seed, the test plays them in the game and repeats them on a plain board, and
 * Solver.Solve on that board gives the stars and the slide count to expect. The button appears
 * only after a hint, so SpendHintAndShow comes before any playback. The solver works outside the
 * frame loop, so waits for it are bounded in real time and not in frames.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>"Show me" from boards a player could leave: it always finishes, with every star still reachable.</summary>
public class ShowMeTests
{
    static ShowMe Show => GameObject.Find("ShowMe")!.GetComponent<ShowMe>()!;

    /// <summary>20 boards: several levels, each after a seeded number of random wrong slides (none for some).</summary>
    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 20)];

    /// <summary>
    /// Everything comes from one seeded generator, so a failing seed gives the same level and
    /// slides again. The order of the rng calls matters: adding one changes the board behind each
    /// seed.
    /// </summary>
    static (int Pack, int Number, Move[] Wrong) Board(int seed)
    {
        var rng = new System.Random(seed);
        var pack = 1 + rng.Next(LevelSet.Packs);
        var number = 1 + rng.Next(LevelSet.LevelsPerPack);
        var board = LevelLibrary.Shipped.Find(pack, number)!.Initial;
        var wrong = new List<Move>();
        // Seeds 4, 8, 12, 16 and 20 leave the board untouched; the others get one to six slides.
        // The loop has no step of its own, as the growing list ends it.
        for (var n = seed % 4 == 0 ? 0 : 1 + rng.Next(6); wrong.Count < n;)
        {
            // Slides that would finish the level are left out, since a finished level would leave
            // nothing to show.
            var open = board.LegalMoves().Where(m => board.TryApply(m, out var next) && !next.IsComplete).ToList();
            var m = open[rng.Next(open.Count)];
            board.TryApply(m, out board);
            wrong.Add(m);
        }
        return (pack, number, wrong.ToArray());
    }

    static void SpendHintAndShow(TestGame game)
    {
        // The H key spends the hint, and the button is checked a frame later, before it is
        // clicked.
        game.Loop.PressChord(Key.H);
        game.Loop.Step();
        Assert.True(ScreenSteps.Control("ShowMeButton").isActiveAndEnabled, "no Show me after the hint");
        game.Loop.Click(ScreenSteps.Control("ShowMeButton"));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Show_me_finishes_the_level_from_the_board_as_it_stands_with_all_the_stars_still_reachable(int seed)
    {
        var (pack, number, wrong) = Board(seed);
        var level = LevelLibrary.Shipped.Find(pack, number)!;
        using var game = new TestGame(SceneNames.Level(pack, number));
        game.WaitForPopIn();
        game.Play(wrong);
        var board = level.Initial;
        // Repeats on the model what the game has just played, so the solver starts from the same
        // board as the button does.
        foreach (var m in wrong) board.TryApply(m, out board);
        var best = Solver.Solve(board, level.StarCount)!;

        var said = new List<string>();
        void Heard(LogLevel l, string m) { if (m.StartsWith("Show me")) said.Add(m); }
        Log.Written += Heard;
        SpendHintAndShow(game);
        // The solver runs beside the frames, so the wait is in real time.
        var deadline = DateTime.UtcNow + RealTime.Bound;
        // Each turn steps one frame and then sleeps a millisecond, which gives the solver's thread
        // time to run.
        while (!TestGame.Gm.goalAchieved && DateTime.UtcNow < deadline) { game.Loop.Step(); Thread.Sleep(1); }
        var finished = TestGame.Gm.goalAchieved;
        Log.Written -= Heard;
        Assert.True(finished, $"pack {pack} level {number}: never finished; " + string.Join("; ", said));
        Assert.Equal(best.MaxStars, TestGame.Gm.stars);
        // Slides are reversible, so the start, and its three stars, can always be reached again.
        Assert.Equal(3, TestGame.Gm.stars);
        // Each slide sounds once, the wrong ones included: three wrong slides and a five-move
        // solution make eight. A longer count means the playback took a detour.
        Assert.Equal(wrong.Length + best.Moves.Count, game.Audio.Count("slide"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Show_me_waits_for_a_hint_pauses_steps_one_slide_and_stops_at_the_players_press()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        game.Loop.Step();
        Assert.False(Show.showButton!.gameObject.activeSelf);
        SpendHintAndShow(game);
        game.StepUntilReal(() => Show.state == ShowMe.State.Playing);
        Assert.True(game.Loop.StepUntil(() => game.Audio.Count("slide") == 1, 120));

        game.Loop.Click(ScreenSteps.Control("ShowMePauseButton"));
        Assert.Equal(ShowMe.State.Paused, Show.state);
        // Ninety frames are enough to reveal a pause that doesn't hold, as the first slide had to
        // come within 120.
        game.Loop.Step(90);
        Assert.Equal(1, game.Audio.Count("slide"));
        game.Loop.Click(ScreenSteps.Control("ShowMeStepButton"));
        game.Loop.Step(30);
        Assert.Equal(2, game.Audio.Count("slide"));
        Assert.Equal(ShowMe.State.Paused, Show.state);

        // Any other press hands the board back.
        game.Loop.Click(new System.Numerics.Vector2(270, 30));
        Assert.Equal(ShowMe.State.Off, Show.state);
        game.Loop.Step(90);
        // The count stays at 2 after the stop, so no slide was left waiting to be played.
        Assert.Equal(2, game.Audio.Count("slide"));
        Assert.False(TestGame.Gm.goalAchieved);

        // Shown again from here, then stopped by a key.
        game.Loop.Click(ScreenSteps.Control("ShowMeButton"));
        game.StepUntilReal(() => Show.state == ShowMe.State.Playing);
        game.Loop.PressChord(Key.Left);
        Assert.Equal(ShowMe.State.Off, Show.state);
    }
}
