/*
 * Plays two different games at the same moment and compares what each one saw with what it alone
 * was given. Play runs once per thread: it starts a game from its Player, answers the consent,
 * loads a level, steps frames and returns a Seen record. A shared Barrier holds both games at the
 * same stages, so their states really overlap. The players differ in language, country, hints,
 * year, level and frame rate, so a value leaking from one to the other shows up in the final
 * comparison.
 */
using Microsoft.Extensions.Time.Testing;
using Pathrovo.Engine;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Tests.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

/// <summary>Two games in one process at the same time, each on its own thread, as two tests running in parallel.</summary>
public class SideBySideTests
{
    /// <summary>
    /// The year does extra work: it names the device, and an even year means the network is up, so
    /// 2030 is online and 2031 offline.
    /// </summary>
    sealed record Player(string Language, DeviceLocale Locale, int Hints, int Year, int Pack, int Level, int FramesPerRound);

    /// <summary>
    /// Plain values copied out while the game is still alive, because the game is disposed when
    /// Play returns.
    /// </summary>
    sealed record Seen(
        bool Asked, int? Answer, string Scene, int Pack, int Level, int Hints, string EarnCoins, int Year, int Frames,
        string Country, string Network, bool SameRuntime, List<string> Lines);

    const int Rounds = 10;

    /// <summary>
    /// Both threads must reach the barrier equally often: three times during the start, consent and
    /// level load, then once per round, 13 in all. A call placed in a branch that only one player
    /// takes would leave the other waiting.
    /// </summary>
    static Seen Play(Player p, Barrier together)
    {
        void Together()
        {
            // The bound keeps a failure in one game from hanging the other: the one left waiting
            // throws, and both failures are reported.
            if (!together.SignalAndWait(RealTime.Bound)) throw new TimeoutException("the other game never got here");
        }

        var lines = new List<string>();
        // The lock guards the list in case a line is logged from another thread while Lines copies
        // it.
        Action<LogLevel, string> hear = (_, line) => { lock (lines) lines.Add(line); };
        Log.Written += hear;
        try
        {
            var store = SettingsStore.InMemory();
            store.SetInt(ProgressKeys.Hints, p.Hints);
            var platform = new PlatformServices();
            platform.InstallNetwork(new FixedNetworkStatus(p.Year % 2 == 0));
            using var game = new TestGame(store: store, language: p.Language, device: new DeviceInfo("device-" + p.Year, p.Locale),
                clock: new FakeTimeProvider(new DateTimeOffset(p.Year, 6, 1, 12, 0, 0, TimeSpan.Zero)), platform: platform);
            var runtime = game.Loop.Runtime;
            var sameRuntime = true;
            Together();

            // Consent: asked inside the Union and answered there; not asked outside it.
            TestAdapter.Install(("Google Admob", "https://pages.test/admob"));
            ZaGDPRPopup.inicializarPopup();
            game.Loop.Step();
            var asked = ZaGDPRPopup.esta!.transform.GetChild(0).gameObject.activeSelf;
            // Only the player who is asked answers, so the accepted key exists in one store and
            // not in the other.
            if (asked) ZaGDPRPopup.esta.clickAceptar();
            Together();

            GameManager.currentPack = p.Pack;
            GameManager.currentLevel = p.Level;
            SceneManager.LoadScene(SceneNames.Level(p.Pack, p.Level));
            Assert.True(game.Loop.StepUntil(() => GameManager.instance?.board is not null, 60), "the level never loaded");
            Together();
            // Counted from here because loading may take a different number of frames in each
            // game.
            var framesBefore = Time.frameCount;
            for (var i = 0; i < Rounds; i++)
            {
                game.Loop.Step(p.FramesPerRound);
                // Once false it stays false, so a wrong runtime in any round is still seen at the
                // end.
                sameRuntime &= Runtime.Current == runtime;
                Together();
            }

            // A missing key becomes null, which keeps "never asked" apart from a stored 0.
            return new Seen(asked, store.HasKey(ProgressKeys.GdprAccepted) ? store.GetInt(ProgressKeys.GdprAccepted) : null,
                SceneManager.GetActiveScene().name, GameManager.currentPack, GameManager.currentLevel, GameManager.hintCount,
                Texts.Home_EarnCoins, GameClock.Current.LocalNow.Year, Time.frameCount - framesBefore, ZaAnaliticaController.pais,
                PlatformServices.Current.Network.IsReachable ? "online" : "offline", sameRuntime, Lines());
        }
        finally
        {
            Log.Written -= hear;
        }

        List<string> Lines()
        {
            lock (lines) return [.. lines];
        }
    }

    [Fact]
    public void Two_games_running_at_once_each_see_only_their_own_state_lines_scenes_and_settings()
    {
        var spain = new Player("Spanish", new DeviceLocale("es", "ES"), Hints: 5, Year: 2030, Pack: 1, Level: 1, FramesPerRound: 3);
        var states = new Player("English", new DeviceLocale("en", "US"), Hints: 9, Year: 2031, Pack: 2, Level: 5, FramesPerRound: 1);
        using var together = new Barrier(2);
        var seen = SideBySide.Together(() => Play(spain, together), () => Play(states, together));

        var (es, us) = (seen[0], seen[1]);
        // Frames are the sharpest check: three per round over ten rounds gives 30 here and 10 for
        // the other game, so a shared counter would show 40 or something between.
        Assert.Equal((true, (int?)1, SceneNames.Level(1, 1), 1, 1, 5, "Ganar monedas", 2030, 3 * Rounds, "ES", "online", true),
            (es.Asked, es.Answer, es.Scene, es.Pack, es.Level, es.Hints, es.EarnCoins, es.Year, es.Frames, es.Country, es.Network, es.SameRuntime));
        Assert.Equal((false, (int?)null, SceneNames.Level(2, 5), 2, 5, 9, "Earn coins", 2031, Rounds, "US", "offline", true),
            (us.Asked, us.Answer, us.Scene, us.Pack, us.Level, us.Hints, us.EarnCoins, us.Year, us.Frames, us.Country, us.Network, us.SameRuntime));

        // Each heard its own start and its own consent, and nothing of the other's.
        Assert.Equal(["On-screen texts: español"], es.Lines.Where(l => l.StartsWith("On-screen texts:")));
        Assert.Equal(["On-screen texts: English"], us.Lines.Where(l => l.StartsWith("On-screen texts:")));
        Assert.Contains("YOQUESE 3: pais = ES", es.Lines);
        Assert.Contains("YOQUESE: GDPR_Aceptado <- 1", es.Lines);
        // The consent lines are searched for in the other game's log too, since a listener that
        // heard both games would still pass the checks above.
        Assert.DoesNotContain(us.Lines, l => l.Contains("pais = ES") || l.Contains("GDPR_Aceptado <-"));
        Assert.DoesNotContain(es.Lines, l => l.Contains("pais = US"));
    }
}
