using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>Collects the more-apps buttons of the loaded scenes so they can be switched on together.</summary>
public sealed class MoreAppsIOSController : Component
{
    public static List<GameObject> botones = [];

    public static void ResetStatics() => botones = [];

    protected override void Start() => botones.Add(gameObject);

    protected override void OnDestroy() => botones.Remove(gameObject);

    public static void activarBotones()
    {
        for (var i = 0; i < botones.Count; i++) botones[i].SetActive(true);
    }
}
