using System.Collections;
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.AppEvents;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.ConsentAnalytics;

/// <summary>
/// Registers this installation once with the maker's analytics server and starts the Facebook app events.
/// The device data lives in class-wide fields so that the other screens can still read it once this scene is gone.
/// </summary>
public sealed partial class ZaAnaliticaController : Component
{
    public int AppID;
    public string VersionCode = "1";

    // The answer is one word; a long one is not worth holding.
    const int MaxAnswerBytes = 4 * 1024;

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public int IDApp;
        public string Version = "1";
        public string app_name = "";
        public string plataforma = "-";
        public string pais = "00";
        public string idioma = "00";
        public string id_telefono = "";
        public bool inicializada;
        public bool registrationStarted;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static int IDApp { get => Own.IDApp; set => Own.IDApp = value; }
    public static string Version { get => Own.Version; set => Own.Version = value; }
    public static string app_name { get => Own.app_name; set => Own.app_name = value; }
    public static string plataforma { get => Own.plataforma; set => Own.plataforma = value; }
    public static string pais { get => Own.pais; set => Own.pais = value; }
    public static string idioma { get => Own.idioma; set => Own.idioma = value; }
    public static string id_telefono { get => Own.id_telefono; set => Own.id_telefono = value; }
    public static bool inicializada { get => Own.inicializada; set => Own.inicializada = value; }
    static bool registrationStarted { get => Own.registrationStarted; set => Own.registrationStarted = value; }

    protected override void Awake()
    {
        if (FacebookSdk.IsInitialized)
        {
            FacebookSdk.ActivateApp();
            return;
        }
        FacebookSdk.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        if (FacebookSdk.IsInitialized) FacebookSdk.ActivateApp();
        else Log.Debug("Failed to Initialize the Facebook SDK");
    }

    // The game stands still while something covers it.
    static void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1 : 0;

    protected override void Start()
    {
        if (!inicializada) inicializarDatos();
        // Once a run: every home visit makes this component again, and a failed registration waits for the next start.
        if (registrationStarted || (Settings.HasKey(ProgressKeys.Registered) && Settings.GetInt(ProgressKeys.Registered) > 0)) return;
        registrationStarted = true;
        InstallRegistration.Run(nuevaInstalacion());
    }

    public void inicializarDatos()
    {
        IDApp = AppID;
        Version = VersionCode;
        var device = PlatformServices.Current.Device;
        id_telefono = device.Id;
        Log.Debug("aaa ZaAnalyticaController-65: ID Teléfono->" + id_telefono);
        app_name = Application.productName.Replace(" ", "");
        plataforma = "-";
        pais = "00";
        idioma = "00";
        plataforma = "Android";
        pais = device.Locale.Country;
        idioma = device.Locale.Language;
        inicializada = true;
    }

    public IEnumerator nuevaInstalacion()
    {
        // The embedded server may still be starting; the address is final once Ready completes.
        yield return new WaitUntil(() => MakerServers.Current.Ready.IsCompleted);
        var url = RegistrationAddress(MakerServers.Current.AnalyticsAddress);
        Log.Debug("aaa ZaAnalyticaController-99: " + url);
        Log.Debug("aaa ZaAnalyticaController-101: url: " + url);
        var www = WebRequest.Get(url, MaxAnswerBytes);
        yield return www;
        if (www.isNetworkError || www.isHttpError)
        {
            Log.Debug("aaa  ZaAnalyticaController-106:" + www.error);
        }
        else if (www.text == "recibido")
        {
            Settings.SetInt(ProgressKeys.Registered, 1);
            Settings.Save();
            Log.Debug("aaa  ZaAnalyticaController-114: instalación registrada");
        }
        else
        {
            Log.Debug("aaa ZaAnalyticaController-118: instalación NO registrada: " + Log.Excerpt(www.text));
        }
    }

    /// <summary>The registration request; every value is escaped, so no name, locale or id can add or change a parameter.</summary>
    public string RegistrationAddress(string analyticsAddress)
        => analyticsAddress + "/analytic-recieve?i=" + AppID.ToString(CultureInfo.InvariantCulture)
           + "&n=" + Uri.EscapeDataString(app_name)
           + "&p=" + Uri.EscapeDataString(plataforma)
           + "&c=" + Uri.EscapeDataString(pais)
           + "&l=" + Uri.EscapeDataString(idioma)
           + "&d=" + Uri.EscapeDataString(id_telefono)
           + "&v=" + Uri.EscapeDataString(VersionCode);

    /// <summary>Reports one app event to Facebook, worth 1 and without parameters.</summary>
    public static void RegistrarEventoFacebookAnalytics(string nombre_evento) => FacebookSdk.LogAppEvent(nombre_evento, 1.0f, null);
}
