namespace Pathrovo.Engine;

/// <summary>The screen the game draws to, in the pixels its layout uses (the host scales them into the window).</summary>
public static class Screen
{
    public static int width => Runtime.Current.DrawList.Width;
    public static int height => Runtime.Current.DrawList.Height;
}
