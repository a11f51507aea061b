using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>Small hand-made levels that show one behaviour each.</summary>
public static class Fixtures
{
    // Sliding c2 up into c1 completes start a1 -> b1 -> c1 -> goal d1; b1 carries a star, b3 one off the path.
    public const string Board = """
        pack 1
        level 1
        @S> .-* ... @G<
        @-. .|. .-. .X.
        ... .r* .7. ...
        ... ... ... @X.
        hint: a1 b1 c1 d1
        """;

    public static LevelLibrary Library(string text = Board)
    {
        var lib = new LevelLibrary();
        lib.Add(1, LevelFile.Parse("fixture.txt", text));
        return lib;
    }

    /// <summary>The fixture level loaded and its tiles popped in.</summary>
    public static TestGame Level()
    {
        var game = new TestGame(SceneNames.Level(1, 1), levels: Library());
        game.WaitForPopIn();
        return game;
    }
}
