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
    public void Arrows_choose_a_cell_Space_places_the_brush_there_and_the_keys_act_on_it_not_under_the_pointer()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.Pick("S");
        game.ClickCell("d4");
        game.Pick("L");
        void Key(Key k) { game.Loop.PressKey(k); game.Loop.Step(); }
        // The first arrow shows the selection on the cell last touched; the next ones move it.
        foreach (var k in new[] { Engine.Key.Up, Engine.Key.Up, Engine.Key.Left, Engine.Key.Left })
            Key(k);
        Key(Engine.Key.Space);
        Assert.Equal(LevelTile.Track(Dir.Up | Dir.Right), EditorSteps.Editor.Draft[1, 2]);
        // The pointer takes over when it moves; the next arrow brings the selection back where it was.
        game.Loop.PointerMove(Scenes.EditorSceneBuilder.CellCentre(3, 3));
        game.Loop.Step();
        Key(Engine.Key.Right);
        Key(Engine.Key.Right);
        Key(Engine.Key.Enter);
        Key(Engine.Key.R);
        Assert.Equal(LevelTile.Track(Dir.Right | Dir.Down), EditorSteps.Editor.Draft[2, 2]);
        Assert.Equal(LevelTile.Track(Dir.Up | Dir.Right), EditorSteps.Editor.Draft[1, 2]);
        Assert.Equal(LevelTile.Start(Dir.Right), EditorSteps.Editor.Draft[3, 3]);
    }

    [Fact]
    public void Escape_goes_back_to_the_pack_screen_as_the_back_button_does()
    {
        using var game = new TestGame(SceneNames.Editor);
        game.WaitForVerdict();
        game.Loop.PressChord(Engine.Key.Escape);
        game.Loop.Step(3);
        Assert.Equal(SceneNames.SelectPack, ScreenSteps.ActiveScene);
    }

    static readonly LevelDraft StartAndGoal = LevelDraft.Empty.Place(0, 0, LevelTile.Start(Dir.Right)).Place(3, 3, LevelTile.Goal(Dir.Up));

    public static TheoryData<string, string, string> BrokenRules => new()
    {
        { "English", "two goals", "Not valid: a level needs exactly one goal tile, this one has 2." },
        { "Spanish", "two goals", "No es válido: un nivel necesita exactamente una meta, este tiene 2." },
        { "Spanish", "no start", "No es válido: un nivel necesita exactamente una salida, este tiene 0." },
        { "Spanish", "no empty cell", "No es válido: un nivel necesita al menos una casilla vacía a la que deslizar." },
        { "English", "movable start", "Not valid: a1: the start is always fixed." },
        { "Spanish", "movable start", "No es válido: a1: la salida siempre es fija." },
        { "Spanish", "star on a block", "No es válido: b1: una estrella solo va sobre una vía, no sobre un bloque." },
        { "Spanish", "goal of two ends", "No es válido: d4: la meta necesita 1 extremo(s)." },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void The_broken_rule_is_told_in_the_players_language(string language, string board, string line)
    {
        var draft = board switch
        {
            "two goals" => StartAndGoal.Place(1, 1, LevelTile.Goal(Dir.Left)),
            "no start" => StartAndGoal.Clear(0, 0),
            "no empty cell" => new LevelDraft([.. Enumerable.Repeat<LevelTile?>(LevelTile.Solid(), 14), LevelTile.Start(Dir.Up), LevelTile.Goal(Dir.Left)]),
            "movable start" => StartAndGoal.Place(0, 0, LevelTile.Start(Dir.Right) with { Fixed = false }),
            "star on a block" => StartAndGoal.Place(1, 0, LevelTile.Solid() with { Star = true }),
            _ => StartAndGoal.Place(3, 3, LevelTile.Goal(Dir.Up | Dir.Left)),
        };
        using var game = new TestGame(SceneNames.Editor, language: language);
        Assert.Equal(line, EditorTexts.Verdict(Verdict.Of(draft.Cells)));
    }

    [Theory]
    [InlineData("d4", "a1")]
    [InlineData("a1", "d4")]
    public void Of_two_goals_the_one_just_placed_is_marked(string first, string second)
    {
        using var game = new TestGame(SceneNames.Editor);
        game.Pick("S");
        game.ClickCell("b2");
        game.Pick("G");
        game.ClickCell(first);
        game.ClickCell(second);
        Assert.StartsWith("a level needs exactly one goal tile", game.WaitForVerdict().Problem);
        Assert.True(Cell.TryParse(second, out var placed));
        var mark = (RectTransform)GameObject.Find("ProblemMark")!.transform;
        Assert.True(mark.gameObject.activeSelf);
        Assert.Equal(Scenes.EditorSceneBuilder.CellCentre(placed.Col, placed.Row), mark.screenRect.center);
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
        void OnLog(LogLevel level, string line)
        {
            if (line.StartsWith("Editor verdict: ", StringComparison.Ordinal)) lock (shown) shown.Add(line);
        }
        var held = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var ended = new ManualResetEventSlim();
        var heldWasCancelled = false;
        Log.Written += OnLog;
        try
        {
            using var game = new TestGame();
            // The first verdict asked waits for the test, so it is still under way however fast the solver is.
            var asked = 0;
            Runtime.Current.Services.Set(new BoardJudge((cells, token, early) =>
            {
                if (Interlocked.Increment(ref asked) > 1) return BoardJudge.Solver.Judge(cells, token, early);
                try
                {
                    held.Set();
                    release.Wait(RealTime.Bound);
                    heldWasCancelled = token.IsCancellationRequested;
                    return BoardJudge.Solver.Judge(cells, token, early);
                }
                finally { ended.Set(); }
            }));
            EditorSession.Draft = new LevelDraft(Cells(Roomy));
            game.GoTo(SceneNames.Editor);
            game.Loop.Step(3);
            Assert.Equal(EditorTexts.Checking, EditorSteps.VerdictLine);
            Assert.Null(EditorSteps.Editor.verdict);
            // A worker that had not yet started the first verdict would never start it once the edit cancels it, and
            // the edit's verdict would be the one held.
            Assert.True(held.Wait(RealTime.Bound), "the first verdict never started");

            game.Loop.SecondaryClick(Scenes.EditorSceneBuilder.CellCentre(0, 0));
            game.Loop.Step();
            var verdict = game.WaitForVerdict();
            Assert.Contains("exactly one start tile, this one has 0", verdict.Problem);

            // The superseded verdict ends only now, after the newer one is in: its answer is never taken.
            release.Set();
            Assert.True(ended.Wait(RealTime.Bound), "the held verdict never ended");
            Assert.True(heldWasCancelled, "the newer edit did not cancel the verdict under way");
            game.Loop.Step(3);
            Assert.Same(verdict, EditorSteps.Editor.verdict);
            lock (shown) Assert.Equal(["Editor verdict: invalid: a level needs exactly one start tile, this one has 0"], shown);
        }
        finally
        {
            release.Set();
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
        game.StepUntilReal(() => EditorSteps.Editor.verdict is { Valid: true }, "a scrambled level");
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
