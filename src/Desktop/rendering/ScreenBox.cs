namespace Pathrovo.Desktop.Rendering;

/// <summary>An axis-aligned box of frame pixels, from (X0, Y0) inclusive to (X1, Y1) exclusive.</summary>
public readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1)
{
    public float Area => Math.Max(0, X1 - X0) * Math.Max(0, Y1 - Y0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public ScreenBox Union(in ScreenBox o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Overlaps(in ScreenBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>Grown by <paramref name="margin"/>, out to whole pixels and clipped to a frame of the given size.</summary>
    public ScreenBox Snapped(float margin, int width, int height) => new(
        Math.Clamp(MathF.Floor(X0 - margin), 0, width), Math.Clamp(MathF.Floor(Y0 - margin), 0, height),
        Math.Clamp(MathF.Ceiling(X1 + margin), 0, width), Math.Clamp(MathF.Ceiling(Y1 + margin), 0, height));
}
