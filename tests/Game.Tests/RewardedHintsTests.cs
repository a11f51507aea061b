/*
 * Drives the rewarded video from the button press to the paid hints. Watch opens the dialog and
 * presses its button, while the tests themselves tell the mediation that a video has loaded
 * (IncentivadoCargado) or earned its reward (RecompensaIncentivado), in place of a network. The
 * cases differ mainly in the order of these calls: loaded before the press, loaded during the
 * wait, or rewarded with no request. Results are read from GameManager's static counts, the saved
 * Settings and the child of genericDialog that is showing.
 */
using Microsoft.Extensions.Time.Testing;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Tests.ConsentAnalytics;

namespace Pathrovo.Game.Tests;

/// <summary>The earn-hints dialog's video: network test, a rewarded video through the mediation, hints, a daily limit.</summary>
public sealed class RewardedHintsTests : IDisposable
{
    /// <summary>
    /// Time stands still until a test advances it, so the videos of one test fall on the same day.
    /// </summary>
    readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
    readonly TestGame game;
    readonly PubliController mediation;

    public RewardedHintsTests()
    {
        game = Fixtures.Level();
        // The clock is replaced once the game exists and before any video is asked for, so the
        // daily count is dated by it.
        GameClock.Current.Provider = clock;
        mediation = TestAdapter.Mediation();
        game.Loop.Step();
    }

    /// <summary>
    /// Searched through the parent's transform, which also reaches a dialog that is switched off.
    /// </summary>
    static GameObject Dialog(string name) => TestGame.Gm.genericDialog!.transform.Find(name)!.gameObject;

    /// <summary>
    /// Both checks are needed: a child can be active in itself while its parent is hidden.
    /// </summary>
    static bool Showing(string name) => TestGame.Gm.genericDialog!.activeSelf && Dialog(name).activeSelf;

    void Watch()
    {
        TestGame.Gm.ShowEarnHintsDialog();
        game.Loop.Step();
        game.Loop.Click(Dialog("EarnHintsDialog").transform.Find("WatchButton")!.gameObject.GetComponent<Button>()!);
    }

    /// <summary>A network had a video ready, the player watched it to its end.</summary>
    void WatchToTheEnd()
    {
        // Loaded before the press, so the request is met without waiting; the frame after Watch
        // lets the video start before its reward arrives.
        mediation.IncentivadoCargado("Admob");
        Watch();
        game.Loop.Step();
        mediation.RecompensaIncentivado("Admob");
        game.Loop.Step();
    }

    [Fact]
    public void Offline_the_video_control_says_so_and_asks_for_nothing()
    {
        PlatformServices.Current.InstallNetwork(new FixedNetworkStatus(false));
        var hints = GameManager.hintCount;
        mediation.IncentivadoCargado("Admob");
        Watch();
        Assert.True(Showing("InternetErrorDialog"));
        // The reward is sent even though no video was asked for, to show that a refused press
        // leaves nothing waiting to be paid.
        mediation.RecompensaIncentivado("Admob");
        Assert.Equal(hints, GameManager.hintCount);
        Assert.Equal(0, GameManager.rewardsCount);
    }

    [Fact]
    public void A_video_watched_to_its_end_earns_three_hints_saved_with_the_days_count()
    {
        var hints = GameManager.hintCount;
        WatchToTheEnd();
        Assert.Equal(hints + GameManager.HintsPerVideo, GameManager.hintCount);
        Assert.Equal(hints + 3, Settings.GetInt("Hints"));
        Assert.Equal(1, Settings.GetInt("Rewards"));
        // The day is saved as a local date, so the UTC clock is converted the same way and the
        // test holds in whatever time zone it runs.
        Assert.Equal(clock.GetUtcNow().UtcDateTime.ToLocalTime().ToString("yyyy-MM-dd"), Settings.GetString("RewardsDay"));
        Assert.True(Showing("CongratsDialog"));
    }

    [Fact]
    public void A_video_closed_before_its_reward_earns_nothing()
    {
        var hints = GameManager.hintCount;
        mediation.IncentivadoCargado("Admob");
        Watch();
        // The dialog closes when the video is shown, not when it pays, so this holds although no
        // reward ever comes.
        Assert.False(TestGame.Gm.genericDialog!.activeSelf);
        game.Loop.Step(5);
        Assert.Equal(hints, GameManager.hintCount);
        Assert.Equal(0, Settings.GetInt("Rewards"));
    }

