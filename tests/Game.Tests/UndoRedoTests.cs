/*
 * Plays level 1-1 in a headless TestGame and checks undo and redo against a model made of move
 * lists. Pieces ties each tile object to its piece once, before the first slide. After that
 * SceneBoard turns the objects' positions back into a BoardState, which must equal the board Apply
 * gets by replaying the slides still done. Tiles must have popped in before the first slide, and a
 * slide must have ended before the positions are read.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>Undo and redo against the board they leave: the scene's tiles must stand where the level's board says.</summary>
public class UndoRedoTests
{
    static readonly Level Level11 = LevelLibrary.Shipped.Find(1, 1)!;

    /// <summary>Each tile's piece, by where it stood at the start.</summary>
    static Dictionary<GameObject, LevelTile> Pieces()
    {
        // Call this before the first slide: the piece is looked up in the level's own layout by
        // the cell the tile stands on, so a tile already moved would get another cell's piece, or
        // throw on an empty cell.
        var pieces = new Dictionary<GameObject, LevelTile>();
        foreach (var go in GameObject.FindGameObjectsWithTag("Tile"))
        {
            var (col, row) = TestGame.Gm.CellOf(go.transform.position);
            pieces[go] = Level11[col, row]!.Value;
        }
        return pieces;
    }

    /// <summary>
    /// Rebuilds the board from where the tile objects stand now. The array runs row by row, four
    /// cells to a row, so a tile at column 2, row 1 goes to index 6, and cells without a tile stay
    /// null. Two tiles on one cell would leave a piece missing, and the comparison would fail.
    /// </summary>
    static BoardState SceneBoard(Dictionary<GameObject, LevelTile> pieces)
    {
        var cells = new LevelTile?[16];
        foreach (var (go, piece) in pieces)
        {
            var (col, row) = TestGame.Gm.CellOf(go.transform.position);
            cells[row * 4 + col] = piece;
        }
        return BoardState.From(cells);
    }

    // A slide that keeps the level going: the first legal one, in the board's order, that completes no path.
    static Move Wrong(BoardState board) => board.LegalMoves().First(m => board.TryApply(m, out var next) && !next.IsComplete);

    /// <summary>
    /// Returns at once when the board is already at rest, as after an undo with nothing to undo.
    /// </summary>
    static void Wait(TestGame game) => Assert.True(game.Loop.StepUntil(() => TestGame.Gm.boardState == 0, 60), "the slide never ended");

    /// <param name="script">s: a new slide (dragged), u: Ctrl+Z, r: Ctrl+Y, R: Ctrl+Shift+Z, U/D: the undo/redo buttons.</param>
    [Theory]
    [InlineData("su", 0, false, true)]
    [InlineData("sssuuurr", 2, true, true)]
    [InlineData("sssuuuRR", 2, true, true)]
    [InlineData("ssuUUU", 0, false, true)]
    [InlineData("ssusD", 2, true, false)]
    [InlineData("sssssuuuuuDDDDD", 5, true, false)]
    [InlineData("uUrD", 0, false, false)]
    public void Undo_and_redo_leave_the_board_of_the_slides_still_done(string script, int doneAfter, bool canUndo, bool canRedo)
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        var pieces = Pieces();
        var done = new List<Move>();
        var undone = new List<Move>();
        // For "ssusD" the undo moves the second slide to undone, the third slide empties undone,
        // and D then finds nothing to redo. Two slides stay done, with undo enabled and redo not.
        foreach (var step in script)
        {
            // Replayed from the start for each step, so that Wrong picks a slide that is legal on
            // the board as it stands now.
            var board = Apply(done);
            switch (step)
            {
                case 's':
                    var m = Wrong(board);
                    game.Slide(m.FromCol, m.FromRow, m.ToCol, m.ToRow);
                    done.Add(m);
                    undone.Clear();
                    break;
                case 'u' or 'U':
                    if (step == 'u') game.Loop.PressChord(Key.Z, Key.Control);
                    else game.Loop.Click(ScreenSteps.Control("UndoButton"));
                    // With nothing done the model stays as it is, so a surplus undo must leave the
                    // scene alone too. In "ssuUUU" the last two do nothing.
                    if (done.Count > 0) { undone.Add(done[^1]); done.RemoveAt(done.Count - 1); }
                    break;
                default:
                    if (step == 'r') game.Loop.PressChord(Key.Y, Key.Control);
                    else if (step == 'R') game.Loop.PressChord(Key.Z, Key.Control, Key.Shift);
                    else game.Loop.Click(ScreenSteps.Control("RedoButton"));
                    if (undone.Count > 0) { done.Add(undone[^1]); undone.RemoveAt(undone.Count - 1); }
                    break;
            }
            Wait(game);
            // Compared after every step, so a failure shows at the step that caused it and a later
            // step can't cover it up.
            Assert.Equal(Apply(done), SceneBoard(pieces));
        }
        Assert.Equal(doneAfter, done.Count);
        game.Loop.Step();
        Assert.Equal(canUndo, ScreenSteps.Control("UndoButton").interactable);
        Assert.Equal(canRedo, ScreenSteps.Control("RedoButton").interactable);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Replays the moves on the level's first board, and fails the test at once if one of them is
    /// not legal.
    /// </summary>
    static BoardState Apply(IEnumerable<Move> moves)
    {
        var board = Level11.Initial;
        foreach (var m in moves) Assert.True(board.TryApply(m, out board));
        return board;
    }

    [Fact]
    public void An_undo_slides_the_tile_back_over_the_frames_of_a_slide_and_plays_the_slide_sound()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        var m = Wrong(Level11.Initial);
        game.Slide(m.FromCol, m.FromRow, m.ToCol, m.ToRow);
        // The object is taken before the undo, so the check below follows this same tile back and
        // not whichever tile stands there.
        var tile = TestGame.TileAt(m.ToCol, m.ToRow);
        // Counted after the drag, so the dragged slide's own sound is already in and the one added
        // later belongs to the undo.
        var sounds = game.Audio.Count("slide");
        game.Loop.PressChord(Key.Z, Key.Control);
        var frames = 0;
        // The limit of 60 makes a slide that never ends fail the range check below instead of
        // hanging the test.
        while (TestGame.Gm.boardState != 0 && frames < 60) { game.Loop.Step(); frames++; }
        // 8 frames a cell at 60 fps, as a dragged slide.
        Assert.InRange(frames, 6, 8);
        // Depth is set to zero on both sides, so only the place on the board is compared.
        Assert.Equal(TestGame.Gm.CellCentre(m.FromCol, m.FromRow) with { Z = 0 }, tile.transform.position with { Z = 0 });
        Assert.Equal(sounds + 1, game.Audio.Count("slide"));
    }

    [Fact]
    public void Undone_wrong_slides_leave_no_trace_the_solution_still_earns_three_stars_and_its_last_slide_cannot_be_undone()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        var pieces = Pieces();
        var wrong = new List<Move>();
        var board = Level11.Initial;
        for (var i = 0; i < 3; i++)
        {
            var m = Wrong(board);
            // The model moves along with the scene, so the next Wrong starts from the board this
            // slide leaves.
            board.TryApply(m, out board);
            game.Slide(m.FromCol, m.FromRow, m.ToCol, m.ToRow);
            wrong.Add(m);
        }
        // One undo for each wrong slide, each waited for. The solution below is worked out from
        // the first board, so its drags only fit once all three are back.
        for (var i = 0; i < 3; i++) { game.Loop.PressChord(Key.Z, Key.Control); Wait(game); }
        Assert.Equal(Level11.Initial, SceneBoard(pieces));

        var solution = Solver.Solve(Level11)!;
        game.Play(solution.Moves);
        // Taken right after the slide that completes the path. The shortcut and the button click
        // below must leave this board unchanged until the ball arrives.
        var finished = SceneBoard(pieces);
        game.Loop.Step();
        Assert.False(ScreenSteps.Control("UndoButton").interactable);
        game.Loop.PressChord(Key.Z, Key.Control);
        game.Loop.Click(ScreenSteps.Control("UndoButton"));
        Assert.True(game.Loop.StepUntil(() => TestGame.Gm.goalAchieved, 900), "the ball never reached the goal");
        Assert.Equal(finished, SceneBoard(pieces));
        Assert.Equal(3, TestGame.Gm.stars);
        Assert.Equal(3, game.Store.GetInt(ProgressKeys.LevelStars(1, 1)));
    }
}
