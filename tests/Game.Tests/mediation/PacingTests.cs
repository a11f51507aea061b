/*
 * Drives interstitial attempts on the harness's fake clock and checks when the pacing gate lets
 * them through. The scripted test replays timed attempts and rebuilds the script from what the
 * fake adapter was asked, so one string comparison covers the whole sequence. The other tests pin
 * the log of a refusal and the width of the seconds.
 */
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class PacingTests
{
    // A script is "second:placement:outcome ...", seconds on the virtual clock from `start`; placement "m1" is
    // the more-apps interstitial at placement 1.
    [Theory]
    [InlineData(1_800_000_000, 60, "", "", "0:0:pass")]
    [InlineData(1_800_000_000, 60, "", "", "0:0:pass 60:0:refuse 61:0:pass 120:1:refuse 122:1:pass")]
    [InlineData(0, 60, "30,90", "", "30:0:refuse 31:0:pass 121:0:refuse 122:0:pass 182:0:refuse 183:0:pass 243:0:refuse 244:0:pass")]
    [InlineData(1_800_000_000, 60, "", "1", "0:0:pass 1:1:pass 2:1:pass 61:0:refuse 63:0:pass")]
    [InlineData(1_800_000_000, 60, "", "", "0:0:pass 30:m1:refuse 61:m1:pass 62:0:pass 63:0:refuse")]
    [InlineData(0, 60, "30,90", "", "31:m0:pass 90:0:refuse 91:0:pass")]
    [InlineData(1_800_000_000, 0, "", "", "0:0:pass 0:0:refuse 1:0:pass")]
    public void The_gate_needs_more_seconds_than_the_gap_since_the_last_passed_attempt(long start, int gap, string gaps, string exempt, string script)
    {
        // Placements 0 and 1 both ask Admob, so one fake adapter answers for each placement in the
        // scripts.
        using var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob", "Admob"] }, clockSeconds: start);
        m.Register(("Admob", "Admob", 0));
        var controller = MediationGame.Controller;
        controller.tiempoEntreInterstitials = gap;
        // The listed gaps are used up one per pass, then the plain gap applies. With "30,90" and
        // 60, the passes at 31, 122, 183 and 244 need more than 30, 90, 60 and 60 seconds.
        controller.tiempos_entre_inters = gaps.Length == 0 ? null : [.. gaps.Split(',').Select(int.Parse)];
        // An exempt placement skips the check but still restarts the gap: after its pass at 2,
        // second 61 is refused (59 elapsed) and 63 passes (61 elapsed).
        foreach (var p in exempt.Split(',', StringSplitOptions.RemoveEmptyEntries))
            PubliController.ubicacionesInters[int.Parse(p)]!.ignorarTiempos = true;

        var outcomes = new List<string>();
        foreach (var step in script.Split(' '))
        {
            var parts = step.Split(':');
            m.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeSeconds(start + long.Parse(parts[0])));
            // A more-apps attempt obeys the gap without restarting it: after m1 at 61, placement 0
            // still passes at 62. It does use up a listed gap: after m0 at 31, placement 0 needs
            // more than 90 seconds, counted from 0.
            var moreApps = parts[1].StartsWith('m');
            var placement = int.Parse(parts[1].TrimStart('m'));
            var lines = m.During(() =>
            {
                if (moreApps) controller.ClickMoreApps(placement);
                else controller.mostrarInter(placement);
            });
            outcomes.Add(parts[0] + ":" + parts[1] + ":" + (lines.Contains("fake Admob mostrarInterstitial " + placement) ? "pass" : "refuse"));
        }
        Assert.Equal(script, string.Join(' ', outcomes));
    }

    [Fact]
    public void A_refused_attempt_writes_only_its_first_line_and_the_clock_line()
    {
        using var m = new MediationGame();
        var controller = MediationGame.Controller;
        // No adapter is registered, yet this attempt passes the gate and starts the gap.
        controller.mostrarInter(0);
        m.Clock.Advance(TimeSpan.FromSeconds(10));
        // During filters out the clock line this test needs, so the new lines are cut out by hand
        // under the list's lock.
        var lines = new List<string>();
        lock (m.Lines) lines.AddRange(m.Lines);
        var from = lines.Count;
        controller.mostrarInter(0);
        lock (m.Lines) lines = m.Lines.Skip(from).ToList();
        Assert.Equal(["aaa11: Cargando Inter 0", "aaa Tiempo desde ultimo inter: 10"], lines);
        Assert.Equal("refused at placement 0: 10 s since the last, gap 60 s", PubliController.Status.LastGate);
    }

    [Fact]
    public void The_clock_is_64_bit_seconds_and_keeps_pacing_after_2038()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob"] });
        m.Register(("Admob", "Admob", 0));
        // From 30 below int.MaxValue to 31 above it is 61 seconds, just over the gap of 60, so the
        // second attempt passes only if the time does not wrap at 32 bits.
        m.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeSeconds(int.MaxValue - 30L));
        Assert.Equal(int.MaxValue - 30L, PubliController.Time_now());
        Assert.Contains("fake Admob mostrarInterstitial 0", m.During(() => MediationGame.Controller.mostrarInter(0)));
        m.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeSeconds(int.MaxValue + 31L));
        Assert.Contains("fake Admob mostrarInterstitial 0", m.During(() => MediationGame.Controller.mostrarInter(0)));
        Assert.Equal(int.MaxValue + 31L, PubliController.tiempo_ultimo_inter);
    }
}
