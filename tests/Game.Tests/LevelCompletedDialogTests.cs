/*
 * Opens the level-completed dialog directly with a given number of stars and steps the loop to
 * watch them appear. Reveal turns the star images into one short string per frame, so timing is
 * read from the position at which a string first occurs. Sounds are counted through the game's
 * audio and sparks through the play count of each emitter.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;

namespace Pathrovo.Game.Tests;

public class LevelCompletedDialogTests
{
    /// <summary>Opens the dialog with n stars; returns, per frame, which star images show a star.</summary>
    static List<string> Reveal(TestGame game, int n, int frames)
    {
        TestGame.Gm.ShowLevelCompletedDialog(n);
        var dlg = TestGame.Gm.levelCompletedDialog!.GetComponent<LevelCompletedDialog>()!;
        var seen = new List<string>();
        // Samples are taken after each step, so index 0 is the state after the first frame.
        for (var i = 0; i < frames; i++)
        {
            game.Loop.Step();
            seen.Add(string.Concat(dlg.stars.Select(s => s.GetComponent<Image>()!.sprite == dlg.star ? "*" : "-")));
        }
        return seen;
    }

    [Fact]
    public void Zero_stars_reveal_nothing()
    {
        using var game = Fixtures.Level();
        var seen = Reveal(game, 0, 120);
        Assert.All(seen, s => Assert.Equal("---", s));
        Assert.Equal(0, game.Audio.Count("star1"));
        Assert.All(TestGame.Gm.levelCompletedDialog!.GetComponent<LevelCompletedDialog>()!.emitters, e => Assert.Equal(0, e!.playCount));
    }

    [Fact]
    public void Three_stars_appear_half_a_second_apart_with_sparks_and_silently_when_sound_is_off()
    {
        using var game = Fixtures.Level();
        // Switches sound off after the level has loaded and before the reveal; the sparks must
        // still play once per star.
        GameManager.soundEnabled = false;
        var seen = Reveal(game, 3, 120);
        var first = seen.IndexOf("*--");
        var second = seen.IndexOf("**-");
        var third = seen.IndexOf("***");
        // Half a second is 30 frames at 60 a second. The later gaps are a frame or two longer, as
        // the wait for the next star starts after the previous one has shown.
        Assert.InRange(first, 29, 31);
        Assert.InRange(second - first, 31, 32);
        Assert.InRange(third - second, 31, 32);
        Assert.Equal(0, game.Audio.Count("star1") + game.Audio.Count("star2") + game.Audio.Count("star3"));
        Assert.All(TestGame.Gm.levelCompletedDialog!.GetComponent<LevelCompletedDialog>()!.emitters, e => Assert.Equal(1, e!.playCount));
    }

    [Fact]
    public void With_sound_each_star_has_its_own_sound_and_a_star_already_shown_only_sparks()
    {
        using var game = Fixtures.Level();
        var dialog = TestGame.Gm.levelCompletedDialog!;
        TestGame.Gm.ShowLevelCompletedDialog(2);
        game.Loop.Step();
        var dlg = dialog.GetComponent<LevelCompletedDialog>()!;
        // Puts the second star in place by hand while the reveal is still waiting. When its turn
        // comes it must play its sparks and skip its sound.
        dlg.stars[1].GetComponent<Image>()!.sprite = dlg.star;
        // 90 frames are 1.5 seconds, enough for both stars, the second being due after about 62.
        game.Loop.Step(90);
        Assert.Equal(1, game.Audio.Count("star1"));
        Assert.Equal(0, game.Audio.Count("star2"));
        Assert.Equal(1, dlg.emitters[1]!.playCount);
    }

    [Fact]
    public void A_frame_longer_than_the_delay_still_reveals_one_star_per_frame()
    {
        using var game = Fixtures.Level();
        game.Loop.FrameTime = 0.6f;
        var seen = Reveal(game, 3, 6);
        // A 0.6-second frame outlasts the half-second delay, yet stars come in frames 1, 3 and 5,
        // with a frame between them in which the next wait begins.
        Assert.Equal(["*--", "*--", "**-", "**-", "***", "***"], seen);
    }
}
