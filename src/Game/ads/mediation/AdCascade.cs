namespace Pathrovo.Game.Ads.Mediation;

/// <summary>What differs between the banner, interstitial and rewarded waterfalls: their tables, their log texts
/// and what the adapter is asked to show.</summary>
internal sealed class AdCascade
{
    public static readonly AdCascade Banner = new(
        "banner", "El banner ", "aaa11: Lanzando Banner ", "La cascada ha terminado sin poder cargar ningún banner",
        () => PubliController.indicesCascadaBanner, c => c.ordenBanners, (a, i) => a.mostrarBanner(i));

    public static readonly AdCascade Interstitial = new(
        "interstitial", "El inter ", "aaa11: Lanzando Inter ", "La cascada ha terminado sin poder cargar ningún inter",
        () => PubliController.indicesCascadaInter, c => c.ordenInters, (a, i) => a.mostrarInterstitial(i));

    public static readonly AdCascade Rewarded = new(
        "rewarded", "El incentivado ", "aaa11: Lanzando Incentivado ", "La cascada ha terminado sin poder cargar ningún incentivado",
        () => PubliController.indicesCascadaIncentivados, c => c.ordenIncentivados, (a, i) => a.mostrarIncentivado(i));

    public static readonly AdCascade[] All = [Banner, Interstitial, Rewarded];

    readonly Func<List<int>> positions;
    readonly Func<PubliController, List<List<string>?>> orders;

    AdCascade(string kind, string missingPrefix, string launchPrefix, string endMessage,
        Func<List<int>> positions, Func<PubliController, List<List<string>?>> orders, Action<ZaControladorRedParent, int> show)
    {
        Kind = kind;
        MissingPrefix = missingPrefix;
        LaunchPrefix = launchPrefix;
        EndMessage = endMessage;
        this.positions = positions;
        this.orders = orders;
        Show = show;
    }

    /// <summary>The kind's name in the decision trace.</summary>
    public string Kind { get; }
    public string MissingPrefix { get; }
    public string LaunchPrefix { get; }
    public string EndMessage { get; }
    public Action<ZaControladorRedParent, int> Show { get; }

    public List<int> Positions => positions();

    /// <summary>The order table of the process-wide controller; none before there is one.</summary>
    public List<List<string>?>? Orders => PubliController.publiController is { } c ? orders(c) : null;

    /// <summary>True when <paramref name="i"/> is a slot of this kind's tables.</summary>
    public bool IsSlot(int i) => i >= 0 && i < Positions.Count && Orders is { } o && i < o.Count;
}
