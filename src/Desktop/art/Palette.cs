/*
 * Holds fixed colours as straight, not premultiplied, RGBA in 0..1, converted once from 0..255
 * channels and read-only after that, so painters on several threads can share them.
 */
using System.Numerics;

namespace Pathrovo.Desktop.Art;

/// <summary>The shared colours, so tiles, board and UI read as one set.</summary>
public static class Palette
{
    public static readonly Vector4 WoodLight = Paint.Rgb(232, 184, 120);
    public static readonly Vector4 WoodDark = Paint.Rgb(196, 136, 78);
    public static readonly Vector4 Groove = Paint.Rgb(128, 80, 42);
    public static readonly Vector4 GrooveDeep = Paint.Rgb(92, 54, 26);
    public static readonly Vector4 StoneLight = Paint.Rgb(170, 172, 182);
    public static readonly Vector4 StoneDark = Paint.Rgb(118, 121, 134);
    public static readonly Vector4 StoneGroove = Paint.Rgb(78, 80, 92);
    public static readonly Vector4 GoldLight = Paint.Rgb(255, 228, 110);
    public static readonly Vector4 Gold = Paint.Rgb(250, 184, 36);
    public static readonly Vector4 GoldDark = Paint.Rgb(176, 104, 18);
    /// <summary>
    /// Over an opaque pixel this leaves 55 percent of the colour below.
    /// </summary>
    public static readonly Vector4 Shadow = new(0, 0, 0, 0.45f);
    public static readonly Vector4 White = Vector4.One;
}
