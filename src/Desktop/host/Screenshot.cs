using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Host;

/// <summary>Writes what the window shows as PNG to a full path (raylib's TakeScreenshot drops the directory).</summary>
public static class Screenshot
{
    public static void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Drawing is batched until EndDrawing; flush so the read-back sees this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                Log.Error($"Could not write the screenshot to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