    [Fact]
    public void After_three_videos_in_a_day_the_limit_dialog_shows_and_the_next_day_starts_again()
    {
        for (var i = 0; i < GameManager.rewardsLimit; i++) WatchToTheEnd();
        // Taken after the three paid videos, so the refused fourth must leave it unchanged and the
        // next day's video must add exactly 3.
        var hints = GameManager.hintCount;
        mediation.IncentivadoCargado("Admob");
        Watch();
        Assert.True(Showing("RewardLimitMetDialog"));
        mediation.RecompensaIncentivado("Admob");
        Assert.Equal(hints, GameManager.hintCount);
        Assert.Equal(3, Settings.GetInt("Rewards"));

        // On the new day the count starts over: the saved value is 1, not 4.
        clock.Advance(TimeSpan.FromDays(1));
        WatchToTheEnd();
        Assert.Equal(hints + 3, GameManager.hintCount);
        Assert.Equal(1, Settings.GetInt("Rewards"));
    }

    [Fact]
    public void When_no_network_has_a_video_the_unavailable_dialog_shows_after_the_wait()
    {
        Watch();
        Assert.False(TestGame.Gm.genericDialog!.activeSelf);
        // Half a second past the limit, so the wait has surely run out; until then no dialog is
        // up.
        game.Loop.StepSeconds(GameManager.VideoWaitSeconds + 0.5f);
        Assert.True(Showing("VideoUnavailableDialog"));
    }

    [Fact]
    public void A_video_that_becomes_ready_while_waiting_is_shown_and_pays()
    {
        var hints = GameManager.hintCount;
        Watch();
        game.Loop.StepSeconds(1);
        mediation.IncentivadoCargado("Admob");
        // The waiting request notices the loaded video while frames run, so the reward may only be
        // sent after these.
        game.Loop.Step(2);
        mediation.RecompensaIncentivado("Admob");
        Assert.Equal(hints + 3, GameManager.hintCount);
    }

    /// <summary>
    /// Counts the requests for a video made while the action runs, by the log line each one writes.
    /// The handler is taken off in a finally block, since a failing step would otherwise leave it
    /// attached to the static event for later tests.
    /// </summary>
    int Asked(Action during)
    {
        var n = 0;
        void Count(LogLevel _, string m) { if (m.StartsWith("aaa: Cargando Incentivado ", StringComparison.Ordinal)) n++; }
        Log.Written += Count;
        try { during(); }
        finally { Log.Written -= Count; }
        return n;
    }

    [Fact]
    public void With_the_own_page_ready_at_once_a_network_video_ready_a_second_later_is_the_one_asked_for()
    {
        Watch();
        mediation.IncentivadoCargado("Nuestra");
        // Nuestra is ready, yet nothing is asked for in this second: it is held back while a
        // network may still answer.
        Assert.Equal(0, Asked(() => game.Loop.StepSeconds(1)));
        mediation.IncentivadoCargado("Admob");
        Assert.Equal(1, Asked(() => game.Loop.Step(2)));
    }

    [Fact]
    public void With_only_the_own_page_ready_it_is_shown_after_the_short_wait_for_a_network_video()
    {
        Watch();
        mediation.IncentivadoCargado("Nuestra");
        // The two steps straddle the limit: half a second before it nothing has been asked for,
        // half a second after it exactly one request has.
        Assert.Equal(0, Asked(() => game.Loop.StepSeconds(GameManager.NetworkVideoWaitSeconds - 0.5f)));
        Assert.Equal(1, Asked(() => game.Loop.StepSeconds(1)));
        Assert.False(TestGame.Gm.genericDialog!.activeSelf);
    }

    [Theory]
    [InlineData("EarnHintsDialog", "Watch a short video to earn 3 hints.")]
    [InlineData("CongratsDialog", "You earned 3 hints.")]
    [InlineData("RewardLimitMetDialog", "You watched 3 videos today. More hints tomorrow.")]
    public void The_video_dialogs_say_what_a_video_gives(string dialog, string message) =>
        Assert.Equal(message, Dialog(dialog).transform.Find("Message")!.gameObject.GetComponent<Text>()!.text);

    [Fact]
    public void A_reward_nobody_asked_hints_for_pays_no_hints()
    {
        var hints = GameManager.hintCount;
        // Watch is not called here, so no request is open when the reward arrives.
        mediation.IncentivadoCargado("Admob");
        mediation.RecompensaIncentivado("Admob");
        Assert.Equal(hints, GameManager.hintCount);
        Assert.Equal(0, Settings.GetInt("Rewards"));
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one ends its own game here.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
    }
}
