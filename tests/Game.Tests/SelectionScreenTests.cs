/*
 * Runs the pack and level selection screens in a real game loop and checks that the stored
 * progress, the look of the cards and the effect of a press agree. A test first fills an in-memory
 * store, or passes none for a fresh install, and then opens a screen with PackScreen or
 * LevelScreen. Packs and Levels search the active scene again at each read, so after a press they
 * must be read only once the new screen is up. Buttons are indexed from zero while the keys count
 * from one: pack 3 is Packs[2] and is stored under Pack(3).
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class SelectionScreenTests
{
    static TestGame PackScreen(SettingsStore? store = null)
    {
        var game = new TestGame(store: store);
        game.GoTo(SceneNames.SelectPack);
        return game;
    }

    static TestGame LevelScreen(int pack, SettingsStore? store = null)
    {
        var game = new TestGame(store: store);
        // The pack goes in after the game is made and before the scene loads: the value belongs to
        // the running game, and the level screen lists whichever pack is current when it opens.
        GameManager.currentPack = pack;
        game.GoTo(SceneNames.SelectLevel);
        return game;
    }

    // The shipped packs' cards; the player's own levels have the card after them.
    static GameObject[] Packs => [.. ScreenSteps.Buttons("ButtonsPanel").Where(b => b.name != "YourLevelsButton")];
    /// <summary>
    /// This container's name has a hyphen and the pack grid's has none. A misspelt name finds
    /// nothing, and Buttons then fails on the null.
    /// </summary>
    static GameObject[] Levels => ScreenSteps.Buttons("Buttons-Panel");

    /// <summary>
    /// Turns the star images into text in the order of the script's array, so two earned stars out
    /// of three read "**-". A star counts as earned when its image holds the script's own star
    /// sprite.
    /// </summary>
    static string EarnedStars(GameObject level)
    {
        var script = level.GetComponent<LevelButtonScript>()!;
        return string.Concat(script.stars.Select(s => s.GetComponent<Image>()!.sprite == script.star ? "*" : "-"));
    }

    /// <summary>
    /// Not the plain opposite of LooksLocked: this one also checks the background sprite, the other
    /// checks that the button can't be pressed. A half-updated button fails both, which is why
    /// tests assert each of them.
    /// </summary>
    static bool LooksUnlocked(GameObject level) =>
        level.Part("LevelUnlocked").activeSelf && !level.Part("LockImage").activeSelf
        && level.GetComponent<Image>()!.sprite == level.GetComponent<LevelButtonScript>()!.levelUnlocked;

    static bool LooksLocked(GameObject level) =>
        !level.Part("LevelUnlocked").activeSelf && level.Part("LockImage").activeSelf && !level.GetComponent<Button>()!.interactable;

    [Fact]
    public void Fresh_install_pack_screen_opens_pack_one_only_and_writes_every_packs_keys()
    {
        using var game = PackScreen();
        Assert.Equal(5, Packs.Length);
        var first = Packs[0];
        Assert.True(first.Part("Unlocked").activeSelf);
        Assert.False(first.Part("Locked").activeSelf);
        // The total is 30 levels of three stars each.
        Assert.Equal("0/90", first.Part("Unlocked").Part("StarsCollectedText").TextOf());
        for (var p = 1; p <= 5; p++)
        {
            var pack = Packs[p - 1];
            Assert.Equal("Level Pack " + p, pack.Part("PackName").TextOf());
            Assert.False(pack.Part("PackCompleted").activeSelf);
            // The -1 default tells a key written as 0 from one never written, so a locked pack
            // passes only if its zero was really stored.
            Assert.Equal(p == 1 ? 1 : 0, game.Store.GetInt(ProgressKeys.Pack(p), -1));
            Assert.Equal(0, game.Store.GetInt(ProgressKeys.PackCompleted(p), -1));
            Assert.Equal(0, game.Store.GetInt(ProgressKeys.PackStars(p), -1));
            if (p > 1)
            {
                Assert.True(pack.Part("Locked").activeSelf);
                Assert.False(pack.Part("Unlocked").activeSelf);
                Assert.False(pack.GetComponent<Button>()!.interactable);
            }
        }
    }

    /// <summary>
    /// Pack 1 is open on a fresh store, so it alone leads on. For a locked pack the test wants no
    /// trace of the press: the same scene after two frames, and the current pack still 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void Only_an_unlocked_pack_reacts_to_a_press(int pack, bool opens)
    {
        using var game = PackScreen();
        game.Loop.Click(Packs[pack - 1].GetComponent<Button>()!);
        game.Loop.Step(2);
        Assert.Equal(opens ? SceneNames.SelectLevel : SceneNames.SelectPack, ScreenSteps.ActiveScene);
        Assert.Equal(opens ? pack : 0, GameManager.currentPack);
    }

    /// <summary>
    /// Pack 3 gets one level with two stars before the screen opens. If the scene were listed
    /// before the press had set the pack, the caption, the stars and the written keys would belong
    /// to another pack.
    /// </summary>
    [Fact]
    public void Pressing_pack_three_sets_the_pack_before_the_level_screen_lists_its_levels()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.Pack(3), 1);
        store.SetInt(ProgressKeys.Level(3, 2), 1);
        store.SetInt(ProgressKeys.LevelStars(3, 2), 2);
        using var game = PackScreen(store);
        game.Loop.Click(Packs[2].GetComponent<Button>()!);
        game.WaitFor(SceneNames.SelectLevel);
        Assert.Equal(3, GameManager.currentPack);
        Assert.Equal("Level Pack 3", GameObject.Find("Caption")!.TextOf());
        Assert.Equal("**-", EarnedStars(Levels[1]));
        // Level 1 of pack 3 was not seeded, so its 1 was written by the level screen itself, and
        // under the right pack.
        Assert.Equal(1, store.GetInt(ProgressKeys.Level(3, 1), -1));
        // A key for pack 1 here would mean the list was filled from the wrong pack.
        Assert.False(store.HasKey(ProgressKeys.Level(1, 1)));
    }

    /// <summary>
    /// A null in the stars column stands for a card that must look locked. Only the value 1
    /// unlocks: 0 and 2 both give a locked card that can't be pressed. The completed mark is judged
    /// apart from the lock, so row (0, 1) shows it on a locked pack.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "17/90", true)]
    [InlineData(1, 0, "17/90", false)]
    [InlineData(0, 1, null, true)]
    [InlineData(2, 0, null, false)]
    [InlineData(1, 2, "17/90", true)]
    public void A_stored_pack_shows_its_stars_lock_and_completed_mark_as_stored(int unlocked, int completed, string? stars, bool completedShown)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.Pack(3), unlocked);
        store.SetInt(ProgressKeys.PackCompleted(3), completed);
        store.SetInt(ProgressKeys.PackStars(3), 17);
        using var game = PackScreen(store);
        var pack = Packs[2];
        Assert.Equal(stars is not null, pack.Part("Unlocked").activeSelf);
        Assert.Equal(stars is null, pack.Part("Locked").activeSelf);
        Assert.Equal(stars is not null, pack.GetComponent<Button>()!.interactable);
        if (stars is not null) Assert.Equal(stars, pack.Part("Unlocked").Part("StarsCollectedText").TextOf());
        // An odd completed value keeps the template's mark, which is shown.
        Assert.Equal(completedShown, pack.Part("PackCompleted").activeSelf);
        // Showing the screen must not tidy up the stored value: an odd 2 is still 2 afterwards.
        Assert.Equal(unlocked, store.GetInt(ProgressKeys.Pack(3)));
    }

    /// <summary>
    /// The counterpart of the fresh install: there all three keys of a pack are written, while here
    /// the pack key already exists, so the missing star and completed keys are read as zero and
    /// stay missing.
    /// </summary>
    [Fact]
    public void A_pack_key_without_its_companions_reads_zero_and_writes_nothing()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.Pack(2), 1);
        using var game = PackScreen(store);
        Assert.Equal("0/90", Packs[1].Part("Unlocked").Part("StarsCollectedText").TextOf());
        Assert.False(store.HasKey(ProgressKeys.PackStars(2)));
        Assert.False(store.HasKey(ProgressKeys.PackCompleted(2)));
    }

    /// <summary>
    /// Pack 2 is opened here with nothing stored about it, and its first level is open all the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Fresh_pack_level_screen_opens_level_one_only_and_writes_every_levels_keys(int pack)
    {
        using var game = LevelScreen(pack);
        Assert.Equal(30, Levels.Length);
        Assert.True(LooksUnlocked(Levels[0]));
        Assert.Equal("---", EarnedStars(Levels[0]));
        for (var l = 1; l <= 30; l++)
        {
            Assert.Equal(l.ToString(), Levels[l - 1].GetComponentInChildren<Text>()!.text);
            Assert.Equal(l == 1 ? 1 : 0, game.Store.GetInt(ProgressKeys.Level(pack, l), -1));
            Assert.Equal(0, game.Store.GetInt(ProgressKeys.LevelStars(pack, l), -1));
            if (l > 1) Assert.True(LooksLocked(Levels[l - 1]));
        }
    }

    /// <summary>
    /// Stars need an unlock value of exactly 1: with 0 or 2 a stored 3 still shows "---". A count
    /// of 7 fills the three images and goes no further.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "**-")]
    [InlineData(1, 3, "***")]
    [InlineData(1, 0, "---")]
    [InlineData(0, 3, "---")]
    [InlineData(2, 3, "---")]
    [InlineData(1, 7, "***")]   // a damaged count shows full stars instead of breaking the screen
    public void Stars_show_only_on_unlocked_levels_and_odd_values_look_locked(int unlocked, int stars, string shown)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.Level(1, 4), unlocked);
        store.SetInt(ProgressKeys.LevelStars(1, 4), stars);
        using var game = LevelScreen(1, store);
        var level = Levels[3];
        Assert.Equal(shown, EarnedStars(level));
        Assert.Equal(unlocked == 1, LooksUnlocked(level));
        Assert.Equal(unlocked != 1, LooksLocked(level));
        // The full count shows that the odd value on level 4 did not cut the list short after it.
        Assert.Equal(30, Levels.Length);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Only_an_unlocked_level_starts_its_scene(int unlocked, bool starts)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.Level(3, 12), unlocked);
        using var game = LevelScreen(3, store);
        game.Loop.Click(Levels[11].GetComponent<Button>()!);
        game.Loop.Step(2);
        Assert.Equal(starts ? SceneNames.Level(3, 12) : SceneNames.SelectLevel, ScreenSteps.ActiveScene);
        // A press that is refused must leave the current level at 0 as well as staying on the
        // screen.
        Assert.Equal(starts ? 12 : 0, GameManager.currentLevel);
    }

    [Theory]
    [InlineData("SelectPackScene", "HomeScene")]
    [InlineData("SelectLevel", "SelectPackScene")]
    public void The_back_control_leads_one_screen_up(string from, string to)
    {
        using var game = new TestGame();
        GameManager.currentPack = 1;
        game.GoTo(from);
        game.Click("BackButton");
        game.WaitFor(to);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_level_screen_started_by_name_lists_the_first_pack()
    {
        using var game = new TestGame(SceneNames.SelectLevel);
        Assert.Equal("Level Pack 1", GameObject.Find("Caption")!.TextOf());
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.Level(1, 1)));
        // No pack was chosen, so the current pack is still 0; the screen must turn that into pack
        // 1 before it writes, or progress would land under a pack 0.
        Assert.False(game.Store.HasKey(ProgressKeys.Level(0, 1)));
    }
}
