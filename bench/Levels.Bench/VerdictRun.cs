using System.Diagnostics;
using Pathrovo.Levels;

namespace Pathrovo.Levels.Bench;

/// <summary>
/// The editor's verdict on each shipped level, asked for on a worker as the editor does and waited for: the slowest
/// level's time from the edit to the answer, against one 60 fps frame.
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
        var timed = levels.Select(l => (Level: l, Ms: Median(l))).OrderBy(t => t.Ms).ToList();
        var slowest = timed[^1];
        var states = Verdict.Of(slowest.Level.Cells).Solution!.StatesExplored;
        int inFrame = timed.Count(t => t.Ms <= FrameMs);
        output.WriteLine($"verdict: {inFrame} of {timed.Count} shipped levels answer within a {FrameMs:F1} ms frame of the edit (on a worker, median of {Rounds}); "
            + $"median level {timed[timed.Count / 2].Ms:F2} ms, 90th percentile {timed[timed.Count * 9 / 10].Ms:F2} ms; "
            + $"slowest {slowest.Level} ({states:N0} boards) {slowest.Ms:F1} ms");
    }

    static double Median(Level level)
    {
        var times = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            Task.Run(() => Verdict.Of(level.Cells)).Wait();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Rounds / 2];
    }
}
