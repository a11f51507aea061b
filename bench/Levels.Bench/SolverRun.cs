/*
 * Reads the levels of all packs into one list, solves the first ten untimed, then times three
 * rounds over the whole list and reports the fastest. The slowest single solve is kept across all
 * three rounds, so it need not come from the round that is reported.
 */
using System.Diagnostics;
using Pathrovo.Levels;

namespace Pathrovo.Levels.Bench;

/// <summary>Solves every shipped level on one thread: total time and boards explored per second.</summary>
internal static class SolverRun
{
    public static void Run(string dir, TextWriter output)
    {
        var levels = Enumerable.Range(1, LevelSet.Packs)
            .SelectMany(p => LevelFile.Parse(LevelSet.FileName(p), File.ReadAllText(Path.Combine(dir, LevelSet.FileName(p)))).Levels)
            .ToList();
        foreach (var level in levels.Take(10))
            Solver.Solve(level); // warm-up
        var times = new List<double>();
        long states = 0;
        double slowest = 0;
        string slowestName = "";
        for (int round = 0; round < 3; round++)
        {
            // Starts again each round, so the total printed is one round's boards and can be
            // divided by one round's time.
            states = 0;
            var total = Stopwatch.StartNew();
            foreach (var level in levels)
            {
                var one = Stopwatch.StartNew();
                states += Solver.Solve(level)!.StatesExplored;
                if (one.Elapsed.TotalMilliseconds > slowest)
                    (slowest, slowestName) = (one.Elapsed.TotalMilliseconds, level.ToString());
            }
            times.Add(total.Elapsed.TotalSeconds);
        }
        double best = times.Min();
        output.WriteLine($"solver: {levels.Count} levels in {best * 1000:F0} ms (best of 3), {states:N0} boards explored, {states / best / 1e6:F2} M boards/s; slowest {slowestName} {slowest:F0} ms");
    }
}
