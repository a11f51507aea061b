using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests.Editor;

public sealed class EditorTests
{
    [Fact]
    public void Clicks_build_a_level_and_the_verdict_goes_from_invalid_to_solvable_with_its_slide_counts()
    {
        using var game = new TestGame(SceneNames.Editor);
        Assert.Contains("exactly one start tile, this one has 0", game.WaitForVerdict().Problem);

        game.Pick("S");
        game.ClickCell("a1");
        var noGoal = game.WaitForVerdict();
        Assert.False(noGoal.Valid);
        Assert.Equal("Not valid: a level needs exactly one goal tile, this one has 0.", EditorSteps.VerdictLine);

        game.BuildTwoSlideLevel(startPlaced: true);
        var verdict = game.WaitForVerdict();
        Assert.True(verdict.Solvable, EditorSteps.VerdictLine);
        Assert.Equal("Solvable: fewest slides 2; all 3 stars in 2.", EditorSteps.VerdictLine);
        Assert.True(ScreenSteps.Control("PlayButton").interactable);
        Assert.Equal(LevelTile.Goal(Dir.Up), EditorSteps.Editor.Draft[3, 1]);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Keys_turn_fix_star_and_clear_the_cell_under_the_pointer_and_a_right_click_clears()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.Pick("L");
        game.ClickCell("b2");
        var at = Scenes.EditorSceneBuilder.CellCentre(1, 1);
        void Key(Key k) { game.Loop.PressKey(k); game.Loop.Step(); }
        Key(Engine.Key.R);
        Assert.Equal(LevelTile.Track(Dir.Right | Dir.Down), EditorSteps.Editor.Draft[1, 1]);
        Key(Engine.Key.F);
        Key(Engine.Key.S);
        Assert.Equal(LevelTile.Track(Dir.Right | Dir.Down, isFixed: true, star: true), EditorSteps.Editor.Draft[1, 1]);
        Key(Engine.Key.Delete);
        Assert.Null(EditorSteps.Editor.Draft[1, 1]);

        game.ClickCell("c3");
        Assert.NotNull(EditorSteps.Editor.Draft[2, 2]);
        game.Loop.SecondaryClick(Scenes.EditorSceneBuilder.CellCentre(2, 2));
        game.Loop.Step();
        Assert.Null(EditorSteps.Editor.Draft[2, 2]);
        Assert.Equal(at, Scenes.EditorSceneBuilder.CellCentre(1, 1));
    }

    [Fact]
    public void A_drag_paints_each_cell_it_passes_and_a_piece_dragged_from_the_palette_lands_where_it_is_let_go()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.Pick("X");
        var loop = game.Loop;
        loop.PointerDown(Scenes.EditorSceneBuilder.CellCentre(0, 3));
        loop.Step();
        foreach (var col in new[] { 1, 2, 3 })
        {
            loop.PointerMove(Scenes.EditorSceneBuilder.CellCentre(col, 3));
            loop.Step();
        }
        loop.PointerUp(Scenes.EditorSceneBuilder.CellCentre(3, 3));
        loop.Step();
        Assert.All(Enumerable.Range(0, 4), col => Assert.Equal(LevelTile.Solid(), EditorSteps.Editor.Draft[col, 3]));

