/*
 * Plays level 1-1 with key presses sent through the game loop and compares the outcome with what
 * dragging or clicking would do. The tests wait for the tiles to pop in, press keys, step frames,
 * then read the selection, the tiles, the sound counts or the active scene. The board's starting
 * layout comes from the level library, which tells them which moves are legal.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>A level played from the keyboard alone, through the real loop.</summary>
public class KeyboardPlayTests
{
    static KeyboardPlay Keys => TestGame.Keys;

    [Fact]
    public void Level_1_1_is_solved_with_the_keys_alone_with_the_drags_timing_and_sound()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        var moves = Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves;
        game.Loop.PressChord(Key.Right);
        Assert.True(Keys.shown);
        foreach (var m in moves) game.SlideWithKeys(m);

        Assert.True(game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 900), "the ball never reached the goal");
        Assert.Equal(3, TestGame.Gm.stars);
        // One sound per move shows that each key slide really moved a tile.
        Assert.Equal(moves.Count, game.Audio.Count("slide"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_selection_starts_on_a_movable_tile_beside_an_empty_cell_and_stays_on_the_board()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        var board = LevelLibrary.Shipped.Find(1, 1)!.Initial;
        var start = Keys.cell;
        // The cell is a (column, row) pair, compared with the starting cells of the legal moves.
        Assert.Contains(board.LegalMoves(), m => (m.FromCol, m.FromRow) == start);
        Assert.False(Keys.shown);

        // Presses more often than needed to reach the corner, so the selection must stop at (0, 0)
        // and not leave the board.
        for (var i = 0; i < 6; i++) game.Loop.PressChord(Key.Up);
        for (var i = 0; i < 6; i++) game.Loop.PressChord(Key.Left);
        Assert.Equal((0, 0), Keys.cell);
        // Using the pointer hides the keyboard selection again.
        game.Loop.Click(new System.Numerics.Vector2(270, 40));
        Assert.False(Keys.shown);
    }

    [Fact]
    public void A_blocked_slide_moves_nothing_and_plays_nothing_as_a_blocked_drag()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        var board = LevelLibrary.Shipped.Find(1, 1)!.Initial;
        var before = TestGame.TileAt(0, 0).transform.position;
        game.Loop.PressChord(Key.Up);
        // Brings the selection to the top left corner, whose tile is the one watched.
        for (var i = 0; i < 4; i++) { game.Loop.PressChord(Key.Up); game.Loop.PressChord(Key.Left); }
        // Off the board, then onto the occupied cell beside it.
        game.Loop.PressChord(Key.Space);
        game.Loop.PressChord(Key.Up);
        game.Loop.PressChord(Key.Space);
        // If the cell at [1, 0] is empty, a slide to the right would be legal, so Down is tried
        // instead; otherwise Right is the blocked direction.
        game.Loop.PressChord(board[1, 0] is null ? Key.Down : Key.Right);
        game.Loop.Step(20);
        Assert.Equal(before, TestGame.TileAt(0, 0).transform.position);
        Assert.Equal(0, game.Audio.Count("slide"));
        Assert.False(TestGame.Gm.CanUndo);
    }

    [Theory]
    [InlineData(Key.Escape, "SelectLevel")]
    [InlineData(Key.R, "LP1_level-1")]
    public void Escape_goes_back_and_R_restarts_as_their_controls_do(Key key, string scene)
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        // After R the scene has the same name as before, so the name alone can't prove a restart;
        // the load event does.
        var reloaded = false;
        SceneManager.sceneLoaded += Loaded;
        game.Loop.PressChord(key);
        game.Loop.Step(3);
        // The event is static, so the handler is removed before the asserts, where a failure would
        // leave it attached for later tests.
        SceneManager.sceneLoaded -= Loaded;
        Assert.True(reloaded);
        Assert.Equal(scene, ScreenSteps.ActiveScene);
        void Loaded(Scene s) => reloaded = true;
    }

    [Fact]
    public void H_spends_a_hint_as_the_bulb_does_and_no_key_acts_under_a_dialog()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        game.Loop.PressChord(Key.H);
        Assert.Equal(19, GameManager.hintCount);
        Assert.False(ScreenSteps.Control("Hint-Button").interactable);

        TestGame.Gm.ShowExitDialog();
        // Lets the dialog open before the keys are pressed. Escape would otherwise leave for the
        // level selection screen.
        game.Loop.Step(2);
        game.Loop.PressChord(Key.Escape);
        game.Loop.PressChord(Key.R);
        game.Loop.Step(3);
        Assert.Equal("LP1_level-1", ScreenSteps.ActiveScene);
        Assert.Equal(19, GameManager.hintCount);
    }
}
