/*
 * Gives the game level files with mistakes in them and checks what the player then gets: a screen
 * with the reason, a way back to the level selection, and the file's other levels still available.
 * Fixtures.Library parses each text under the name fixture.txt, so the expected messages begin
 * with that name and a line number. The screen's message is read from the object named Detail.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;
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
        // No tile at all may be present, so a level that fails to load does not leave part of its
        // board behind.
        Assert.Empty(GameObject.FindGameObjectsWithTag("Tile"));
        game.Loop.Click(GameObject.Find("BackButton")!.GetComponent<Button>()!);
        game.Loop.Step();
        Assert.Equal(SceneNames.SelectLevel, SceneManager.GetActiveScene().name);
    }

    // Level 1 plays; level 2 has a bad cell on line 12; level 3 has two hint cells apart, on line 21.
    const string TwoBrokenLevels = """
        pack 1
        level 1
        @S> .-* ... @G<
        @-. .|. .-. .X.
        ... .r* .7. ...
        ... ... ... @X.
        hint: a1 b1 c1 d1

        level 2
        @S> .-* ... @G<
        @-. .|. .-. .X.
        ... .r* .7? ...
        ... ... ... @X.
        hint: a1 b1 c1 d1

        level 3
        @S> .|* .-* @G<
        @-* .|* .-. .X.
        ... .r* .7. ...
        ... ... ... @X.
        hint: a1 b2 c1 d1
        """;

    [Theory]
    [InlineData(2, new[] { "fixture.txt:12:" }, "fixture.txt:21:")]
    [InlineData(3, new[] { "fixture.txt:21:10: level 3", "fixture.txt:21:13: level 3" }, "fixture.txt:12:")]
    public void The_broken_level_screen_shows_the_opened_levels_own_errors_wrapped_in_its_panel(int level, string[] own, string other)
    {
        using var game = new TestGame(SceneNames.Level(1, level), levels: Fixtures.Library(TwoBrokenLevels));
        var detail = GameObject.Find("Detail")!.GetComponent<Text>()!;
        foreach (var line in own) Assert.Contains(line, detail.text);
        Assert.DoesNotContain(other, detail.text);
        // One line for each error: wrapping must not put line breaks into the text itself.
        Assert.Equal(own.Length, detail.text.Split('\n').Length);
        Assert.True(detail.wrap);
        // As drawn: the box the text is wrapped to lies inside the panel, clear of the title and the button.
        game.Loop.Step();
        var drawn = game.Loop.Runtime.DrawList.Items.ToArray();
        // Single also fails when a second match is drawn, so each box measured below is the only
        // one of its kind.
        var panel = drawn.Single(c => c.Kind == DrawKind.Image && c.Key == ArtKeys.Panel);
        var text = drawn.Single(c => c.Kind == DrawKind.Text && c.Text == detail.text);
        var title = drawn.Single(c => c.Kind == DrawKind.Text && c.Text == "This level could not be loaded");
        var button = drawn.Single(c => c.Kind == DrawKind.Text && c.Text == "Back");
        Assert.True(Inside(text, panel), "the text's box is not inside its panel");
        Assert.True(Top(text) >= Bottom(title) && Bottom(text) <= Top(button), "the text's box overlaps the title or the button");
        Assert.True(text.Wrap);
    }

    /// <summary>
    /// Y grows downwards in draw commands, so the top edge has the smaller value.
    /// </summary>
    static float Top(DrawCommand c) => c.Center.Y - c.Size.Y / 2;
    static float Bottom(DrawCommand c) => c.Center.Y + c.Size.Y / 2;

    /// <summary>
    /// Sideways, the distance between centres plus half the inner width must fit into half the
    /// outer width: a box 100 wide and 20 off centre fits a panel 160 wide, as 20 + 50 &lt;= 80.
    /// </summary>
    static bool Inside(DrawCommand inner, DrawCommand outer) =>
        Math.Abs(inner.Center.X - outer.Center.X) + inner.Size.X / 2 <= outer.Size.X / 2 && Top(inner) >= Top(outer) && Bottom(inner) <= Bottom(outer);

    [Fact]
    public void A_bad_level_in_a_file_leaves_the_other_levels_playable()
    {
        // The added level 2 has one good row and then a line that is no row, so it must fail
        // without taking level 1 with it.
        var text = Fixtures.Board.Replace("@Xq", "@X.") + "\nlevel 2\n@S> .-* ... @G<\nnot a row\n";
        var lib = Fixtures.Library(text);
        Assert.NotNull(lib.Find(1, 1));
        Assert.Null(lib.Find(1, 2));
        Assert.Contains("fixture.txt:", lib.Explain(1, 2));
    }
}
