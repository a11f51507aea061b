using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;

namespace Pathrovo.Game.Tests;

/// <summary>A slide ends only in a cell that holds no tile, however far the tiles have popped in.</summary>
public class OccupiedCellTests
{
    // Off the centre of the cell, where a tile still growing in does not yet reach but the cell trigger does.
    static readonly Vector3[] Aims = [Vector3.Zero, new(-0.6f, 0, 0), new(0.6f, 0.6f, 0), new(0, -0.7f, 0)];

    [Theory]
    [InlineData(2, 1, 1, 1)] // onto a movable track tile
    [InlineData(1, 1, 0, 1)] // onto a fixed track tile
    [InlineData(3, 1, 2, 1)] // a solid block onto a track tile
    [InlineData(1, 2, 1, 1)] // upwards onto a track tile
    public void A_drag_onto_an_occupied_neighbour_during_the_pop_in_moves_nothing(int col, int row, int toCol, int toRow)
    {
        using var game = new TestGame("LP1_level-1", levels: Fixtures.Library());
        var aimIndex = 0;
        for (var wait = 0; wait <= 57; wait += 3)
        {
            Restart(game);
            var board = BoardWatch.Take();
            game.Loop.Step(wait);
            var aim = Aims[aimIndex++ % Aims.Length];
            game.Loop.DragWorld(LevelSceneBuilder.CellCentre(col, row), LevelSceneBuilder.CellCentre(toCol, toRow) + aim, moveFrames: 2);
            Assert.True(game.Loop.StepUntil(() => TestGame.Gm.boardState == 0, 60));
            board.AssertSound($"{wait} frames into the pop-in, aiming {aim}");
            Assert.Equal(LevelSceneBuilder.CellCentre(col, row), TestGame.TileAt(col, row).transform.position);
        }
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("LP1_level-1", 11)]
    [InlineData("LP1_level-27", 12)]
    [InlineData("LP3_level-14", 13)]
    [InlineData("LP5_level-30", 14)]
    public void Random_drags_never_put_two_tiles_in_one_cell_nor_move_a_fixed_tile(string scene, int seed)
    {
        var random = new System.Random(seed);
        using var game = new TestGame(scene);
        var board = BoardWatch.Take();
        var slides = 0;
        for (var drag = 0; drag < 300; drag++)
        {
            // Now and then start again, so drags keep landing inside the pop-in too.
            if (TestGame.Gm.goalAchieved || random.Next(12) == 0)
            {
                Restart(game);
                board = BoardWatch.Take();
            }
            game.Loop.Step(random.Next(0, 20));
            var before = TileCentres();
            var (col, row) = (random.Next(4), random.Next(4));
            var sides = Sides.Select(s => (col + s.Dc, row + s.Dr)).ToList();
            // Half the drags head for an empty neighbour if there is one, so slides happen often enough to matter.
            var empty = sides.Where(c => Inside(c) && !before.Contains(LevelSceneBuilder.CellCentre(c.Item1, c.Item2))).ToList();
            var (toCol, toRow) = empty.Count > 0 && random.Next(2) == 0 ? empty[random.Next(empty.Count)] : sides[random.Next(4)];
            var to = LevelSceneBuilder.CellCentre(toCol, toRow)
                + new Vector3((float)(random.NextDouble() * 1.8 - 0.9), (float)(random.NextDouble() * 1.8 - 0.9), 0);
            game.Loop.DragWorld(LevelSceneBuilder.CellCentre(col, row), to, moveFrames: random.Next(1, 6));
            Assert.True(game.Loop.StepUntil(() => TestGame.Gm.boardState == 0, 60));
            if (!TestGame.Gm.goalAchieved)
            {
                board.AssertSound($"drag {drag} from {(col, row)} to {to}");
                if (!before.SetEquals(TileCentres())) slides++;
            }
        }
        Assert.True(slides > 20, $"only {slides} drags slid a tile: the property was hardly tried");
        Assert.Empty(game.Errors);
    }

    static readonly (int Dc, int Dr)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    static bool Inside((int Col, int Row) c) => c.Col is >= 0 and < 4 && c.Row is >= 0 and < 4;

    static HashSet<Vector3> TileCentres() => [.. GameObject.FindGameObjectsWithTag("Tile").Select(t => t.transform.position)];

    static void Restart(TestGame game)
    {
        var old = GameObject.FindGameObjectsWithTag("Tile")[0];
        TestGame.Gm.RestartLevelW();
        Assert.True(game.Loop.StepUntil(() => !old.Exists(), 5), "the level did not restart");
    }

    /// <summary>The board as it was when the level started, to check each later board against.</summary>
    sealed class BoardWatch
    {
        readonly List<(GameObject Tile, Vector3 At)> fixedTiles = [];
        int tileCount;

        public static BoardWatch Take()
        {
            var watch = new BoardWatch();
            var tiles = GameObject.FindGameObjectsWithTag("Tile");
            watch.tileCount = tiles.Length;
            foreach (var t in tiles)
                if (t.GetComponent<Tile>() is { isFixed: true }) watch.fixedTiles.Add((t, t.transform.position));
            return watch;
        }

        public void AssertSound(string when)
        {
            var gm = TestGame.Gm;
            var tiles = GameObject.FindGameObjectsWithTag("Tile");
            Assert.Equal(tileCount, tiles.Length);
            var cells = tiles.GroupBy(t => (gm.Column(t.transform.position), gm.Row(t.transform.position)));
            foreach (var cell in cells)
                Assert.True(cell.Count() == 1, $"{when}: {string.Join(" and ", cell.Select(t => t.name))} share one cell");
            foreach (var (tile, at) in fixedTiles)
                Assert.True(tile.transform.position == at, $"{when}: fixed {tile.name} moved to {tile.transform.position}");
            foreach (var t in tiles)
                Assert.True(CellCentres.Any(c => Vector3.Distance(c, t.transform.position) < 1e-4f), $"{when}: {t.name} came to rest off a cell centre at {t.transform.position}");
        }

        static readonly Vector3[] CellCentres = [.. Enumerable.Range(0, 16).Select(i => LevelSceneBuilder.CellCentre(i % 4, i / 4))];
    }
}
