using System.Numerics;

namespace Pathrovo.Desktop.Art;

/// <summary>
/// A CPU painting surface in art units (the key's nominal size), stored premultiplied at Scale pixels per unit.
/// Edges are anti-aliased analytically from the shapes' distances, so no supersampling is needed.
/// </summary>
public sealed class PaintSurface
{
    readonly Vector4[] pixels;

    public PaintSurface(float width, float height, float scale)
    {
        Units = new Vector2(width, height);
        Scale = scale;
        Width = Math.Max(1, (int)MathF.Round(width * scale));
        Height = Math.Max(1, (int)MathF.Round(height * scale));
        pixels = new Vector4[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public Vector2 Units { get; }
    public Vector2 Center => Units / 2;

    /// <summary>Paints over the shape; soft &gt; 0 blurs the edge over that many units (shadows, glows).</summary>
    public void Fill(Shape shape, Func<Vector2, Vector4> paint, float soft = 0) =>
        Cover(shape, soft, (p, cover) => { var c = paint(p); c.W *= cover; return c; });

    public void Fill(Shape shape, Vector4 color, float soft = 0) => Fill(shape, _ => color, soft);

    /// <summary>
    /// Lights the rim of a shape from the upper left: raised edges catch light on top and shade below;
    /// a carved shape (a groove) does the opposite.
    /// </summary>
    public void Bevel(Shape shape, float width, float strength, bool carved = false)
    {
        var light = Vector2.Normalize(new Vector2(-0.55f, -0.85f));
        var f = shape.Distance;
        var e = 0.5f / Scale;
        Cover(shape, 0, (p, cover) =>
        {
            var d = f(p);
            var depth = -d / width;
            if (depth >= 1)
                return Vector4.Zero;
            var n = new Vector2(f(p + new Vector2(e, 0)) - f(p - new Vector2(e, 0)), f(p + new Vector2(0, e)) - f(p - new Vector2(0, e)));
            if (n.LengthSquared() < 1e-12f)
                return Vector4.Zero;
            var facing = Vector2.Dot(Vector2.Normalize(n), light) * (carved ? -1 : 1);
            var rim = 1 - Math.Clamp(depth, 0, 1);
            var a = MathF.Abs(facing) * rim * rim * strength * cover;
            return facing > 0 ? new Vector4(1, 0.97f, 0.9f, a) : new Vector4(0.1f, 0.05f, 0, a);
        });
    }

    /// <summary>Shades the inside of a hollow near its top-left edge, as a recess in light from above.</summary>
    public void InnerShadow(Shape shape, float width, float strength, Vector2 offset)
    {
        var f = shape.Distance;
        Cover(shape, 0, (p, cover) =>
        {
            var d = f(p - offset);
            var t = d > 0 ? 1 : 1 - Math.Clamp(-d / width, 0, 1);
            return new Vector4(0, 0, 0, t * t * strength * cover);
        });
    }

    void Cover(Shape shape, float soft, Func<Vector2, float, Vector4> shade)
    {
        var pad = soft + 1 / Scale;
        var x0 = Math.Max(0, (int)MathF.Floor((shape.Min.X - pad) * Scale));
        var y0 = Math.Max(0, (int)MathF.Floor((shape.Min.Y - pad) * Scale));
        var x1 = Math.Min(Width, (int)MathF.Ceiling((shape.Max.X + pad) * Scale));
        var y1 = Math.Min(Height, (int)MathF.Ceiling((shape.Max.Y + pad) * Scale));
        var f = shape.Distance;
        var inv = 1 / Scale;
        // Big pieces (the board) split their rows over the cores; rows never share pixels.
        var options = new ParallelOptions { MaxDegreeOfParallelism = (y1 - y0) * (x1 - x0) > 150_000 ? -1 : 1 };
        Parallel.For(y0, Math.Max(y0, y1), options, y =>
        {
        for (var x = x0; x < x1; x++)
        {
            var p = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
            var d = f(p);
            var cover = soft > 0 ? SmoothStep(soft, -soft, d) : Math.Clamp(0.5f - d * Scale, 0, 1);
            if (cover <= 0)
                continue;
            var c = shade(p, cover);
            if (c.W <= 0)
                continue;
            ref var dst = ref pixels[y * Width + x];
            var a = Math.Min(c.W, 1);
            dst = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + dst * (1 - a);
        }
        });
    }

    static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Premultiplied RGBA8, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = Vector4.Clamp(pixels[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            bytes[i * 4] = (byte)c.X;
            bytes[i * 4 + 1] = (byte)c.Y;
            bytes[i * 4 + 2] = (byte)c.Z;
            bytes[i * 4 + 3] = (byte)c.W;
        }
        return bytes;
    }
}
