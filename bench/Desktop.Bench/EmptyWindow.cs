using Raylib_cs;

namespace Pathrovo.Desktop.Bench;

/// <summary>The cold-start baseline: a bare raylib window that draws one frame and closes.</summary>
static class EmptyWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Pathrovo baseline");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGreen);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
