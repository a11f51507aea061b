using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// The mediation: per placement it walks the network order, paces interstitials and raises the four ad events.
/// This file holds the state; the configuration, waterfalls, pacing, lifecycle and events live in the other
/// partial files.
/// </summary>
public sealed partial class PubliController : Component
{
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share
    // them. The trace's file is closed with the game.
    sealed class PerGame : IDisposable
    {
        public PubliController? publiController;
        public bool inicializado;
        public string pais = "00";
        public string idioma = "00";
        public List<ZaUbicacion?> ubicacionesBanners = [];
        public List<ZaUbicacion?> ubicacionesInters = [];
        public List<ZaUbicacion?> ubicacionesIncentivados = [];
        public List<ZaUbicacion?> ubicacionesNativos = [];
        public List<int> indicesCascadaBanner = [];
        public List<int> indicesCascadaInter = [];
        public List<int> indicesCascadaIncentivados = [];
        public List<int> indicesCascadanativos = [];
        public List<ZaControladorRedParent?> manejadoresRedes = [];
        public long tiempo_ultimo_inter;
        public TimeProvider Clock = TimeProvider.System;
        public ZaControladorRedParent? bannerNetwork;
        public MediationTrace? trace;
        public MediationStatus status = new();

        public void Dispose() => trace?.Dispose();
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static PubliController? publiController { get => Own.publiController; set => Own.publiController = value; }
    public static bool inicializado { get => Own.inicializado; set => Own.inicializado = value; }

    public static string pais { get => Own.pais; set => Own.pais = value; }
    public static string idioma { get => Own.idioma; set => Own.idioma = value; }
    public static List<ZaUbicacion?> ubicacionesBanners { get => Own.ubicacionesBanners; set => Own.ubicacionesBanners = value; }
    public static List<ZaUbicacion?> ubicacionesInters { get => Own.ubicacionesInters; set => Own.ubicacionesInters = value; }
    public static List<ZaUbicacion?> ubicacionesIncentivados { get => Own.ubicacionesIncentivados; set => Own.ubicacionesIncentivados = value; }
    public static List<ZaUbicacion?> ubicacionesNativos { get => Own.ubicacionesNativos; set => Own.ubicacionesNativos = value; }
    public static List<int> indicesCascadaBanner { get => Own.indicesCascadaBanner; set => Own.indicesCascadaBanner = value; }
    public static List<int> indicesCascadaInter { get => Own.indicesCascadaInter; set => Own.indicesCascadaInter = value; }
    public static List<int> indicesCascadaIncentivados { get => Own.indicesCascadaIncentivados; set => Own.indicesCascadaIncentivados = value; }
    public static List<int> indicesCascadanativos { get => Own.indicesCascadanativos; set => Own.indicesCascadanativos = value; }

    /// <summary>The adapter registry, in the order of <see cref="controladoresRedes"/>; empty until the configuration is read.</summary>
    public static List<ZaControladorRedParent?> manejadoresRedes { get => Own.manejadoresRedes; set => Own.manejadoresRedes = value; }

    /// <summary><see cref="Time_now"/> of the last interstitial attempt that passed the pacing gate.</summary>
    public static long tiempo_ultimo_inter { get => Own.tiempo_ultimo_inter; set => Own.tiempo_ultimo_inter = value; }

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

}
