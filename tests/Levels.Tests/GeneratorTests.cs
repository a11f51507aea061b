/*
 * Holds the generator to its promises for a handful of pack and level numbers: the same seed gives
 * the same level, and the verified solution fits the slide target and the pack's detour limits.
 * The target curve itself is checked over the whole set.
 */
namespace Pathrovo.Levels.Tests;

public class GeneratorTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 20)]
    [InlineData(2, 10)]
    public void A_level_is_reproducible_from_its_seed(int pack, int number)
    {
        var a = Generator.GenerateLevel(42, pack, number);
        var b = Generator.GenerateLevel(42, pack, number);
        var other = Generator.GenerateLevel(43, pack, number);
        Assert.True(a.SameBoard(b));
        Assert.Equal(a.HintPath, b.HintPath);
        Assert.False(a.SameBoard(other));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 30)]
    [InlineData(2, 15)]
    [InlineData(3, 3)]
    public void A_level_meets_its_target_with_three_stars(int pack, int number)
    {
        var level = Generator.GenerateLevel(5, pack, number);
        var report = Verifier.Check(level);
        Assert.True(report.Ok, string.Join("; ", report.Problems));
        int target = Generator.TargetSlides(pack, number);
        // One slide above the target is tolerated: a target of 6 accepts 6 or 7.
        Assert.InRange(report.Solution!.FewestSlides, target, target + 1);
        Assert.Contains(level.Cells, c => c is null);
        Assert.Equal(1, level.Cells.Count(c => c is { Kind: TileKind.Start, Fixed: true }));
        Assert.Equal(1, level.Cells.Count(c => c is { Kind: TileKind.Goal, Fixed: true }));
        // FewestSlides counts the shortest finish with any stars, Moves the route to the most
        // stars; their difference is the detour.
        Assert.True(report.Solution.Moves.Count <= report.Solution.FewestSlides + Generator.MaxExtraSlides(pack));
        if (Generator.WantsDetour(pack, number))
            Assert.True(report.Solution.Moves.Count >= report.Solution.FewestSlides + 2);
    }

    [Fact]
    public void Targets_climb_from_a_few_slides_to_twenty()
    {
        var targets = Enumerable.Range(1, LevelSet.Packs)
            .SelectMany(p => Enumerable.Range(1, LevelSet.LevelsPerPack).Select(n => Generator.TargetSlides(p, n))).ToList();
        Assert.Equal(Generator.FirstTarget, targets[0]);
        Assert.Equal(Generator.LastTarget, targets[^1]);
        // Sorting must change nothing, so equal neighbouring targets pass but a drop fails.
        Assert.Equal(targets.Order(), targets);
    }
}
