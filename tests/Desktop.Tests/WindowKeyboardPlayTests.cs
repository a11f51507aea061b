/*
 * Plays level 1-1 in the real window and follows it through the log and through screenshots. One
 * test feeds the solver's moves in as key presses, keeping its own copy of where the selection
 * stands. The other slides three tiles by mouse, then undoes and redoes them by keyboard and
 * compares pictures of the board. Both depend on waiting for the log's count of slides before they
 * send more input, and on the cell positions matching the game's camera.
 */
using System.Numerics;
using Raylib_cs;
using Pathrovo.Engine;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Tests;

/// <summary>The real window played from the keyboard: key events through xdotool, as a player's keyboard sends them.</summary>
public class WindowKeyboardPlayTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-keyplay-").FullName;
    static readonly Level Level11 = LevelLibrary.Shipped.Find(1, 1)!;

    RunningGame StartLevel(string name)
    {
        var game = new RunningGame(Path.Combine(dir, name), new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
        }, "--lang", "en_US", "--scene", SceneNames.Level(1, 1));
        // Input sent before the board is ready could be lost, so callers get the game only after
        // this line.
        game.WaitForLog("Board ready");
        return game;
    }

    [Fact]
    public void Level_1_1_is_solved_with_the_keyboard_alone()
    {
        using var game = StartLevel("solve");
        var window = game.Window(display.Name);
        // The selection starts on the first tile, reading from the top left, that can slide; the first arrow shows it.
        var board = Level11.Initial;
        // Counts along the rows: i = 5 is column 1, row 1. The result must match the game's own
        // starting selection, or the steps below would all be off by the difference.
        var at = Enumerable.Range(0, 16).Select(i => (Col: i % 4, Row: i / 4))
            .First(c => board.LegalMoves().Any(m => (m.FromCol, m.FromRow) == c));
        // This press only makes the selection visible and doesn't move it, so the tracked position
        // stays as it is.
        window.Key("Right");
        var slides = 0;
        foreach (var m in Solver.Solve(Level11)!.Moves)
        {
            // Walks the columns first and then the rows, one press a cell: from column 0 to 2
            // sends Right twice, and no press is sent when the column already matches.
            for (; at.Col != m.FromCol; at.Col += Math.Sign(m.FromCol - at.Col)) window.Key(m.FromCol > at.Col ? "Right" : "Left");
            for (; at.Row != m.FromRow; at.Row += Math.Sign(m.FromRow - at.Row)) window.Key(m.FromRow > at.Row ? "Down" : "Up");
            window.Key("space");
            // Space takes hold of the selected tile and this arrow slides it, so the direction
            // comes from the move's target.
            window.Key(m.ToCol > m.FromCol ? "Right" : m.ToCol < m.FromCol ? "Left" : m.ToRow > m.FromRow ? "Down" : "Up");
            game.WaitForLog("Tile slid", ++slides);
            // The selection travels with the tile, so the next walk starts from the cell it slid
            // to.
            at = (m.ToCol, m.ToRow);
        }
        game.WaitForLog("Level completed: 3 stars shown");
        // An exact count: a stray key that slid a tile too many would show here.
        Assert.Equal(4, game.LogCount("Tile slid"));
    }

    [Fact]
    public void Three_slides_undone_give_back_the_first_board_and_two_redone_the_board_after_two_slides()
    {
        using var game = StartLevel("undo");
        var window = game.Window(display.Name);
        var start = Board(game, window);
        var board = Level11.Initial;
        var boards = new List<int[]>();
        for (var i = 1; i <= 3; i++)
        {
            // Passes over a slide that would complete the level, since undo has to be tried on a
            // board still in play.
            var m = board.LegalMoves().First(m => board.TryApply(m, out var next) && !next.IsComplete);
            // Keeps the model in step with the window, so the next legal move is chosen from the
            // board the player sees.
            board.TryApply(m, out board);
            game.DragUntilLogged(window, Cell(window, m.FromCol, m.FromRow), Cell(window, m.ToCol, m.ToRow), "Tile slid", i);
            boards.Add(Board(game, window));
        }
        for (var i = 1; i <= 3; i++)
        {
            window.Key("ctrl+z");
            game.WaitForLog("Slide undone", i);
        }
        Assert.Equal(start, Board(game, window));
        for (var i = 1; i <= 2; i++)
        {
            window.Key("ctrl+y");
            game.WaitForLog("Slide redone", i);
        }
        // The list starts after the first slide, so index 1 is the board after two: three undone
        // and two redone.
        Assert.Equal(boards[1], Board(game, window));
        // Shows that the pictures can tell two boards apart; without it the equal pictures above
        // would prove little.
        Assert.NotEqual(boards[2], boards[1]);
    }

    static Vector2 Cell(XWindow window, int col, int row)
    {
        var world = LevelSceneBuilder.CellCentre(col, row);
        // The main camera shows 2 x Ui.CameraHalfHeight world units over the virtual screen's height, centred.
        var perUnit = VirtualScreen.Height / (2 * Ui.CameraHalfHeight);
        // The world's origin is the middle of the screen and its y grows upwards, while the
        // screen's grows downwards, hence the minus.
        return new Vector2(VirtualScreen.Width / 2f + world.X * perUnit, VirtualScreen.Height / 2f - world.Y * perUnit);
    }

    /// <summary>The board's part of a player screenshot, as a coarse grid of colours: the controls under it are left out.</summary>
    unsafe int[] Board(RunningGame game, XWindow window)
    {
        var path = game.PlayerScreenshot(window);
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            // The corner cells' centres are widened by 60 virtual units on each side to take in
            // the tiles around them, then turned into window pixels.
            var topLeft = window.FromVirtual(Cell(window, 0, 0) - new Vector2(60));
            var bottomRight = window.FromVirtual(Cell(window, 3, 3) + new Vector2(60));
            var grid = new int[48 * 48];
            for (var y = 0; y < 48; y++)
                for (var x = 0; x < 48; x++)
                {
                    // Takes the left edge of each of 48 equal steps, so x = 47 still falls short
                    // of the right edge.
                    var px = (int)(topLeft.X + (bottomRight.X - topLeft.X) * x / 48);
                    var py = (int)(topLeft.Y + (bottomRight.Y - topLeft.Y) * y / 48);
                    var c = colours[py * image.Width + px];
                    // Packs the colour into one number, so that 255, 128, 0 becomes 0xFF8000 and
                    // grids compare as plain integers.
                    grid[y * 48 + x] = c.R << 16 | c.G << 8 | c.B;
                }
            Raylib.UnloadImageColors(colours);
            return grid;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
