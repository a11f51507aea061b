namespace Pathrovo.Desktop.Host;

/// <summary>The first window size: portrait 9:16 at 90% of the monitor height, never wider than the monitor.</summary>
public static class WindowSizing
{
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
}
