/*
 * Turns a coverage mask, 0 to 1 per pixel and row by row, into distances that are negative inside
 * the shape and positive outside. FromCoverage runs Sweep twice, once measuring from empty pixels
 * to the shape and once from full pixels to the outside, and merges both into one array. Nothing
 * writes that array afterwards; Sample blends between its pixels.
 */
namespace Pathrovo.Desktop.Art;

/// <summary>A signed distance in pixels from a coverage mask, by a two-pass chamfer sweep; accurate enough for outlines and bevels.</summary>
public sealed class DistanceField
{
    readonly float[] d;
    readonly int w, h;

    DistanceField(float[] d, int w, int h) => (this.d, this.w, this.h) = (d, w, h);

    public static DistanceField FromCoverage(float[] coverage, int w, int h)
    {
        var outside = Sweep(coverage, w, h, inside: false);
        var inside = Sweep(coverage, w, h, inside: true);
        var d = new float[w * h];
        for (var i = 0; i < d.Length; i++)
        {
            var c = coverage[i];
            // A partly covered pixel holds the edge itself: coverage 0.75 gives -0.25. Elsewhere
            // the edge lies half a pixel before the neighbour's centre, so an empty pixel beside a
            // full one gets 1 - 0.5 = 0.5, and the full one -0.5.
            d[i] = c > 0 && c < 1 ? 0.5f - c : c >= 1 ? -(inside[i] - 0.5f) : outside[i] - 0.5f;
        }
        return new DistanceField(d, w, h);
    }

    // Distance to the nearest pixel on the other side of the edge (half covered counts as the edge).
    static float[] Sweep(float[] coverage, int w, int h, bool inside)
    {
        const float Straight = 1f, Diagonal = 1.4142f, Far = 1e6f;
        var d = new float[w * h];
        for (var i = 0; i < d.Length; i++)
        {
            var c = coverage[i];
            var target = inside ? c < 1 : c > 0;
            d[i] = target ? (c > 0 && c < 1 ? 0.5f : 0) : Far;
        }
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = y * w + x;
            var v = d[i];
            if (x > 0) v = MathF.Min(v, d[i - 1] + Straight);
            if (y > 0)
            {
                v = MathF.Min(v, d[i - w] + Straight);
                if (x > 0) v = MathF.Min(v, d[i - w - 1] + Diagonal);
                if (x < w - 1) v = MathF.Min(v, d[i - w + 1] + Diagonal);
            }
            d[i] = v;
        }
        // The pass above only saw neighbours in the row above and to the left; this one adds those
        // below and to the right, building on its results.
        for (var y = h - 1; y >= 0; y--)
        for (var x = w - 1; x >= 0; x--)
        {
            var i = y * w + x;
            var v = d[i];
            if (x < w - 1) v = MathF.Min(v, d[i + 1] + Straight);
            if (y < h - 1)
            {
                v = MathF.Min(v, d[i + w] + Straight);
                if (x < w - 1) v = MathF.Min(v, d[i + w + 1] + Diagonal);
                if (x > 0) v = MathF.Min(v, d[i + w - 1] + Diagonal);
            }
            d[i] = v;
        }
        return d;
    }

    /// <summary>Bilinear sample at pixel coordinates; far outside reads as far away.</summary>
    public float Sample(float x, float y)
    {
        if (x < 0 || y < 0 || x > w - 1 || y > h - 1)
        {
            var cx = Math.Clamp(x, 0, w - 1);
            var cy = Math.Clamp(y, 0, h - 1);
            return Sample(cx, cy) + MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        }
        // Stopping at the last pair lets x = w - 1 read the last column with fx = 1 instead of
        // running past it. This needs a field of at least 2 by 2.
        int x0 = Math.Min((int)x, w - 2), y0 = Math.Min((int)y, h - 2);
        float fx = x - x0, fy = y - y0;
        var i = y0 * w + x0;
        var a = d[i] + (d[i + 1] - d[i]) * fx;
        var b = d[i + w] + (d[i + w + 1] - d[i + w]) * fx;
        return a + (b - a) * fy;
    }
}
