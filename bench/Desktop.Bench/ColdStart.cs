using System.Diagnostics;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Process start to first drawn frame and exit: the game with --frames 1 beside an empty raylib window. Pass the
/// published game to measure what players start (default: the build beside this).
/// </summary>
static class ColdStart
{
    const int Runs = 7;

    public static int Run(string[] args)
    {
        // Each program is started as players start it, through its own launcher, which finds its native libraries.
        var gameDll = args.FirstOrDefault() ?? Path.Combine(AppContext.BaseDirectory, "Pathrovo");
        var benchDll = Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench");
        var data = Directory.CreateTempSubdirectory("pathrovo-cold-").FullName;
        Time(gameDll, ["--frames", "1", "--data-dir", data]);
        Time(benchDll, ["empty-window"]);
        var game = new List<double>();
        var empty = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            game.Add(Time(gameDll, ["--frames", "1", "--data-dir", data]));
            empty.Add(Time(benchDll, ["empty-window"]));
        }
        double g = BenchGame.Median(game), e = BenchGame.Median(empty);
        Console.WriteLine($"cold start (median of {Runs}): game {g:F0} ms, empty raylib window {e:F0} ms, ratio {g / e:F2} (target <= 1.5)");
        return 0;
    }

    static double Time(string dll, string[] args)
    {
        var start = new ProcessStartInfo(dll) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var t = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {p.ExitCode}");
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
