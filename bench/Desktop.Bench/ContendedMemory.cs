using System.Diagnostics;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Resident memory and threads of the game 5 s after start while the machine is busy beyond its cores: one spinning
/// process more than there are cores, and a build of the whole solution beside them. First starts (a new data
/// folder) and later ones (the same folder again), home and level, five runs each; the worst run counts.
/// </summary>
static class ContendedMemory
{
    const int Runs = 5;

    public static int Run(string game)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench");
        var root = Directory.CreateTempSubdirectory("pathrovo-contended-").FullName;
        // The cache is warm, as on any start but the first of a build.
        RestingMemory.Sample(game, ["--frames", "60", "--data-dir", Path.Combine(root, "warm")]);
        var empty = RestingMemory.Sample(bench, ["empty-window", "--hold", "8"]);
        Console.WriteLine($"quiet: empty window {empty.ResidentMb:F0} MB");
        Report("quiet", game, root, empty.ResidentMb);
        using (new Load(Environment.ProcessorCount + 1))
            Report("contended", game, root, empty.ResidentMb);
        return 0;
    }

    static void Report(string what, string game, string root, double empty)
    {
        foreach (var scene in new[] { "home", "level" })
        foreach (var later in new[] { false, true })
        {
            var samples = new List<ProcessSample>();
            for (var i = 0; i < Runs; i++)
            {
                var data = Path.Combine(root, $"{what}-{scene}-{i}");
                // One ad seed for every run: which ads a level shows by 5 s, and so its memory, no longer varies.
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "ad-simulator.json"), """{"seed": 7}""");
                string[] args = scene == "level" ? ["--frames", "480", "--data-dir", data, "--scene", "LP1_level-1"] : ["--frames", "480", "--data-dir", data];
                if (later)
                    RestingMemory.Sample(game, [.. args.Select(a => a == "480" ? "60" : a)]);
                samples.Add(RestingMemory.Sample(game, args));
            }
            var worst = samples.MaxBy(s => s.ResidentMb);
            Console.WriteLine($"{what}, {(later ? "later" : "first")} start, {scene}: worst {worst.ResidentMb:F0} MB ({worst.ResidentMb / empty:F2}x the empty window), " +
                $"{worst.Threads} threads, {worst.PoolWorkers} pool workers; all runs {string.Join(" ", samples.Select(s => $"{s.ResidentMb:F0}/{s.PoolWorkers}"))} (MB/workers)");
        }
    }

    /// <summary>Busy loops and a build of the solution, stopped on dispose.</summary>
    sealed class Load : IDisposable
    {
        readonly List<Process> processes = [];
        readonly CancellationTokenSource stop = new();
        readonly Task building;

        public Load(int spinners)
        {
            for (var i = 0; i < spinners; i++)
                processes.Add(Process.Start(new ProcessStartInfo("sh", ["-c", "while :; do :; done"]) { UseShellExecute = false })!);
            var solution = FindSolution();
            building = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", solution, "-c", "Debug", "--no-incremental", "-nologo", "-v", "q"])
                        { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
                    build.StandardOutput.ReadToEndAsync();
                    build.StandardError.ReadToEndAsync();
                    while (!build.WaitForExit(500))
                        if (stop.IsCancellationRequested)
                            build.Kill(entireProcessTree: true);
                }
            });
            // Let the build get going before the first start.
            Thread.Sleep(10_000);
        }

        static string FindSolution()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pathrovo.slnx")))
                dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("run the bench from the repository's build"), "Pathrovo.slnx");
        }

        public void Dispose()
        {
            stop.Cancel();
            building.Wait();
            foreach (var p in processes)
            {
                p.Kill();
                p.WaitForExit();
                p.Dispose();
            }
        }
    }
}
