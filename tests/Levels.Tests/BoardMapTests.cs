/*
 * Checks the board map against a Dictionary fed the same random pairs, so return values, count and
 * lookups must agree while the map outgrows its small starting size.
 */
namespace Pathrovo.Levels.Tests;

public class BoardMapTests
{
    [Fact]
    public void Keeps_the_first_value_of_each_board_through_growth()
    {
        var map = new BoardMap(log2Capacity: 2);
        var rng = new Random(5);
        var added = new Dictionary<ulong, ulong>();
        for (int i = 0; i < 5000; i++)
        {
            ulong key = (ulong)rng.NextInt64(1, 4000), value = (ulong)i;
            Assert.Equal(added.TryAdd(key, value), map.TryAdd(key, value));
        }
        Assert.Equal(added.Count, map.Count);
        Assert.All(added, pair => Assert.Equal(pair.Value, map[pair.Key]));
        // Keys are drawn from 1 to 3999, so 4001 was not added.
        Assert.Throws<KeyNotFoundException>(() => map[4001]);
    }

    [Fact]
    public void Refuses_the_empty_board_that_marks_a_free_slot() =>
        Assert.Throws<ArgumentException>(() => new BoardMap().TryAdd(0, 1));
}
