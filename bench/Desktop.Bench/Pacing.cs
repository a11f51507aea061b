/*
 * Steps the capped game and records the time from the end of one step to the end of the next, so
 * any wait for the cap is included. The figures are only printed; late frames do not change the
 * exit code.
 */
using System.Diagnostics;

namespace Pathrovo.Desktop.Bench;

/// <summary>Does the game hold 60 fps at the game's own cap? Frame-to-frame intervals over a few seconds.</summary>
static class Pacing
{
    const int Frames = 300;

    public static int Run()
    {
        using var host = BenchGame.Open(uncapped: false);
        for (var i = 0; i < 30; i++)
            host.Step();
        var intervals = new List<double>();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            // Each interval starts where the last one ended, so no time between frames goes
            // uncounted.
            last = now;
        }
        var late = intervals.Count(x => x > 18.5);
        var mean = intervals.Average();
        Console.WriteLine($"target {host.Runtime.TargetFrameRate} fps, 540x960: mean interval {mean:F2} ms ({1000 / mean:F1} fps), " +
            $"p99 {BenchGame.Percentile(intervals, 0.99):F2} ms, frames over 18.5 ms: {late}/{Frames}");
        return 0;
    }
}
