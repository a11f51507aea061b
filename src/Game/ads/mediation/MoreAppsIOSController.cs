using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>Collects the more-apps buttons of the loaded scenes so they can be switched on together.</summary>
public sealed class MoreAppsIOSController : Component
{
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public List<GameObject> botones = [];
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static List<GameObject> botones { get => Own.botones; set => Own.botones = value; }

    protected override void Start() => botones.Add(gameObject);

    protected override void OnDestroy() => botones.Remove(gameObject);

    public static void activarBotones()
    {
        for (var i = 0; i < botones.Count; i++) botones[i].SetActive(true);
    }
}
