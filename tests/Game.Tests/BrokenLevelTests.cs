using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

public class BrokenLevelTests
{
    [Theory]
    [InlineData("pack 1\nlevel 1\n@S> .-* ... @G<\n@-. .|. .-. .X.\n... .r* .7. ...\n... ... ... @Xq\nhint: a1 b1 c1 d1\n", "fixture.txt:6:")]
    [InlineData("pack 1\nlevel 2\n@S> .-* ... @G<\n@-. .|. .-. .X.\n... .r* .7. ...\n... ... ... @X.\nhint: a1 b1 c1 d1\n", "no level 1")]
    public void A_level_that_cannot_be_read_says_why_and_leads_back(string file, string reason)
    {
        using var game = new TestGame(SceneNames.Level(1, 1), levels: Fixtures.Library(file));
        Assert.NotEmpty(game.Errors);
        Assert.Contains(reason, GameObject.Find("Detail")!.GetComponent<Text>()!.text);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Tile"));
        game.Loop.Click(GameObject.Find("BackButton")!.GetComponent<Button>()!);
        game.Loop.Step();
        Assert.Equal(SceneNames.SelectLevel, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_bad_level_in_a_file_leaves_the_other_levels_playable()
    {
        var text = Fixtures.Board.Replace("@Xq", "@X.") + "\nlevel 2\n@S> .-* ... @G<\nnot a row\n";
        var lib = Fixtures.Library(text);
        Assert.NotNull(lib.Find(1, 1));
        Assert.Null(lib.Find(1, 2));
        Assert.Contains("fixture.txt:", lib.Explain(1, 2));
    }
}
