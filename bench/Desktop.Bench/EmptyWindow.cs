using Raylib_cs;

namespace Pathrovo.Desktop.Bench;

/// <summary>The baseline: a bare raylib window of the game's size that draws one frame and closes, or keeps drawing for --hold seconds.</summary>
static class EmptyWindow
{
    public static int Run(string[] args)
    {
        var hold = args.Length == 2 && args[0] == "--hold" ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Pathrovo baseline");
        Raylib.SetTargetFPS(60);
        var frames = 0;
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        do
        {
            frames++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGreen);
            Raylib.EndDrawing();
        }
        while (Raylib.GetTime() < hold && !Raylib.WindowShouldClose());
        if (hold > 0)
            Console.WriteLine($"cpu per frame {(System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames:F2} ms");
        Raylib.CloseWindow();
        return 0;
    }
}
