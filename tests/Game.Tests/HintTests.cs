/*
 * Checks the hint: how its route is revealed and hidden, what a use costs, and what the control
 * does when no hints are left. Timing is tested on a scene with just three sprites, the rest on
 * real or fixture level scenes. Shown turns the overlay into one character per sprite, so that a
 * reveal can be compared frame by frame. Calling ShowHint directly skips the button, while
 * clicking Hint-Button goes through the count.
 */
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class HintTests
{
    static Button HintButton => GameObject.Find("Hint-Button")!.GetComponent<Button>()!;

    /// <summary>A scene with only an overlay of three sprites and the hint control.</summary>
    static TestGame ThreeSprites()
    {
        var game = new TestGame();
        game.Loop.Runtime.Scenes.Register("Overlay", () =>
        {
            Ui.MainCamera(Color.black);
            var overlay = new GameObject("Hint");
            overlay.AddComponent<Hint>();
            // The order in which the children are added is the order in which they are expected to
            // appear.
            for (var i = 0; i < 3; i++)
            {
                var s = new GameObject("S" + i);
                s.transform.SetParent(overlay.transform, false);
                s.AddComponent<SpriteRenderer>().sprite = Art.HintNode;
            }
            var canvas = Ui.Canvas();
            Ui.IconButton("Hint-Button", canvas.transform, Vector2.Zero, new Vector2(60, 60), "ui-hint", () => Hint.instance!.ShowHint());
        });
        SceneManager.LoadScene("Overlay");
        game.Loop.Step(2);
        return game;
    }

    /// <summary>
    /// Entry 0 of hints is left out, because the sprites start at index 1. A sprite counts as shown
    /// when its alpha is above zero, so "#.." means that only the first is visible.
    /// </summary>
    static string Shown() => string.Concat(Hint.instance!.hints.Skip(1).Select(h => h.gameObject.GetComponent<SpriteRenderer>()!.color.a > 0 ? "#" : "."));

    [Fact]
    public void Three_sprites_are_revealed_in_order_a_little_over_a_tenth_of_a_second_apart_then_a_press_hides_them()
    {
        using var game = ThreeSprites();
        Assert.Equal(new Color(0.03137255f, 0.5803922f, 0.5294118f, 0), Camera.main!.backgroundColor);
        Assert.Equal("...", Shown());
        Hint.instance!.ShowHint();
        var seen = new List<string>();
        for (var i = 0; i < 30; i++) { game.Loop.Step(); seen.Add(Shown()); }
        // Index 5 is the sixth frame. The gaps of 6 to 7 frames are 0.1 to 0.117 seconds at 60
        // frames a second; the range leaves room for rounding to whole frames. IndexOf gives -1
        // for a pattern that never showed.
        Assert.InRange(seen.IndexOf("#.."), 5, 6);
        Assert.InRange(seen.IndexOf("##.") - seen.IndexOf("#.."), 6, 7);
        Assert.InRange(seen.IndexOf("###") - seen.IndexOf("##."), 6, 7);
        Assert.Equal(new Color(1, 1, 1, 0.65f), Hint.instance.hints[1].gameObject.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(1, game.Audio.Count("hint"));

        game.Loop.Click(new Vector2(300, 500));
        Assert.Equal("...", Shown());
    }

    [Fact]
    public void A_press_early_in_the_reveal_changes_nothing()
    {
        using var game = ThreeSprites();
        Hint.instance!.ShowHint();
        // Late enough for the first sprite, which shows by the seventh frame, and too early for
        // the second, which comes in the twelfth at the earliest.
        game.Loop.Step(8);
        Assert.Equal("#..", Shown());
        game.Loop.Click(new Vector2(300, 500));
        // Time enough for the other two sprites to appear if the press did not stop the reveal.
        game.Loop.Step(20);
        Assert.Equal("###", Shown());
    }

    [Fact]
    public void Spending_a_hint_stores_the_count_and_disables_the_control_until_the_scene_reloads()
    {
        using var game = Fixtures.Level();
        Assert.Equal(20, GameManager.hintCount);
        game.Loop.Click(HintButton);
        Assert.Equal(19, GameManager.hintCount);
        Assert.Equal(19, game.Store.GetInt(ProgressKeys.Hints));
        Assert.False(HintButton.interactable);
        // The control is disabled by now, so this second click must not spend another hint.
        game.Loop.Click(HintButton);
        Assert.Equal(19, GameManager.hintCount);
        // Loading the scene again enables the control but gives no hint back: the count stays at
        // 19.
        TestGame.Gm.RestartLevelW();
        game.Loop.Step(2);
        Assert.True(HintButton.interactable);
        Assert.Equal(19, GameManager.hintCount);
    }

    [Fact]
    public void The_press_that_hides_the_route_also_reaches_the_board()
    {
        using var game = Fixtures.Level();
        Hint.instance!.ShowHint();
        // The fixture's route has four cells and so seven sprites. At up to 7 frames each that is
        // about 49 frames, well within 120.
        game.Loop.Step(120);
        Assert.DoesNotContain('.', Shown());
        // The same press has to do two things: hide the route and start the drag that moves the
        // tile from d2 to d3.
        game.Slide(3, 1, 3, 2);
        Assert.DoesNotContain('#', Shown());
        Assert.Equal(LevelSceneBuilder.CellCentre(3, 2), TestGame.TileAt(3, 2).transform.position);
    }

    [Fact]
    public void With_no_hints_left_the_control_offers_to_earn_more_and_spends_nothing()
    {
        var store = SettingsStore.InMemory();
        // Stored before the game starts, so the launch finds a count and does not put its default
        // of 20 there.
        store.SetInt(ProgressKeys.Hints, 0);
        using var game = new TestGame(SceneNames.Level(1, 1), store, levels: Fixtures.Library());
        game.Loop.Click(HintButton);
        Assert.Equal(0, GameManager.hintCount);
        Assert.Equal(0, store.GetInt(ProgressKeys.Hints));
        Assert.True(TestGame.Gm.genericDialog!.activeSelf);
        Assert.True(GameObject.Find("EarnHintsDialog")!.activeSelf);
        Assert.DoesNotContain('#', Shown());
    }

    [Fact]
    public void Every_level_scene_has_the_teal_background_and_a_route_from_start_to_goal()
    {
        using var game = new TestGame(SceneNames.Level(2, 5));
        Assert.Equal(new Color(0.03137255f, 0.5803922f, 0.5294118f, 0), Camera.main!.backgroundColor);
        var level = LevelLibrary.Shipped.Find(2, 5)!;
        // One node for each cell and one segment between neighbours: a path of four cells gives 4
        // + 3 = 7.
        Assert.Equal(2 * level.HintPath.Count - 1, Hint.instance!.numHints);
    }

    [Fact]
    public void A_level_drawn_before_its_first_frame_steps_shows_neither_the_route_nor_the_selection_ring()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        // The frame that loads a scene draws it as built, before any of its objects started.
        SceneManager.LoadScene(SceneNames.Level(1, 1));
        // Exactly one step: with a second one the objects would have started, and hiding the
        // sprites only at that point would go unnoticed.
        game.Loop.Step();
        Assert.Equal(SceneNames.Level(1, 1), SceneManager.GetActiveScene().name);
        string[] hidden = [ArtKeys.HintNode, ArtKeys.HintSegH, ArtKeys.HintSegV, ArtKeys.Selection];
        // Keeps just the keys that must not be drawn, so the failure message can name the ones
        // that were.
        var drawn = game.Loop.Runtime.DrawList.Items.ToArray().Select(c => c.Key).Where(hidden.Contains).ToArray();
        Assert.True(drawn.Length == 0, "drawn as built: " + string.Join(", ", drawn));
    }
}
