/*
 * Measures the controls on the screen and compares their edges, in pixels of a 540 by 960 layout
 * where y grows downwards: yMax is a bottom edge, and "below" means a larger y. RectOf gives the
 * rectangle of an object or a name, and Texts lists what was drawn, so a caption counts only if it
 * reaches the renderer. Tests that change something on screen step a frame before they measure.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

/// <summary>What a player sees of the screens' controls: nothing sticks out, crowds its neighbour or goes unexplained.</summary>
public class ScreenLayoutTests
{
    static Rect RectOf(GameObject go) => ((RectTransform)go.transform).screenRect;

    /// <summary>
    /// A missing control fails with its name instead of as a null reference.
    /// </summary>
    static Rect RectOf(string name) => RectOf(GameObject.Find(name) ?? throw new InvalidOperationException("no " + name));

    /// <summary>The frame's drawn texts, as the renderer gets them.</summary>
    static List<DrawCommand> Texts(TestGame game)
    {
        // Holds the commands of the last frame drawn, so step the loop after a change before
        // calling this.
        var list = new List<DrawCommand>();
        foreach (var c in game.Loop.Runtime.DrawList.Items)
            if (c.Kind == DrawKind.Text) list.Add(c);
        return list;
    }

    [Fact]
    public void A_spent_hint_says_why_the_bulb_is_grey_and_keeps_its_count_bright()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        game.WaitForPopIn();
        // Checked before the press, so the caption found later must come from spending the hint.
        Assert.DoesNotContain(Texts(game), t => t.Text == "Hint used until restart");

        game.Click("Hint-Button");
        game.Loop.Step();
        Assert.False(ScreenSteps.Control("Hint-Button").interactable);
        var texts = Texts(game);
        Assert.Contains(texts, t => t.Text == "Hint used until restart");
        // The press has spent one hint and 19 remain; full alpha shows the number is not greyed
        // along with the bulb.
        var count = Assert.Single(texts, t => t.Text == "19");
        Assert.Equal(1f, count.Color.a);
        var caption = RectOf("HintUsed");
        Assert.True(caption.y >= RectOf("Hint-Button").yMax, "the caption overlaps the bulb");
    }

    [Fact]
    public void The_level_buttons_stars_sit_inside_the_buttons_edge_on_a_dark_strip()
    {
        using var game = new TestGame();
        // The level screen takes its pack from this static field, so it is set before the scene
        // opens.
        GameManager.currentPack = 1;
        game.GoTo(SceneNames.SelectLevel);
        var button = ScreenSteps.Buttons("Buttons-Panel")[0];
        var edge = RectOf(button);
        var strip = RectOf(button.Part("LevelUnlocked").Part("StarStrip"));
        for (var i = 1; i <= 3; i++)
        {
            var star = RectOf(button.Part("LevelUnlocked").Part("Star" + i));
            // The whole star must lie within the button, while for the strip below only its centre
            // counts, so a star may reach over the strip's edge.
            Assert.True(star.x >= edge.x && star.xMax <= edge.xMax && star.y >= edge.y && star.yMax <= edge.yMax, $"star {i} sticks out of its button");
            Assert.True(strip.Contains(star.center), $"star {i} is off the strip");
        }
        // A channel sum under 1 means an average below a third: 0.3 for each gives 0.9 and passes.
        var tint = button.Part("LevelUnlocked").Part("StarStrip").GetComponent<Image>()!.color;
        Assert.True(tint.r + tint.g + tint.b < 1, "the strip under the stars is not dark");
    }

    [Fact]
    public void The_level_completed_dialog_has_no_empty_band_between_its_stars_and_buttons()
    {
        using var game = new TestGame(SceneNames.Level(1, 1));
        TestGame.Gm.ShowLevelCompletedDialog(3);
        game.Loop.Step();
        var panel = TestGame.Gm.levelCompletedDialog!.transform.Find("Panel")!.gameObject;
        // The lowest star edge and the highest button edge give the narrowest gap, whatever the
        // heights of the single controls. An overlap makes it negative and fails the lower bound
        // of 8.
        var starsBottom = Enumerable.Range(1, 3).Max(i => RectOf(panel.Part("Star" + i)).yMax);
        var buttonsTop = new[] { "LevelsButton", "RestartButton", "NextButton" }.Min(n => RectOf(panel.Part(n)).y);
        Assert.InRange(buttonsTop - starsBottom, 8, 40);
    }

    [Fact]
    public void The_share_and_rate_buttons_keep_clear_of_the_last_pack_card()
    {
        using var game = new TestGame();
        game.GoTo(SceneNames.SelectPack);
        var lastCard = RectOf(ScreenSteps.Buttons("ButtonsPanel")[^1]);
        foreach (var name in new[] { "ShareButton", "RateButton" })
        {
            var button = RectOf(name);
            // Measured from the card's bottom to the button's top, so an overlap gives a negative
            // gap and fails as well.
            Assert.True(button.y - lastCard.yMax >= 24, $"{name} is {button.y - lastCard.yMax} px under the last card");
            Assert.True(button.yMax <= 960 - 60, $"{name} reaches into the banner strip along the bottom");
        }
    }

    [Theory]
    [InlineData("ShareButton", "Share")]
    [InlineData("RateButton", "Rate")]
    [InlineData("MoreAppsButton", "More games")]
    [InlineData("PolicyButton", "Privacy")]
    [InlineData("AdSettingsButton", "Ad choices")]
    public void Each_round_home_button_has_its_caption_under_it(string name, string caption)
    {
        using var game = new TestGame();
        // Found through the row: the ad-choices button is hidden outside the Union, its caption with it.
        var button = GameObject.Find("MenuRow")!.transform.Find(name)!.gameObject;
        var label = button.Part("Caption");
        Assert.Equal(caption, label.TextOf());
        // One pixel of overlap is allowed for rounding.
        Assert.True(RectOf(label).y >= RectOf(button).yMax - 1, "the caption is not under its button");
        Assert.True(RectOf(label).yMax <= 960, "the caption runs off the screen");
    }

    /// <summary>
    /// The Spanish device is in the Union and gets the ad-choices button as a fifth; the American
    /// one shows four, and the row has to close up around them.
    /// </summary>
    [Theory]
    [InlineData("es", "ES", 5)]
    [InlineData("en", "US", 4)]
    public void The_menu_row_is_centred_for_the_buttons_shown_and_clear_of_the_banner(string language, string country, int shown)
    {
        using var game = new TestGame(device: new Pathrovo.Game.Platform.Device.DeviceInfo("", new Pathrovo.Game.Platform.Device.DeviceLocale(language, country)));
        // As when a video is ready.
        GameObject.Find("Canvas")!.transform.Find("RewardButton")!.gameObject.SetActive(true);
        game.Loop.Step();
        // Only buttons that are really visible count, since a hidden one would shift the average
        // and break the spacing.
        var buttons = GameObject.Find("MenuRow")!.transform.Children.Select(t => t.gameObject).Where(b => b.activeInHierarchy).ToList();
        Assert.Equal(shown, buttons.Count);
        var centres = buttons.Select(b => RectOf(b).center.X).ToList();
        // 270 is half the width of 540. The average alone would also accept uneven gaps, so each
        // button is paired with its right neighbour and the distances are compared with the first:
        // five buttons give four gaps.
        Assert.Equal(270, centres.Average(), 0.5);
        var steps = centres.Zip(centres.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, d => Assert.Equal(steps[0], d, 0.5));
        // The tallest mediation banner, the own network's strip, takes the bottom 7 % of the screen.
        Assert.All(buttons, b => Assert.True(RectOf(b.Part("Caption")).yMax <= 960 * 0.93f, b.name + "'s caption reaches into the banner"));
        // The reward button's bottom must be at or above the highest top edge in the row.
        Assert.True(RectOf("RewardButton").yMax <= buttons.Min(b => RectOf(b).y), "the reward button overlaps the menu row");
    }
}
