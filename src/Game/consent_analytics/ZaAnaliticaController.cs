using Pathrovo.Engine;

namespace Pathrovo.Game.ConsentAnalytics;

/// <summary>Device data and the install registration; the data lives in class-wide fields so other screens can read it.</summary>
public sealed class ZaAnaliticaController : Component
{
    public int AppID;
    public string VersionCode = "1";

    public static int IDApp;
    public static string Version = "1";
    public static string app_name = "";
    public static string plataforma = "-";
    public static string pais = "00";
    public static string idioma = "00";
    public static string id_telefono = "";
    public static bool inicializada;
}
