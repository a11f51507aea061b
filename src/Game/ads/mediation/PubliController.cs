using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// The mediation: per placement it walks the network order, paces interstitials and raises the four ad events.
/// This file holds the state and the calls the adapters make back; the waterfalls, configuration and lifecycle
/// live in the other partial files.
/// </summary>
public sealed partial class PubliController : Component
{
    public static PubliController? publiController;

    public static string pais = "00";
    public static string idioma = "00";
    public static List<ZaUbicacion?> ubicacionesBanners = [];
    public static List<ZaUbicacion?> ubicacionesInters = [];
    public static List<ZaUbicacion?> ubicacionesIncentivados = [];
    public static List<ZaUbicacion?> ubicacionesNativos = [];

    public List<string>? categories;
    public List<GameObject> controladoresRedes = [];

    public event EventHandler<IncentivadoEventArgs>? OnIncentivadoCargado;
    public event EventHandler<IncentivadoEventArgs>? DarRecompensaIncentivado;
    public event EventHandler<InterstitialEventArgs>? OnInterstitialOpened;
    public event EventHandler<InterstitialEventArgs>? OnInterstitialClosed;

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long Time_now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    // Bodies come with the waterfalls.
    public void cargarSiguienteBanner(int indice_banner) { }
    public static void cargarSiguienteInter(int indice_inter) { }
    public static void cargarSiguienteIncentivado(int indice_incentivado) { }

    public void InterstitialOpened(string red) => OnInterstitialOpened?.Invoke(this, Interstitial(red));
    public void InterstitialCerrado(string red) => OnInterstitialClosed?.Invoke(this, Interstitial(red));
    public void IncentivadoCargado(string red) => OnIncentivadoCargado?.Invoke(this, Incentivado(red));
    public void RecompensaIncentivado(string red) => DarRecompensaIncentivado?.Invoke(this, Incentivado(red));

    static InterstitialEventArgs Interstitial(string red) { var e = new InterstitialEventArgs(); e.setRed(red); return e; }
    static IncentivadoEventArgs Incentivado(string red) { var e = new IncentivadoEventArgs(); e.setRed(red); return e; }
}
