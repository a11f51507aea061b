using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Scenes;

/// <summary>
/// The mediation controller of the first scene and one child object per network adapter, in registry order.
/// Each adapter component goes on the object of its network's name; an object without one is what the
/// mediation reports as a missing adapter.
/// </summary>
public static class MediationObjects
{
    public const string ControllerName = "PubliController";
    public const string Admob = "Admob";
    public const string Facebook = "Facebook";
    public const string Unity = "Unity";
    public const string Nuestra = "Nuestra";

    public static PubliController Build()
    {
        var go = new GameObject(ControllerName);
        var controller = go.AddComponent<PubliController>();
        var settings = MediationSettings.Current;
        controller.idApp = settings.IdApp;
        controller.versionApp = settings.VersionApp;
        controller.ordenPorDefectoBanners = [.. settings.OrdenPorDefectoBanners];
        controller.ordenPorDefectoInters = [.. settings.OrdenPorDefectoInters];
        controller.ordenPorDefectoIncentivados = [.. settings.OrdenPorDefectoIncentivados];
        controller.ordenPorDefectoNativos = [.. settings.OrdenPorDefectoNativos];
        controller.escenasConBanners = settings.EscenasConBanners;
        controller.escenasSinInters = settings.EscenasSinInters;

        controller.controladoresRedes.Add(AdapterObject(go, Admob));
        controller.controladoresRedes.Add(AdapterObject(go, Facebook));
        controller.controladoresRedes.Add(AdapterObject(go, Unity));
        controller.controladoresRedes.Add(OwnNetworkLayout.Build(go.transform).gameObject);
        return controller;
    }

    static GameObject AdapterObject(GameObject controller, string network)
    {
        var go = new GameObject(network);
        go.transform.SetParent(controller.transform, worldPositionStays: false);
        return go;
    }
}
