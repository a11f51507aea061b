using System.Diagnostics;
using Pathrovo.Levels;

namespace Pathrovo.Levels.Bench;

/// <summary>
/// The editor's verdict on each shipped level, asked for on a worker as the editor does and waited for: the slowest
/// level's time from the edit to the answer, against one 60 fps frame, and to the first line (the rules and the fewest
/// slides) that the editor shows while the finish with every star is still sought.
/// </summary>
internal static class VerdictRun
{
    const double FrameMs = 1000.0 / 60;
    const int Rounds = 7;

    public static void Run(string dir, TextWriter output)
    {
        var levels = Enumerable.Range(1, LevelSet.Packs)
            .SelectMany(p => LevelFile.Parse(LevelSet.FileName(p), File.ReadAllText(Path.Combine(dir, LevelSet.FileName(p)))).Levels)
            .ToList();
        foreach (var level in levels)
            Verdict.Of(level.Cells); // warm-up
        var timed = levels.Select(l => (Level: l, Ms: Median(l, out double firstMs), FirstMs: firstMs)).OrderBy(t => t.Ms).ToList();
        var slowest = timed[^1];
        var states = Verdict.Of(slowest.Level.Cells).Solution!.StatesExplored;
        int inFrame = timed.Count(t => t.Ms <= FrameMs);
        output.WriteLine($"verdict: {inFrame} of {timed.Count} shipped levels answer within a {FrameMs:F1} ms frame of the edit (on a worker, median of {Rounds}); "
            + $"median level {timed[timed.Count / 2].Ms:F2} ms, 90th percentile {timed[timed.Count * 9 / 10].Ms:F2} ms; "
            + $"slowest {slowest.Level} ({states:N0} boards) {slowest.Ms:F1} ms; "
            + $"first line within a frame for {timed.Count(t => t.FirstMs <= FrameMs)} of {timed.Count}, slowest {timed.Max(t => t.FirstMs):F1} ms");
    }

    // Median times to the whole verdict and to the first line shown: the early verdict, or the whole one when none comes.
    static double Median(Level level, out double firstMs)
    {
        var times = new double[Rounds];
        var firsts = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            double early = -1;
            Task.Run(() => Verdict.Of(level.Cells, early: _ => early = clock.Elapsed.TotalMilliseconds)).Wait();
            times[i] = clock.Elapsed.TotalMilliseconds;
            firsts[i] = early >= 0 ? early : times[i];
        }
        Array.Sort(times);
        Array.Sort(firsts);
        firstMs = firsts[Rounds / 2];
        return times[Rounds / 2];
    }
}
