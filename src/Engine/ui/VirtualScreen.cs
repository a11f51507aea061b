namespace Pathrovo.Engine;

/// <summary>The one screen every frame is laid out and drawn in, in virtual pixels; the host scales it into the window.</summary>
public static class VirtualScreen
{
    public const int Width = 540;
    public const int Height = 960;

    public static Rect Rect => new(0, 0, Width, Height);
}
