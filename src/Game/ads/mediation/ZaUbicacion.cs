/*
 * Holds one ad placement's data and turns the number that ends its id into a placement index from
 * 0.
 */
using System.Globalization;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>One ad placement; the last '-'-separated part of its id is its slot number from 1.</summary>
public sealed class ZaUbicacion
{
    public string id;
    public string tipo;
    public int width;
    public int heigth;
    public List<string>? orden;
    public string descripcion;
    public bool ignorarTiempos;

    public ZaUbicacion(string id, string tipo, int width, int heigth, List<string>? orden, string descripcion, bool ignorarTiempos)
    {
        this.id = id;
        this.tipo = tipo;
        this.width = width;
        this.heigth = heigth;
        this.orden = orden;
        this.descripcion = descripcion;
        this.ignorarTiempos = ignorarTiempos;
    }

    /// <summary>
    /// An id ending in "-3" gives 2, and so does a bare "3"; a null or empty id, or a last part
    /// that is no number, gives -1, as does slot 0.
    /// </summary>
    public int getIndiceUbicacion()
    {
        var parts = (id ?? "").Split('-');
        return int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) ? slot - 1 : -1;
    }
}
