using Raylib_cs;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// The baseline: a bare raylib window of the game's size that draws one frame and closes, or keeps drawing for --hold
/// seconds. With --text it also writes one line in raylib's own font, as raylib's first example does: the least a
/// window that draws anything costs, since a software GL compiles its first shaders only then.
/// </summary>
static class EmptyWindow
{
    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--hold");
        var hold = at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        var text = args.Contains("--text");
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
            if (text)
                Raylib.DrawText("Congrats! You created your first window!", 60, 460, 20, Color.LightGray);
            Raylib.EndDrawing();
        }
        while (Raylib.GetTime() < hold && !Raylib.WindowShouldClose());
        if (hold > 0)
            Console.WriteLine($"cpu per frame {(System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames:F2} ms");
        Raylib.CloseWindow();
        return 0;
    }
}
