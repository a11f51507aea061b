namespace Pathrovo.Engine;

/// <summary>The screen the game draws to, in the pixels its layout uses (the host scales them into the window).</summary>
public static class Screen
{
    public static int width => Runtime.Current.DrawList.Width;
    public static int height => Runtime.Current.DrawList.Height;

    /// <summary>Whether the window fills the monitor; the host follows a change at its next frame and reports its own.</summary>
    public static bool fullScreen
    {
        get => Runtime.Current.FullScreen;
        set => Runtime.Current.FullScreen = value;
    }
}
