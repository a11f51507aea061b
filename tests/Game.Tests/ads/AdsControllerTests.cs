/*
 * Checks when AdsController shows an interstitial or a banner and which requests it sends, inside
 * a headless AdsGame on a virtual clock. Typically a test runs a few frames so the first loads
 * end, writes a last-shown time into Settings, calls ShowInterstitialAds, and then reads the ad
 * screen, the stored time and the log. The game is built before any time is stored, because it is
 * what receives the clock and the settings store. The log is shared evidence: refusals and
 * requests are counted as lines since the game started.
 */
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.Ads;

public class AdsControllerTests
{
    const string Level = "LP1_level-1";

    /// <summary>
    /// ToBinary keeps the kind together with the ticks, so a local time comes back as the same
    /// instant. The invariant culture keeps digits and minus sign readable whatever culture the
    /// test machine uses.
    /// </summary>
    static void StoreTime(DateTime local) => Settings.SetString(AdsController.TimespanKey, local.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Throws when the setting is not a number, so a test that reads a time back has also shown
    /// that the text is well formed.
    /// </summary>
    static DateTime Stored() => DateTime.FromBinary(long.Parse(Settings.GetString(AdsController.TimespanKey), CultureInfo.InvariantCulture));

    [Fact]
    public void The_first_level_start_of_a_fresh_install_stores_the_time_and_shows_nothing()
    {
        // The level is the starting scene and no frame is run afterwards, so everything asserted
        // below has happened by the time the constructor returns.
        using var game = new AdsGame(AdsGame.Config(latency: 0), Level);
        Assert.Null(game.Screen.Current);
        Assert.Equal(1, game.Count("Interstitial is not loaded"));
        var text = Settings.GetString(AdsController.TimespanKey);
        var binary = long.Parse(text, CultureInfo.InvariantCulture);
        // The local-time encoding: UTC ticks with the top bit set.
        Assert.True(binary < 0);
        var stored = DateTime.FromBinary(binary);
        Assert.Equal(DateTimeKind.Local, stored.Kind);
        // The tolerance covers frames by which the clock may have moved on since the time was
        // stored.
        Assert.Equal(game.Clock.GetUtcNow().UtcDateTime, stored.ToUniversalTime(), TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// The limit is strict: 60 seconds is refused and 61 passes. With -600 the stored time lies ten
    /// minutes ahead, so the elapsed time is negative and is refused too.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    [InlineData(3600, true)]
    [InlineData(-600, false)]
    public void An_interstitial_needs_more_than_60_seconds_since_the_last(int secondsAgo, bool shown)
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        game.Run(0.1);
        StoreTime(GameClock.Current.LocalNow.AddSeconds(-secondsAgo));
        var before = Settings.GetString(AdsController.TimespanKey);
        AdsController.instance!.ShowInterstitialAds();
        Assert.Equal(shown, game.Screen.Current is not null);
        // Showing rewrites the stored time, while a refused call leaves it untouched.
        Assert.Equal(shown, before != Settings.GetString(AdsController.TimespanKey));
        // The line is logged for a call that comes too early as well, even though the ad has
        // loaded here, so it does not prove a failed load.
        Assert.Equal(shown ? 0 : 1, game.Count("Interstitial is not loaded"));
    }

    [Fact]
    public void After_the_clock_is_set_back_nothing_shows_until_the_stored_time_is_over_60_seconds_past()
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        game.Run(0.1);
        StoreTime(GameClock.Current.LocalNow.AddMinutes(10));
        var ads = AdsController.instance!;
        // The waits add up to 660 seconds. The stored time began 600 ahead, so at the last refusal
        // exactly 60 seconds have passed, and the extra second below makes 61.
        foreach (var wait in new[] { 0, 300, 300, 60 })
        {
            // Advancing the clock alone steps no frame, so the elapsed times stay exact.
            game.Clock.Advance(TimeSpan.FromSeconds(wait));
            ads.ShowInterstitialAds();
            Assert.Null(game.Screen.Current);
        }
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        ads.ShowInterstitialAds();
        Assert.NotNull(game.Screen.Current);
        Assert.Equal(GameClock.Current.LocalNow, Stored());
    }

    [Fact]
    public void A_not_loaded_interstitial_shows_nothing_and_keeps_the_clock()
    {
        // Nothing fills, and the stored time is an hour old, so the missing ad is the only reason
        // left for showing nothing.
        using var game = new AdsGame(AdsGame.Config(fill: 0, latency: 0));
        game.Run(0.1);
        StoreTime(GameClock.Current.LocalNow.AddHours(-1));
        var before = Settings.GetString(AdsController.TimespanKey);
        AdsController.instance!.ShowInterstitialAds();
        Assert.Null(game.Screen.Current);
        Assert.Equal(before, Settings.GetString(AdsController.TimespanKey));
    }

    /// <summary>
    /// The first value is not a number at all. The second is all digits but too large for a long,
    /// so it fails by overflow instead of by format.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("99999999999999999999999")]
    public void A_damaged_stored_time_restarts_the_clock(string damaged)
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        game.Run(0.1);
        Settings.SetString(AdsController.TimespanKey, damaged);
        AdsController.instance!.ShowInterstitialAds();
        Assert.Null(game.Screen.Current);
        // The bad text is replaced by the current time, so the next interstitial has to wait out
        // the full interval.
        Assert.Equal(GameClock.Current.LocalNow, Stored());
        Assert.Contains(game.Game.Errors, e => e.Contains("which is no time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_start_after_a_minute_shows_the_interstitial_before_the_board_and_the_banner_after()
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        StoreTime(GameClock.Current.LocalNow.AddSeconds(-120));
        // Set by hand because the level scene is loaded directly, without passing through pack and
        // level selection.
        Pathrovo.Game.Puzzle.GameManager.currentPack = 1;
        Pathrovo.Game.Puzzle.GameManager.currentLevel = 1;
        SceneManager.LoadScene(Level);
        game.Run(0.2);
        Assert.NotNull(game.Screen.Current);
        Assert.Equal("Interstitial", game.Screen.Current!.Kind);
        // The banner already counts as shown while the interstitial is still up.
        Assert.Equal(1, game.Screen.BannersShown("AdMob"));
        game.Screen.CloseCurrent();
        game.Run(0.1);
        Assert.Null(game.Screen.Current);
        Assert.Equal(Level, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_banner_is_hidden_on_the_home_screen_and_shown_in_every_other_scene()
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        game.Run(0.2);
        Assert.Equal(0, game.Screen.BannersShown("AdMob"));
        // Home comes last so that hiding is tested on a banner that was showing; the check above
        // covers home before any banner has appeared.
        foreach (var (scene, shown) in new[] { ("SelectPackScene", 1), ("SelectLevel", 1), (Level, 1), ("HomeScene", 0) })
        {
            Pathrovo.Game.Puzzle.GameManager.currentPack = 1;
            SceneManager.LoadScene(scene);
            game.Run(0.2);
            Assert.Equal(scene, SceneManager.GetActiveScene().name);
            Assert.Equal(shown, game.Screen.BannersShown("AdMob"));
        }
    }

    /// <summary>
    /// The duplicate removes its whole game object, not just the component, and instance goes on
    /// pointing at the first controller.
    /// </summary>
    [Fact]
    public void A_second_controller_destroys_its_own_object()
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        var first = AdsController.instance;
        var second = new GameObject("AdsController2").AddComponent<AdsController>();
        game.Run(0.1);
        Assert.Same(first, AdsController.instance);
        Assert.False(second.gameObject.IsAlive);
    }

    /// <summary>
    /// Matches only the start and end of the log line, so the text between them, after "for", does
    /// not matter. The ending tells personalised requests from "npa=1" ones.
    /// </summary>
    static int Requests(AdsGame game, string what, string extras) =>
        game.CountMatching(l => l.StartsWith("Test ads: Admob " + what + " request for ", StringComparison.Ordinal) && l.EndsWith(": " + extras, StringComparison.Ordinal));

    /// <summary>
    /// An absent answer counts like 1 and sends no extras, while a stored 0 counts like 2 and sends
    /// npa=1. Missing and zero must therefore not be merged.
    /// </summary>
    [Theory]
    [InlineData(null, "no extras")]
    [InlineData(1, "no extras")]
    [InlineData(2, "npa=1")]
    [InlineData(0, "npa=1")]
    public void The_first_banner_and_interstitial_requests_follow_the_consent_answer(int? gdpr, string extras)
    {
        // The answer has to be in the store before the game is built, since the first requests go
        // out during start-up.
        var store = SettingsStore.InMemory();
        if (gdpr is { } g) store.SetInt("GDPR_Aceptado", g);
        using var game = new AdsGame(AdsGame.Config(latency: 0), store: store);
        game.Run(0.1);
        Assert.Equal(1, Requests(game, "banner", extras));
        Assert.Equal(1, Requests(game, "interstitial", extras));
    }

    [Fact]
    public void After_a_refusal_the_banner_reload_and_the_next_interstitial_ask_for_non_personalised_ads()
    {
        using var game = new AdsGame(AdsGame.Config(latency: 0));
        Pathrovo.Game.Puzzle.GameManager.currentPack = 1;
        SceneManager.LoadScene("SelectPackScene");
        game.Run(0.2);
        // The refusal comes after the first requests were sent, so every "npa=1" line counted
        // below belongs to a later request.
        Settings.SetInt("GDPR_Aceptado", 2);

        // A click on the banner opens it; when it reports closed it loads again.
        game.Loop.Click(GameObject.Find("AdMobBanner")!.GetComponent<Button>()!);
        game.Run(0.2);
        Assert.Equal(1, Requests(game, "banner", "npa=1"));

        StoreTime(GameClock.Current.LocalNow.AddHours(-1));
        AdsController.instance!.ShowInterstitialAds();
        Assert.NotNull(game.Screen.Current);
        // No frame has run since the show, so the request for the next interstitial has gone out
        // by the time ShowInterstitialAds returns.
        Assert.Equal(1, Requests(game, "interstitial", "npa=1"));
    }

    [Fact]
    public void An_interstitial_load_without_fill_is_asked_again_at_the_next_level_start_which_a_later_one_shows()
    {
        using var game = new AdsGame(AdsGame.Config(fill: 0, latency: 0));
        game.Run(0.2);
        StoreTime(GameClock.Current.LocalNow.AddHours(-1));
        // The start-up load has already ended without fill; only loads asked from here on will
        // succeed.
        AdSdks.Current.Simulator!.Network("Admob").Config.FillRate = 1;
        var ads = AdsController.instance!;

        ads.ShowInterstitialAds();
        Assert.Null(game.Screen.Current);
        // One request from start-up and one from the call above, which found nothing loaded.
        Assert.Equal(2, game.Count("Test ads: Admob interstitial request for "));
        game.Run(0.2);
        // The failed attempt left the hour-old time in place, so this call passes the interval
        // check as soon as the new load has ended.
        ads.ShowInterstitialAds();
        Assert.Equal("Interstitial", game.Screen.Current?.Kind);
    }

    [Fact]
    public void A_loaded_or_loading_interstitial_is_not_asked_again()
    {
        // With 5 seconds of latency the first load is still under way at both calls, so the only
        // request is the one from start-up.
        using var game = new AdsGame(AdsGame.Config(fill: 1, latency: 5));
        game.Run(0.2);
        StoreTime(GameClock.Current.LocalNow.AddHours(-1));
        AdsController.instance!.ShowInterstitialAds();
        AdsController.instance!.ShowInterstitialAds();
        Assert.Equal(1, game.Count("Test ads: Admob interstitial request for "));
    }
}
