/*
 * Loads and solves the shipped packs once, then checks them as a set: complete files, three stars
 * on the hinted route, distinct boards and rising difficulty. The solved list is kept in Packs and
 * flattened by All, which other test classes use as their reference too. Since solving is costly,
 * new tests should read from it instead of solving again.
 */
namespace Pathrovo.Levels.Tests;

/// <summary>The level files the game embeds: every level loads, solves with all stars and shows an honest hint.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Levels of a pack are solved in parallel, but AsOrdered keeps the solutions in file order.
    /// Without it, the pairing by position in All would join levels with the wrong solutions.
    /// </summary>
    private static readonly Lazy<List<(LevelFileResult File, List<Solution?> Solutions)>> Packs = new(() =>
        Enumerable.Range(1, LevelSet.Packs).Select(p =>
        {
            string path = Path.Combine(AppContext.BaseDirectory, "levels", LevelSet.FileName(p));
            var file = LevelFile.Parse(Path.GetFileName(path), File.ReadAllText(path));
            return (file, file.Levels.AsParallel().AsOrdered().Select(l => Solver.Solve(l)).ToList());
        }).ToList());

    internal static IEnumerable<(Level Level, Solution? Solution)> All =>
        Packs.Value.SelectMany(p => p.File.Levels.Zip(p.Solutions));

    [Fact]
    public void Every_pack_file_loads_thirty_levels_without_errors()
    {
        for (int p = 0; p < LevelSet.Packs; p++)
        {
            var file = Packs.Value[p].File;
            Assert.Empty(file.Errors);
            Assert.Equal(Enumerable.Range(1, LevelSet.LevelsPerPack), file.Levels.Select(l => l.Number));
            // The list index starts at 0 and pack numbers at 1.
            Assert.All(file.Levels, l => Assert.Equal(p + 1, l.Pack));
        }
    }

    [Fact]
    public void Every_level_collects_three_stars_along_its_hint_path()
    {
        foreach (var (level, solution) in All)
        {
            // Checked first, because the later assertions read the solution.
            Assert.True(solution is not null, $"{level} has no solution");
            Assert.Equal(3, level.StarCount);
            Assert.True(solution.MaxStars == 3, $"{level}: only {solution.MaxStars} stars");
            // The hint must match the solver's final route cell for cell; another three-star route
            // would not do.
            Assert.True(level.HintPath.SequenceEqual(solution.Path), $"{level}: hint {Boards.Names(level.HintPath)} vs {Boards.Names(solution.Path)}");
            Assert.True(level.Initial.LegalMoves().Any(), $"{level} has no slide");
        }
    }

    [Fact]
    public void Replaying_each_solution_finishes_only_at_its_last_slide()
    {
        foreach (var (level, solution) in All)
        {
            var state = level.Initial;
            foreach (var move in solution!.Moves)
            {
                // Stopping early would end the level for the player, so a finish may appear only
                // after the last move.
                Assert.False(state.IsComplete, $"{level} finishes before {move}");
                Assert.True(state.TryApply(move, out state), $"{level}: {move} is not a legal slide");
            }
            var path = state.FindPath();
            Assert.True(path.Complete && path.Stars == 3, $"{level}: replay ends without the three-star finish");
        }
    }

    [Fact]
    public void No_two_levels_share_a_board()
    {
        var levels = All.Select(x => x.Level).ToList();
        // Joins the cells into text so that boards compare by content. Empty cells add nothing but
        // keep their comma, so the same tiles in other places give another string.
        var boards = levels.Select(l => string.Join(',', l.Cells)).ToHashSet();
        Assert.Equal(levels.Count, boards.Count);
    }

    [Fact]
    public void Difficulty_rises_through_the_packs()
    {
        var slides = All.Select(x => x.Solution!.FewestSlides).ToList();
        Assert.InRange(slides[0], 2, 4);
        Assert.True(slides.TakeLast(LevelSet.LevelsPerPack).Average() >= 15, "pack 5 should average at least 15 slides");
        // Small dips between neighbours are allowed, also across a pack boundary, as long as they
        // stay within the tolerance.
        for (int i = 1; i < slides.Count; i++)
            Assert.True(slides[i] >= slides[i - 1] - Verifier.DifficultyTolerance, $"level {i + 1} of 150 drops from {slides[i - 1]} to {slides[i]}");
        var perPack = slides.Chunk(LevelSet.LevelsPerPack).Select(c => c.Average()).ToList();
        // Pack averages must not fall, which catches a slow decline made of dips the loop above
        // accepts.
        Assert.Equal(perPack.Order(), perPack);
    }

    [Fact]
    public void Later_packs_use_more_fixed_tiles_solids_and_detours()
    {
        // Counts only tracks and solids, since the start and goal are fixed as well and would blur
        // the figure. The argument is a 0-based index, so 4 is pack 5.
        double Fixed(int p) => Packs.Value[p].File.Levels.Average(l => l.Cells.Count(c => c is { Fixed: true, Kind: TileKind.Track or TileKind.Solid }));
        double Solids(int p) => Packs.Value[p].File.Levels.Average(l => l.Cells.Count(c => c is { Kind: TileKind.Solid }));
        // A level counts as a detour when its three-star route is longer than its quickest finish,
        // for example 9 moves against 7.
        int Detours(int p) => Packs.Value[p].Solutions.Count(s => s!.Moves.Count > s.FewestSlides);
        Assert.True(Fixed(4) > Fixed(0) + 1, $"fixed tiles: pack 1 {Fixed(0)}, pack 5 {Fixed(4)}");
        Assert.True(Solids(4) > Solids(0), $"solids: pack 1 {Solids(0)}, pack 5 {Solids(4)}");
        Assert.True(Detours(4) > Detours(0), $"detours: pack 1 {Detours(0)}, pack 5 {Detours(4)}");
    }
}
