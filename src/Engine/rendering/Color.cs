namespace Pathrovo.Engine;

/// <summary>A colour with float channels 0..1, as the engine's renderers and widgets hold it.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public Color Multiply(Color o) => new(r * o.r, g * o.g, b * o.b, a * o.a);
}
