namespace Pathrovo.Desktop.Art;

/// <summary>Paints the whole catalogue on worker threads; needs no window, so it overlaps opening one.</summary>
public static class ArtPainting
{
    /// <summary>Texture pixels per art unit: the renderer supersamples 2x, so 2 keeps the art sharp at nominal size.</summary>
    public const float Scale = 2;

    public static Task<PaintedArt[]> StartAll() => Task.Run(() =>
    {
        TextShape.WarnIfMissing();
        return ArtCatalog.All.AsParallel().AsOrdered().Select(p => Paint(p, Scale)).ToArray();
    });

    public static PaintedArt Paint(ArtPiece piece, float scale)
    {
        var canvas = new Canvas(piece.Width, piece.Height, scale);
        piece.Paint(canvas);
        return new PaintedArt(piece, canvas.Width, canvas.Height, canvas.ToRgba(), scale);
    }
}
