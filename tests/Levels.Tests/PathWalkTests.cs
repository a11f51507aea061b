/*
 * Checks how a board finds its route: from the start tile's end, through tiles whose ends meet, to
 * the goal. Each case is a drawn board with the expected cells and star count; broken chains must
 * yield no cells and no stars, not a partial route.
 */
namespace Pathrovo.Levels.Tests;

public class PathWalkTests
{
    /// <summary>
    /// An empty path means no finish is expected. In the bending case the start leads down to a2,
    /// whose corner turns right through b2 to c2, then down to c4, collecting stars at b2, c2 and
    /// c3.
    /// </summary>
    public static TheoryData<string, string[], string, int> Cases => new()
    {
        { "straight, star on the path", ["@S> .-* .-. @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "a1 b1 c1 d1", 1 },
        { "bends through corners", ["@Sv ... ... ...", ".L. .-* .7* ...", "... ... .|* ...", "... ... @G^ ..."], "a1 a2 b2 c2 c3 c4", 3 },
        { "star off the path is not collected", ["@S> .-. @G< ...", ".-* ... ... ...", "... ... ... .|*", "... ... ... ..."], "a1 b1 c1", 0 },
        { "start next to the goal", ["@S> @G< ... ...", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "a1 b1", 0 },
        { "gap in the chain", ["@S> .-. ... @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "tile with its other end touching nothing", ["@S> .7* ... @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "tile whose other end meets a dead end", ["@S> .-. .7. @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "start end touching nothing", ["@S^ .-. .-. @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "start end meets a tile without a matching end", ["@S> .|. .-. @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "solid block in the way", ["@S> .X. .-. @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "goal facing away", ["@S> .-. .-. @G>", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
        { "no start tile", [".-. .-. .-. @G<", "... ... ... ...", "... ... ... ...", "... ... ... ..."], "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Walk_follows_the_chain_from_start_to_goal(string name, string[] rows, string path, int stars)
    {
        var result = Boards.State(rows).FindPath();
        // The name is passed as the message so that a failure tells which board broke.
        Assert.True(result.Complete == (path.Length > 0), name);
        Assert.Equal(path, Boards.Names(result.Cells));
        Assert.Equal(stars, result.Stars);
    }
}
