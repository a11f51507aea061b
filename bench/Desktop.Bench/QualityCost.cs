using System.Diagnostics;
using Pathrovo.Desktop.Rendering;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Frame intervals and CPU per frame of a level at the game's 60 fps cap, at rest and while a tile slides to and fro,
/// at each quality and with the software GL given all cores, two or one (LP_NUM_THREADS must be set before GL
/// starts, so each run is a child process), beside an empty window's CPU per frame.
/// </summary>
static class QualityCost
{
    const int Warmup = 60, Frames = 360;

    public static int Run()
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench");
        Console.WriteLine($"empty window: {Child(self, null, "empty-window", "--hold", "5").Trim()}");
        foreach (var threads in new string?[] { null, "2", "1" })
        foreach (var quality in new[] { "high", "low", "auto" })
        {
            var phases = Child(self, threads, "quality-run", quality).Split('|');
            Console.WriteLine($"LP_NUM_THREADS={threads ?? "all"}, {quality}: at rest {phases[0].Trim()}");
            Console.WriteLine($"LP_NUM_THREADS={threads ?? "all"}, {quality}: sliding {phases.ElementAtOrDefault(1)?.Trim()}");
        }
        return 0;
    }

    public static int RunOne(string quality)
    {
        using var host = BenchGame.Open(uncapped: false, RenderQualities.Parse(quality) ?? RenderQuality.High);
        for (var i = 0; i < Warmup; i++)
            host.Step();
        var rest = Phase(host, () => null);
        var script = new SlideScript();
        var sliding = Phase(host, () => script.Next());
        Console.WriteLine($"{rest} | {sliding}");
        return 0;
    }

    static string Phase(Host.DesktopHost host, Func<Engine.InputSnapshot?> input)
    {
        var intervals = new List<double>();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var redrawn = host.Renderer.Redrawn;
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            host.Step(input());
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / Frames;
        var offered = host.Renderer.Redrawn.Offered - redrawn.Offered;
        var share = offered == 0 ? "no frame changed" : $"redrawn {(host.Renderer.Redrawn.Drawn - redrawn.Drawn) / offered:P0} of each changed frame";
        return $"mean {intervals.Average():F2} ms, p99 {BenchGame.Percentile(intervals, 0.99):F2} ms, " +
            $"over 18.5 ms {intervals.Count(x => x > 18.5)}/{Frames}, cpu per frame {cpuPerFrame:F2} ms, {share}, ends at {host.Renderer.Supersample}x";
    }

    static string Child(string exe, string? threads, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (threads is not null)
            start.Environment["LP_NUM_THREADS"] = threads;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? $"exited {p.ExitCode}";
    }
}
