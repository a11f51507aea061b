using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

// Placement requests: each walks its placement's network order, one network per next-network call.
public sealed partial class PubliController
{
    // Scene load count when each banner attempt started: a failure that arrives after the scene changed must not
    // put the next network's banner into a scene that asked for none (the single-network banner may be up there).
    readonly List<int> escenaDeBanner = [];
    int escenasCargadas;

    // The adapter last asked for a banner, of any placement: they all share the bottom of the screen.
    static ZaControladorRedParent? bannerNetwork { get => Own.bannerNetwork; set => Own.bannerNetwork = value; }

    public void cargarBanner(int i)
    {
        Log.Debug("aaa PubliController-290: Cargando Banner " + i);
        DecisionAttempt(AdCascade.Banner, i);
        if (AdCascade.Banner.IsSlot(i))
        {
            indicesCascadaBanner[i] = 0;
            if (i < escenaDeBanner.Count) escenaDeBanner[i] = escenasCargadas;
        }
        cargarSiguienteBanner(i);
    }

    public void cargarSiguienteBanner(int indice_banner)
    {
        if (AdCascade.Banner.IsSlot(indice_banner) && indice_banner < escenaDeBanner.Count && escenaDeBanner[indice_banner] != escenasCargadas)
        {
            Log.Debug("aaa PubliController: banner " + indice_banner + " waterfall dropped: the scene changed since it started");
            DecisionEnded(AdCascade.Banner, indice_banner, "scene changed");
            return;
        }
        siguienteRed(AdCascade.Banner, indice_banner);
    }

    public static void cargarSiguienteInter(int indice_inter) => siguienteRed(AdCascade.Interstitial, indice_inter);

    public static void cargarSiguienteIncentivado(int indice_incentivado) => siguienteRed(AdCascade.Rewarded, indice_incentivado);

    /// <summary>Rewarded videos are not paced.</summary>
    public void mostrarIncentivado(int i)
    {
        Log.Debug("aaa: Cargando Incentivado " + i);
        DecisionAttempt(AdCascade.Rewarded, i);
        if (AdCascade.Rewarded.IsSlot(i)) indicesCascadaIncentivados[i] = 0;
        cargarSiguienteIncentivado(i);
    }

    /// <summary>Every adapter hides its banner, in registry order; the first failure ends the pass.</summary>
    public void OcultarBanners()
    {
        foreach (var adapter in manejadoresRedes)
        {
            if (adapter is null) return;
            try { adapter.ocultarBanner(); }
            catch (Exception) { return; }
        }
    }

    /// <summary>
    /// The network the banner waterfall leaves drops its banner, shown or still loading: one mediation banner at a
    /// time, and a late load of a superseded attempt shows nothing.
    /// </summary>
    static void LeaveBannerNetworkFor(ZaControladorRedParent next)
    {
        var previous = bannerNetwork;
        bannerNetwork = next;
        if (previous is null || previous == next || !previous.IsAlive) return;
        try { previous.ocultarBanner(); }
        catch (Exception e) { Log.Debug("aaa PubliController: " + previous.red + " could not hide its banner: " + e.Message); }
    }

    /// <summary>The registered adapter whose network key matches <paramref name="red"/> in any letter case.</summary>
    public static ZaControladorRedParent? getControladorRed(string red)
    {
        Log.Debug("aaa PubliController-142: Obteniendo el controlador para la red: " + red);
        for (var slot = 0; slot < manejadoresRedes.Count; slot++)
        {
            if (manejadoresRedes[slot] is not { } adapter)
            {
                Log.Error("aaa PubliController-153: Error obteniendo el controlador para la red: registry slot " + slot + " has no adapter");
                return null;
            }
            if (string.Equals(adapter.red, red, StringComparison.OrdinalIgnoreCase)) return adapter;
        }
        Log.Error("aaa PubliController-123: No hay ningún manejador de red para " + red);
        return null;
    }

    static void siguienteRed(AdCascade kind, int i)
    {
        if (!kind.IsSlot(i))
        {
            Log.Error(kind.MissingPrefix + i + " que estás intentando cargar no existe.");
            DecisionEnded(kind, i, "no such placement");
            return;
        }
        var positions = kind.Positions;
        var pos = positions[i];
        positions[i] = pos + 1;
        var order = kind.Orders![i];
        if (pos > 0) DecisionPassedOn(kind, i, order, pos - 1);
        if (order is null || pos >= order.Count)
        {
            Log.Debug(kind.EndMessage);
            DecisionEnded(kind, i, "order used up");
            return;
        }
        var key = order[pos];
        if (getControladorRed(key) is { } adapter)
        {
            Log.Debug(kind.LaunchPrefix + adapter.red);
            DecisionAsked(kind, i, pos, key);
            if (kind == AdCascade.Banner) LeaveBannerNetworkFor(adapter);
            kind.Show(adapter, i);
            return;
        }
        // The walk stops at a key without adapter rather than skipping to the next one.
        Log.Error("No hay controlador para la red " + key);
        DecisionNoAdapter(kind, i, pos, key);
    }
}
