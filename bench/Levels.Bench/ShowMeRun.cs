using System.Diagnostics;
using Pathrovo.Levels;

namespace Pathrovo.Levels.Bench;

/// <summary>
/// What the game's "Show me" asks of the solver: a solve from a board a player left, after up to 8 seeded wrong
/// slides from a level's start. The game solves on a worker, so a slow one never holds a frame.
/// </summary>
internal static class ShowMeRun
{
    public static void Run(string dir, TextWriter output)
    {
        var files = Enumerable.Range(1, LevelSet.Packs)
            .ToDictionary(p => p, p => LevelFile.Parse(LevelSet.FileName(p), File.ReadAllText(Path.Combine(dir, LevelSet.FileName(p)))).Levels);
        var times = new List<(double Ms, long Boards, string What)>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var rng = new Random(seed);
            var level = files[1 + rng.Next(LevelSet.Packs)][rng.Next(LevelSet.LevelsPerPack)];
            var board = level.Initial;
            int wrong = rng.Next(9);
            for (int i = 0; i < wrong; i++)
            {
                var open = board.LegalMoves().Where(m => board.TryApply(m, out var next) && !next.IsComplete).ToList();
                board.TryApply(open[rng.Next(open.Count)], out board);
            }
            var clock = Stopwatch.StartNew();
            var solution = Solver.Solve(board, level.StarCount)!;
            times.Add((clock.Elapsed.TotalMilliseconds, solution.StatesExplored, $"{level} after {wrong} wrong slides"));
        }
        times.Sort();
        var (ms, boards, what) = times[^1];
        output.WriteLine($"show me: 60 boards, median {times[times.Count / 2].Ms:F1} ms, slowest {ms:F0} ms ({boards:N0} boards, {what})");
    }
}
