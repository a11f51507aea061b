using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

// Interstitial pacing: a minimum number of seconds between the interstitial attempts that pass the gate.
public sealed partial class PubliController
{
    /// <summary>The wall clock <see cref="Time_now"/> reads; tests put a virtual one here.</summary>
    public static TimeProvider Clock { get => Own.Clock; set => Own.Clock = value; }

    /// <summary>Whole seconds since 1970-01-01 UTC. 64-bit, so the pacing and the own network's lock keep working after 2038.</summary>
    public static long Time_now()
    {
        var now = Clock.GetUtcNow().ToUnixTimeSeconds();
        Log.Debug("aaa Tiempo desde ultimo inter: " + (now - tiempo_ultimo_inter));
        return now;
    }

    public void mostrarInter(int i) => cargarInter(i);

    public static void cargarInter(int i)
    {
        Log.Debug("aaa11: Cargando Inter " + i);
        DecisionAttempt(AdCascade.Interstitial, i);
        if (AdCascade.Interstitial.IsSlot(i))
        {
            indicesCascadaInter[i] = 0;
            var now = Time_now();
            if (!PasaElFiltroDeTiempos(i, now)) return;
            tiempo_ultimo_inter = now;
        }
        cargarSiguienteInter(i);
    }

    /// <summary>An interstitial for a more-apps button: paced like any other, but it leaves the pacing clock where it was.</summary>
    public void ClickMoreApps(int i)
    {
        var kept = tiempo_ultimo_inter;
        cargarInter(i);
        tiempo_ultimo_inter = kept;
    }

    static bool PasaElFiltroDeTiempos(int i, long now)
    {
        var controller = publiController!;
        var elapsed = now - tiempo_ultimo_inter;
        if (ubicacionesInters[i] is { ignorarTiempos: true })
        {
            DecisionGate(i, passed: true, elapsed, gap: null, exempt: true);
            return true;
        }
        int gap;
        var gaps = controller.tiempos_entre_inters;
        if (gaps is not null && controller.indice_tiempos_entre_inters < gaps.Count)
        {
            gap = gaps[controller.indice_tiempos_entre_inters];
            if (elapsed <= gap)
            {
                DecisionGate(i, passed: false, elapsed, gap, exempt: false);
                return false;
            }
            controller.indice_tiempos_entre_inters++;
        }
        else
        {
            gap = controller.tiempoEntreInterstitials;
            if (elapsed <= gap)
            {
                DecisionGate(i, passed: false, elapsed, gap, exempt: false);
                return false;
            }
        }
        DecisionGate(i, passed: true, elapsed, gap, exempt: false);
        return true;
    }
}
