using Pathrovo.Desktop.Cache;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Art;

/// <summary>Paints the whole catalogue on worker threads; needs no window, so it overlaps opening one.</summary>
public static class ArtPainting
{
    /// <summary>Texture pixels per art unit: the renderer supersamples 2x, so 2 keeps the art sharp at nominal size.</summary>
    public const float Scale = 2;

    /// <summary>
    /// World sprites are drawn at the camera's scale (the 960-pixel-high frame shows twice the camera's half height,
    /// at 100 sprite pixels a unit), smaller than nominal: painting them at that size keeps the board at a third of the memory.
    /// </summary>
    public const float WorldScale = Scale * VirtualScreen.Height / (2 * Ui.CameraHalfHeight) / 100;

    public static float ScaleOf(ArtPiece piece) => piece.InWorld ? WorldScale : Scale;

    public static Task<ArtStore> StartAll() => Task.Run(() => StartupCache.GetOrCreate(
        "art", () => ArtStore.FromPainted(PaintAll()), ArtStore.Write, ArtStore.Read));

    static PaintedArt[] PaintAll()
    {
        TextShape.WarnIfMissing();
        return ArtCatalog.All.AsParallel().AsOrdered().Select(p => Paint(p, ScaleOf(p))).ToArray();
    }

    public static PaintedArt Paint(ArtPiece piece, float scale)
    {
        var canvas = new PaintSurface(piece.Width, piece.Height, scale);
        piece.Paint(canvas);
        return new PaintedArt(piece, canvas.Width, canvas.Height, canvas.ToRgba(), scale);
    }
}
