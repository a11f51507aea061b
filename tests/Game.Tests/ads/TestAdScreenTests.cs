using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

public class TestAdScreenTests
{
    /// <summary>
    /// Waits 1.5 s because the default load takes 1 s. If another ad is already up, Show only
    /// queues this one, so the new ad need not be current on return.
    /// </summary>
    static void ShowInterstitial(AdsGame game)
    {
        var interstitial = AdSdks.Current.AdMob.CreateInterstitial(AdSdks.Current.Ids.AdMobInterstitial);
        interstitial.LoadAd(new AdRequest());
        game.Run(1.5);
        interstitial.Show();
        game.Run(0.1);
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_the_level_takes_no_press_and_no_drag()
    {
        using var game = new AdsGame(AdsGame.Config(), "LP1_level-1");
        // Lets the level finish appearing first, so that refused input can be put down to the ad
        // and not to a level that is not ready yet.
        game.Game.WaitForPopIn();
        ShowInterstitial(game);
        // The level's own start is already in the log, so later counts are compared with this one
        // instead of zero.
        var restarts = game.Count("Scene loaded: LP1_level-1");
        game.Loop.Click(GameObject.Find("RestartButton")!.GetComponent<Button>()!);
        game.Game.Slide(2, 2, 2, 3);
        game.Run(0.5);
        Assert.Equal(restarts, game.Count("Scene loaded: LP1_level-1"));
        Assert.Equal(0, TestGame.Gm.boardState);
        Assert.NotNull(game.Screen.Current);
        Assert.Null(TestGame.Gm.targetTile);

        game.Loop.Click(GameObject.Find("CloseButton")!.GetComponent<Button>()!);
        game.Run(0.1);
        Assert.Null(game.Screen.Current);
        // The same press as before now restarts the level, which shows that only the ad had been
        // holding it back.
        game.Loop.Click(GameObject.Find("RestartButton")!.GetComponent<Button>()!);
        game.Run(0.1);
        Assert.Equal(restarts + 1, game.Count("Scene loaded: LP1_level-1"));
    }

    [Fact]
    public void A_rewarded_video_offers_its_close_control_only_after_its_countdown()
    {
        using var game = new AdsGame(AdsGame.Config(video: 3));
        var video = AdSdks.Current.AdMob.RewardedVideo;
        video.LoadAd(new AdRequest(), AdSdks.Current.Ids.AdMobRewarded);
        game.Run(1.5);
        video.Show();
        game.Run(0.1);
        // Looked up before the countdown has ended, when the button must not be found yet.
        var close = GameObject.Find("CloseButton");
        var countdown = GameObject.Find("Countdown")!.GetComponent<Text>()!;
        Assert.Null(close);
        Assert.Equal("Reward in 3", countdown.text);
        game.Run(1.0);
        // The remaining seconds are rounded up: 0.1 s into the 3 s video 2.9 remain and read as 3,
        // and at 1.1 s the remaining 1.9 read as 2.
        Assert.Equal("Reward in 2", countdown.text);
        game.Run(2.0);
        // About 3.1 s have been played now, just past the end of the countdown.
        Assert.NotNull(GameObject.Find("CloseButton"));
        Assert.Equal("Reward earned", countdown.text);
    }

    [Fact]
    public void Full_screen_ads_never_stack_the_second_waits_for_the_first_to_close()
    {
        using var game = new AdsGame(AdsGame.Config());
        ShowInterstitial(game);
        var first = game.Screen.Current;
        ShowInterstitial(game);
        // The second ad has been loaded and asked to show by now, yet the first is still the
        // current one.
        Assert.Same(first, game.Screen.Current);
        game.Screen.CloseCurrent();
        // No frame is run in between: closing the first ad brings up the waiting one at once.
        Assert.NotNull(game.Screen.Current);
        Assert.NotSame(first, game.Screen.Current);
        game.Screen.CloseCurrent();
        Assert.Null(game.Screen.Current);
    }

    [Fact]
    public void Every_ad_says_test_ad_and_its_network()
    {
        using var game = new AdsGame(AdsGame.Config());
        ShowInterstitial(game);
        var texts = new List<string>();
        // The same list object is read again further down after more frames, so it is taken only
        // once.
        var list = Runtime.Current.DrawList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Kind == DrawKind.Text) texts.Add(list[i].Text!);
        Assert.Contains("Test ad", texts);
        Assert.Contains("AdMob", texts);
        Assert.Contains("Interstitial", texts);
        game.Screen.CloseCurrent();
        SceneManager.LoadScene("SelectPackScene");
        Pathrovo.Game.Puzzle.GameManager.currentPack = 1;
        game.Run(0.2);
        // Drops the interstitial's texts, so that the banner label can only come from the new
        // scene.
        texts.Clear();
        for (var i = 0; i < list.Count; i++)
            if (list[i].Kind == DrawKind.Text) texts.Add(list[i].Text!);
        Assert.Contains("Test ad · AdMob smart banner", texts);
    }
}
