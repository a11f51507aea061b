namespace Pathrovo.Desktop.Host;

/// <summary>The window's sizes: the first one fits the monitor, and none is so small that the text cannot be read.</summary>
public static class WindowSizing
{
    /// <summary>Half the virtual screen: the smallest captions are still about 12 pixels high.</summary>
    public static (int Width, int Height) Minimum(int virtualWidth, int virtualHeight) => (virtualWidth / 2, virtualHeight / 2);

    /// <summary>The size to go back to when the window was made smaller than the minimum; null when it is large enough.</summary>
    public static (int Width, int Height)? Enlarged(int width, int height, (int Width, int Height) minimum)
        => width >= minimum.Width && height >= minimum.Height ? null : (Math.Max(width, minimum.Width), Math.Max(height, minimum.Height));

    /// <summary>Portrait 9:16 at 90% of the monitor height, never wider than the monitor.</summary>
    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight, int virtualWidth, int virtualHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (virtualWidth, virtualHeight);
        var height = monitorHeight * 0.9f;
        var width = height * virtualWidth / virtualHeight;
        if (width > monitorWidth * 0.9f)
        {
            width = monitorWidth * 0.9f;
            height = width * virtualHeight / virtualWidth;
        }
        return ((int)MathF.Round(width), (int)MathF.Round(height));
    }

    /// <summary>
    /// Whether a saved position still shows the window: its top strip, where the player grabs it, must lie at least
    /// partly (a 64 by 16 pixel corner of it) on one of the monitors as they are now.
    /// </summary>
    public static bool OnSomeMonitor(int x, int y, int width, IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            var left = Math.Max(x, m.X);
            var right = Math.Min(x + width, m.X + m.Width);
            if (right - left >= Math.Min(64, width) && y >= m.Y && y + 16 <= m.Y + m.Height) return true;
        }
        return false;
    }
}
