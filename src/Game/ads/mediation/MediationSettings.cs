using Pathrovo.Engine;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// The mediation's values that differ per app: the app at the ad server, the built-in network orders used until
/// the remote configuration is read, and which scenes get a banner or no interstitial when they load.
/// The host installs them once at start-up (from its command line and environment); the home scene hands them
/// to the controller. The servers' addresses live in <see cref="Platform.MakerServers"/>.
/// </summary>
public sealed record MediationSettings
{
    public int IdApp { get; init; }
    public string VersionApp { get; init; } = "1";
    /// <summary>One entry per placement, each a network order written as keys joined by '-'.</summary>
    public IReadOnlyList<string> OrdenPorDefectoBanners { get; init; } = ["Admob-Nuestra"];
    public IReadOnlyList<string> OrdenPorDefectoInters { get; init; } = ["Admob-Nuestra"];
    public IReadOnlyList<string> OrdenPorDefectoIncentivados { get; init; } = ["Admob-Nuestra"];
    public IReadOnlyList<string> OrdenPorDefectoNativos { get; init; } = ["Admob-Nuestra"];
    /// <summary>A scene whose name occurs in this text gets a banner when it loads.</summary>
    public string EscenasConBanners { get; init; } = "Main,Scene2";
    /// <summary>A scene whose name occurs in this text gets no interstitial when it loads.</summary>
    public string EscenasSinInters { get; init; } = "Splash,Juego";

    /// <summary>
    /// What this game ships with. The single-network controller already offers an interstitial at every level
    /// start and shows its banner everywhere but the home screen, so the mediation's banner is for the home
    /// screen only and no scene load asks it for an interstitial: interstitials from the mediation come from
    /// the more-apps button (placement 1), which is why there are two interstitial placements.
    /// </summary>
    public static MediationSettings Shipped { get; } = new()
    {
        IdApp = 1,
        VersionApp = "1",
        OrdenPorDefectoBanners = ["Admob-Facebook-Unity-Nuestra"],
        OrdenPorDefectoInters = ["Admob-Facebook-Unity-Nuestra", "Nuestra-Admob"],
        OrdenPorDefectoIncentivados = ["Admob-Unity-Facebook-Nuestra"],
        OrdenPorDefectoNativos = ["Admob-Nuestra"],
        EscenasConBanners = SceneNames.Home,
        EscenasSinInters = string.Join(",", EveryScene()),
    };

    /// <summary>What the running game uses, handed out by its runtime; <see cref="Shipped"/> unless the host put its own in place.</summary>
    public static MediationSettings Current => Runtime.Current.Services.GetOrAdd(() => Shipped);

    static IEnumerable<string> EveryScene()
    {
        yield return SceneNames.Home;
        yield return SceneNames.SelectPack;
        yield return SceneNames.SelectLevel;
        yield return SceneNames.Editor;
        yield return SceneNames.YourLevels;
        yield return SceneNames.YourLevel;
        for (var pack = 1; pack <= LevelSet.Packs; pack++)
            for (var level = 1; level <= LevelSet.LevelsPerPack; level++)
                yield return SceneNames.Level(pack, level);
    }
}
