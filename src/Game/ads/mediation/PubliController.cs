using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// The mediation: per placement it walks the network order, paces interstitials and raises the four ad events.
/// This file holds the state; the configuration, waterfalls, pacing, lifecycle and events live in the other
/// partial files.
/// </summary>
public sealed partial class PubliController : Component
{
    public static PubliController? publiController;
    public static bool inicializado;

    public static string pais = "00";
    public static string idioma = "00";
    public static List<ZaUbicacion?> ubicacionesBanners = [];
    public static List<ZaUbicacion?> ubicacionesInters = [];
    public static List<ZaUbicacion?> ubicacionesIncentivados = [];
    public static List<ZaUbicacion?> ubicacionesNativos = [];
    public static List<int> indicesCascadaBanner = [];
    public static List<int> indicesCascadaInter = [];
    public static List<int> indicesCascadaIncentivados = [];
    public static List<int> indicesCascadanativos = [];

    /// <summary>The adapter registry, in the order of <see cref="controladoresRedes"/>; empty until the configuration is read.</summary>
    public static List<ZaControladorRedParent?> manejadoresRedes = [];

    /// <summary><see cref="Time_now"/> of the last interstitial attempt that passed the pacing gate.</summary>
    public static long tiempo_ultimo_inter;

    // Configured in the scene.
    public int idApp;
    public string versionApp = "1";
    public List<string> ordenPorDefectoBanners = ["Admob-Nuestra"];
    public List<string> ordenPorDefectoInters = ["Admob-Nuestra"];
    public List<string> ordenPorDefectoIncentivados = ["Admob-Nuestra"];
    public List<string> ordenPorDefectoNativos = ["Admob-Nuestra"];
    public int tiempoEntreInterstitials = 60;
    public List<int>? tiempos_entre_inters;
    public List<string>? categories;
    public string escenasConBanners = "Main,Scene2";
    public string escenasSinInters = "Splash,Juego";
    public List<GameObject> controladoresRedes = [];

    // Built by the default set-up; the remote configuration replaces entries, never the sizes.
    public List<List<string>?> ordenBanners = [];
    public List<List<string>?> ordenInters = [];
    public List<List<string>?> ordenIncentivados = [];
    public List<List<string>?> ordenNativos = [];

    public int indice_tiempos_entre_inters;

    /// <summary>Static fields back to their process-start values (a new run in the same process, as tests make).</summary>
    public static void ResetStatics()
    {
        publiController = null;
        inicializado = false;
        pais = idioma = "00";
        ubicacionesBanners = [];
        ubicacionesInters = [];
        ubicacionesIncentivados = [];
        ubicacionesNativos = [];
        indicesCascadaBanner = [];
        indicesCascadaInter = [];
        indicesCascadaIncentivados = [];
        indicesCascadanativos = [];
        manejadoresRedes = [];
        tiempo_ultimo_inter = 0;
        bannerNetwork = null;
        Clock = TimeProvider.System;
        status = new MediationStatus();
        trace?.Dispose();
        trace = null;
    }
}
