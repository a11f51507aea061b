namespace Pathrovo.Game.Ads.Mediation;

/// <summary>What a configuration answer gave, member by member in reading order, up to where the reading stopped.</summary>
internal sealed class ConfigurationReading
{
    /// <summary>Null when the reading stopped before it.</summary>
    public int? TiempoEntreInter;
    public bool HasTiempos;
    public List<int>? Tiempos;
    public bool HasCategories;
    public List<string>? Categories;
    /// <summary>Null when the reading stopped before the placements or at one of them.</summary>
    public List<ZaUbicacion>? Ubicaciones;
    /// <summary>Members that kept their values because they could not mean their type, one line each.</summary>
    public List<string> Notes { get; } = [];
    /// <summary>Why the reading stopped; null when it got to the end.</summary>
    public string? Problem;
}