        var slot = ScreenSteps.Control("Palette7");
        loop.PointerDown(((RectTransform)slot.transform).screenRect.center);
        loop.Step();
        loop.PointerMove(Scenes.EditorSceneBuilder.CellCentre(0, 0));
        loop.Step();
        loop.PointerUp(Scenes.EditorSceneBuilder.CellCentre(0, 0));
        loop.Step();
        Assert.Equal(LevelTile.Start(Dir.Right), EditorSteps.Editor.Draft[0, 0]);
    }

    [Fact]
    public void A_newer_edit_supersedes_the_verdict_under_way_and_the_frame_never_waits_for_one()
    {
        var shown = new List<string>();
        void OnLog(LogLevel level, string line) { if (line.StartsWith("Editor verdict: ", StringComparison.Ordinal)) shown.Add(line); }
        Log.Written += OnLog;
        try
        {
            using var game = new TestGame();
            EditorSession.Draft = new LevelDraft(Cells(Roomy));
            game.GoTo(SceneNames.Editor);
            game.Loop.Step();
            Assert.Equal(EditorTexts.Checking, EditorSteps.VerdictLine);
            Assert.Null(EditorSteps.Editor.verdict);

            game.Loop.SecondaryClick(Scenes.EditorSceneBuilder.CellCentre(0, 0));
            game.Loop.Step();
            var verdict = game.WaitForVerdict();
            Assert.Contains("exactly one start tile, this one has 0", verdict.Problem);
            game.Loop.Step(3);
            Assert.Equal(["Editor verdict: invalid: a level needs exactly one start tile, this one has 0"], shown);
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    [Fact]
    public void Coming_back_to_a_board_already_judged_shows_its_verdict_at_once()
    {
        using var game = new TestGame();
        EditorSession.Draft = new LevelDraft(Cells(Roomy));
        game.GoTo(SceneNames.Editor);
        var judged = game.WaitForVerdict();
        Assert.True(judged.Decided);

        game.GoTo(SceneNames.SelectPack);
        game.GoTo(SceneNames.Editor);
        // About a second of search the first time; none now.
        Assert.Same(judged, EditorSteps.Editor.verdict);
    }

    // About a second of search: six movable tiles wandering over two empty cells.
    static readonly string[] Roomy = ["@S> ... .-. .-*", ".|. ... .-* .7.", ".L. .r. .J* @X.", "@X. @X. @X. @G^"];

    static LevelTile?[] Cells(params string[] rows) =>
        [.. LevelFile.Parse("x", "pack 1\nlevel 1\n" + string.Join("\n", rows) + "\nhint: a1 a2 a3 a4 b4 c4 d4\n").Levels.Single().Cells];

    [Fact]
    public void Play_plays_the_board_and_back_to_editor_finds_it_as_it_was_with_no_progress_kept()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.BuildTwoSlideLevel();
        game.WaitForVerdict();
        var before = EditorSteps.Editor.Draft;
        game.Click("PlayButton");
        game.WaitFor(SceneNames.YourLevel);
        game.WaitForPopIn();
        game.Slide(1, 2, 1, 1);
        game.Slide(1, 1, 1, 0);
        Assert.True(game.Loop.StepUntil(() => TestGame.Gm.levelCompletedDialog!.activeSelf, 900), "the level-completed dialog never showed");
        Assert.Equal(3, TestGame.Gm.stars);
        Assert.False(game.Store.HasKey(ProgressKeys.LevelStars(0, 0)));
        Assert.False(game.Store.HasKey(ProgressKeys.Level(0, 1)));

        game.Loop.Step();
        game.Loop.Click(TestGame.Gm.levelCompletedDialog!.transform.Find("Panel")!.Find("NextButton")!.gameObject.GetComponent<Button>()!);
        game.WaitFor(SceneNames.Editor);
        Assert.True(before.SameCells(EditorSteps.Editor.Draft));
        Assert.True(game.WaitForVerdict().Solvable);
    }

    [Fact]
    public void Scramble_turns_a_finished_board_into_a_level_near_the_target()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.BuildTwoSlideLevel();
        game.Pick("-");
        game.ClickCell("b1");
        Assert.True(game.WaitForVerdict().AlreadySolved);
        Assert.StartsWith("Already solved as placed", EditorSteps.VerdictLine);
        game.Click("TargetDown");
        game.Click("TargetDown");
        game.Click("TargetDown");
        Assert.Equal("5 slides", GameObject.Find("Target")!.TextOf());

        game.Click("ScrambleButton");
        game.StepUntilReal(() => EditorSteps.Editor.verdict is { Valid: true }, 60, "a scrambled level");
        var verdict = game.WaitForVerdict();
        Assert.True(verdict.Solvable);
        Assert.InRange(verdict.Solution!.FewestSlides, 5, 6);
    }

    [Fact]
    public void Scramble_of_an_unfinished_board_says_what_it_needs()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.BuildTwoSlideLevel();
        game.WaitForVerdict();
        game.Click("ScrambleButton");
        Assert.Equal(EditorTexts.ScrambleNeedsFinished, EditorSteps.StatusLine);
    }
}
