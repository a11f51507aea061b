/*
 * Checks the home screen's coin count and reward button by raising the mediation's events by hand.
 * HomeWithMediation creates the mediation and loads the home screen again, and the tests then read
 * the labels, the button, the stored "Coins" value and the log. Log.Written is static, so the
 * constructor subscribes to it and Dispose must unsubscribe. Lines may arrive from worker threads,
 * so the list is used only under its lock.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Game.Tests.ConsentAnalytics;

namespace Pathrovo.Game.Tests;

/// <summary>The home screen's coins, driven by the mediation's four events.</summary>
public sealed class CoinsTests : IDisposable
{
    readonly List<string> log = [];
    /// <summary>
    /// Kept in a field because Dispose has to remove the same delegate; a second lambda with the
    /// same body would not match it.
    /// </summary>
    readonly Action<LogLevel, string> onLog;

    // The game logs from its worker threads too.
    string[] Logged
    {
        // Returns a copy made under the lock, so an assertion can go through it while worker
        // threads keep adding lines.
        get { lock (log) return [.. log]; }
    }

    public CoinsTests()
    {
        onLog = (_, line) => { lock (log) log.Add(line); };
        Log.Written += onLog;
    }

    /// <summary>
    /// Looked up at each use, because loading a scene again replaces its objects and a kept
    /// reference would point at the old screen.
    /// </summary>
    static Text CoinsText => GameObject.Find("CoinsText")!.GetComponent<Text>()!;
    /// <summary>
    /// Goes through the controller's own reference, which still leads to the button while it is
    /// inactive.
    /// </summary>
    static GameObject RewardButton => GameObject.Find("CoinsText")!.GetComponent<CoinsController>()!.botonRecompensa!;
    static string RewardLabel => RewardButton.GetComponentInChildren<Text>()!.text;

    /// <summary>The home screen again, now with a mediation for its coins to listen to.</summary>
    static PubliController HomeWithMediation(TestGame game)
    {
        // Has to exist before the home screen is loaded again, so that the new screen's coins have
        // something to listen to.
        var mediation = TestAdapter.Mediation();
        game.GoTo(SceneNames.Home);
        // The same name: the new home's first frame comes one step later.
        game.Loop.Step();
        return mediation;
    }

    [Fact]
    public void Without_coins_the_count_reads_zero_and_a_reward_writes_one_coin_at_once()
    {
        var store = SettingsStore.InMemory();
        using var game = new TestGame(store: store);
        var mediation = HomeWithMediation(game);
        Assert.Equal("Coins: 0", CoinsText.text);
        // Showing zero must not write the key; only a reward does.
        Assert.False(store.HasKey("Coins"));
        // Taken before the events, to show further down that a coin reward leaves the hints and
        // the Rewards value alone.
        var (hints, rewards) = (store.GetInt("Hints"), store.GetInt("Rewards"));

        mediation.IncentivadoCargado("Admob");
        mediation.RecompensaIncentivado("Admob");
        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal("Coins: 1", CoinsText.text);
        Assert.False(RewardButton.activeSelf);
        Assert.Equal(Texts.Home_RewardButton, RewardLabel);
        Assert.Equal((hints, rewards), (store.GetInt("Hints"), store.GetInt("Rewards")));
        Assert.Contains("aaa Coinscontroller-33: sumarMonedasPorRecompensa(): Admob", Logged);

        // This reward comes without a load event before it and still adds its coin.
        mediation.RecompensaIncentivado("Nuestra");
        Assert.Equal(2, store.GetInt("Coins"));
    }

    [Fact]
    public void Five_presses_of_earn_coins_leave_one_short_label_naming_each_ready_network_once()
    {
        using var game = new TestGame();
        var mediation = HomeWithMediation(game);
        // Ten load events from two networks must give two names, in the order in which the
        // networks first reported.
        for (var press = 0; press < 5; press++)
        {
            mediation.IncentivadoCargado("Nuestra");
            mediation.IncentivadoCargado("Admob");
        }
        Assert.Equal("+1 coin · video ready: Nuestra, Admob", RewardLabel);
    }

    [Fact]
    public void Two_ready_networks_both_appear_in_the_label_until_a_reward_resets_it()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("Coins", 4);
        using var game = new TestGame(store: store);
        var mediation = HomeWithMediation(game);
        Assert.Equal("Coins: 4", CoinsText.text);
        Assert.False(RewardButton.activeSelf);
        mediation.IncentivadoCargado("Admob");
        mediation.IncentivadoCargado("Nuestra");
        Assert.True(RewardButton.activeSelf);
        // Admob reported first here, so it is named first; in the test above the order is the
        // other way round.
        Assert.Equal(TextLanguage.Format(Texts.Home_RewardReady, "Admob, Nuestra"), RewardLabel);
        mediation.RecompensaIncentivado("Nuestra");
        Assert.Equal(Texts.Home_RewardButton, RewardLabel);
        Assert.Equal("Coins: 5", CoinsText.text);
    }

    [Fact]
    public void Interstitials_are_only_logged()
    {
        using var game = new TestGame();
        var mediation = HomeWithMediation(game);
        mediation.InterstitialOpened("Unity");
        mediation.InterstitialCerrado("Unity");
        Assert.Contains("bbb: Inter abierto: Unity", Logged);
        Assert.Contains("bbb: Inter cerrado: Unity", Logged);
        // A time scale of 1 shows that opening and closing an interstitial did not leave the game
        // paused.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Once_the_home_screen_ends_its_coins_hear_nothing_more()
    {
        var store = SettingsStore.InMemory();
        using var game = new TestGame(store: store);
        var mediation = HomeWithMediation(game);
        game.GoTo(SceneNames.SelectPack);
        // Drops the lines from the home screen's own lifetime, so any controller line found below
        // must come from the events raised after it ended.
        lock (log) log.Clear();
        mediation.IncentivadoCargado("Admob");
        mediation.RecompensaIncentivado("Admob");
        Assert.DoesNotContain(Logged, l => l.StartsWith("aaa Coinscontroller", StringComparison.Ordinal));
        Assert.False(store.HasKey("Coins"));
        Assert.Empty(game.Errors);

        game.GoTo(SceneNames.Home);
        game.Loop.Step();
        mediation.RecompensaIncentivado("Admob");
        // One coin and one log line show that only the new screen's controller is listening; a
        // leftover subscription would count the same reward twice.
        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Single(Logged, l => l.StartsWith("aaa Coinscontroller-33", StringComparison.Ordinal));
    }

    [Fact]
    public void Earn_coins_asks_every_network_for_a_video_and_the_reward_button_shows_rewarded_placement_0()
    {
        var store = SettingsStore.InMemory();
        using var game = new TestGame(store: store);
        // Adapters come back in the order given, so adapters[0] is Admob, the one reported ready
        // below.
        var adapters = TestAdapter.Register(("Admob", "Google Admob", "https://pages.test/a"), ("Nuestra", "Vexmora", "https://pages.test/n"));
        game.Loop.Step();
        game.Click("EarnCoinsButton");
        Assert.All(adapters, a => Assert.Contains("cargarIncentivado", a.Calls));

        PubliController.publiController!.IncentivadoCargado("Admob");
        // Drawn once before it takes a click, as a player sees it first.
        game.Loop.Step();
        game.Loop.Click(RewardButton.GetComponent<Button>()!);
        // The log is joined into the failure message, because it tells which way the call went
        // when no adapter was asked to show the video.
        Assert.True(adapters[0].Calls.Contains("mostrarIncentivado " + CoinsPanelBuilder.RewardedPlacement), string.Join("\n", Logged));
        // The reward is raised by hand, and the count must then be 1: showing the video adds no
        // coin of its own.
        PubliController.publiController.RecompensaIncentivado("Admob");
        Assert.Equal(1, store.GetInt("Coins"));
        Assert.False(RewardButton.activeSelf);
    }

    public void Dispose() => Log.Written -= onLog;
}
