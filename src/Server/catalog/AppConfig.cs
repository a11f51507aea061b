namespace Pathrovo.Server.Catalog;

/// <summary>
/// One app's remote configuration as stored and edited; <see cref="AppConfigBody"/> turns it into the answer of
/// /get_app_cliente. <see cref="Slots"/> mirrors how many placements of each kind the app has built in, since
/// the app ignores nothing outside them: it stops reading.
/// </summary>
public sealed record AppConfig
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    // set, not init: compiled JSON metadata hands init-only members to the constructor, replacing the default
    // of a member the JSON leaves out with null or zero.
    /// <summary>Seconds between interstitials ("tiempo_entre_inter").</summary>
    public int InterstitialGap { get; set; } = 60;
    /// <summary>Successive gaps in seconds ("tiempo_entre_inters").</summary>
    public IReadOnlyList<int> InterstitialGaps { get; set; } = [];
    public IReadOnlyList<string> Categories { get; set; } = [];
    public IReadOnlyList<PlacementConfig> Placements { get; set; } = [];
    public SlotCounts Slots { get; set; } = new();
}
