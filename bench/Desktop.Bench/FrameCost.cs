/*
 * Times the stepped game first and then the replay of its last draw list, so both medians come
 * from one window and one picture. Their ratio shows what the engine adds to plain drawing. It is
 * only printed: the exit code is 0 whatever the result.
 */
using System.Diagnostics;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// The game's whole frame (engine + renderer + present), uncapped, beside a bare replay of the same frame's
/// draw list with straight raylib calls, in the same window and run.
/// </summary>
static class FrameCost
{
    const int Warmup = 120, Frames = 600;

    public static int Run()
    {
        using var host = BenchGame.Open(uncapped: true);
        // Untimed, to keep first-use costs such as JIT compilation out of the samples.
        for (var i = 0; i < Warmup; i++)
            host.Step();
        var game = new List<double>();
        for (var i = 0; i < Frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Step();
            game.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        // A copy of the last timed frame's commands; the host is not stepped again, so the replay
        // draws one fixed picture.
        var captured = host.Runtime.DrawList.Items.ToArray();
        var clear = host.Runtime.DrawList.ClearColor;
        // Declared after the host and so disposed before it. The same supersampling makes both
        // fill equally large targets.
        using var bare = new BareReplay(host.Art, captured, clear, host.Renderer.Supersample);
        for (var i = 0; i < Warmup; i++)
            bare.Frame();
        var replay = new List<double>();
        for (var i = 0; i < Frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            bare.Frame();
            replay.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        double g = BenchGame.Median(game), r = BenchGame.Median(replay);
        Console.WriteLine($"scene {BenchGame.Scene}, {captured.Length} draw commands, 540x960 window, {host.Renderer.Supersample}x supersampling");
        Console.WriteLine($"game frame     median {g:F2} ms  p95 {BenchGame.Percentile(game, 0.95):F2} ms");
        Console.WriteLine($"bare replay    median {r:F2} ms  p95 {BenchGame.Percentile(replay, 0.95):F2} ms");
        Console.WriteLine($"ratio {g / r:F2} (target <= 1.3)");
        return 0;
    }
}
