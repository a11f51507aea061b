using Pathrovo.Desktop.Cache;

namespace Pathrovo.Desktop.Art;

/// <summary>Paints the whole catalogue on worker threads; needs no window, so it overlaps opening one.</summary>
public static class ArtPainting
{
    /// <summary>Texture pixels per art unit: the renderer supersamples 2x, so 2 keeps the art sharp at nominal size.</summary>
    public const float Scale = 2;

    public static Task<PaintedArt[]> StartAll() => Task.Run(() => StartupCache.GetOrCreate("art", PaintAll, Write, Read));

    static PaintedArt[] PaintAll()
    {
        TextShape.WarnIfMissing();
        return ArtCatalog.All.AsParallel().AsOrdered().Select(p => Paint(p, Scale)).ToArray();
    }

    static void Write(BinaryWriter w, PaintedArt[] all)
    {
        w.Write(all.Length);
        foreach (var a in all)
        {
            w.Write(a.Piece.Key);
            w.Write(a.Width);
            w.Write(a.Height);
            w.Write(a.Scale);
            w.Write(a.Rgba);
        }
    }

    static PaintedArt[] Read(BinaryReader r)
    {
        var pieces = ArtCatalog.All.ToDictionary(p => p.Key);
        var all = new PaintedArt[r.ReadInt32()];
        for (var i = 0; i < all.Length; i++)
        {
            var piece = pieces[r.ReadString()];
            int w = r.ReadInt32(), h = r.ReadInt32();
            var scale = r.ReadSingle();
            var rgba = r.ReadBytes(w * h * 4);
            if (rgba.Length != w * h * 4)
                throw new EndOfStreamException("art cache cut short");
            all[i] = new PaintedArt(piece, w, h, rgba, scale);
        }
        return all;
    }

    public static PaintedArt Paint(ArtPiece piece, float scale)
    {
        var canvas = new Canvas(piece.Width, piece.Height, scale);
        piece.Paint(canvas);
        return new PaintedArt(piece, canvas.Width, canvas.Height, canvas.ToRgba(), scale);
    }
}
