using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Host;

/// <summary>Writes what the window shows as PNG to a full path (raylib's TakeScreenshot drops the directory).</summary>
public static class Screenshot
{
    /// <summary>Where F12 puts a player's screenshot: numbered files in the data folder's screenshots folder.</summary>
    public static string NextPlayerShot(string dataDirectory)
    {
        var dir = Path.Combine(dataDirectory, "screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(dir, $"pathrovo-{stamp}-{n}.png");
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>Writes the PNG; a path that cannot be written gets one log line, and play goes on.</summary>
    public static void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot to {path}: {e.Message}");
            return;
        }
        // Drawing is batched until EndDrawing; flush so the read-back sees this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
                Log.Debug($"Screenshot saved: {path}");
            else
                Log.Error($"Could not write the screenshot to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
