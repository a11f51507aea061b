/*
 * Generates the levels of all packs from one seed and writes one file per pack, solving each level
 * again to put the solver's note beside it.
 */
using System.Diagnostics;
using Pathrovo.Levels;

namespace Pathrovo.LevelGen;

internal static class GenerateCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        int seed = Cli.DefaultSeed;
        string dir = Cli.DefaultDir;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i]); break;
                case "--out" when i + 1 < args.Length: dir = args[++i]; break;
                // Also reached when --seed or --out comes last without a value. Cli.Run catches
                // the exception and returns 2.
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        var clock = Stopwatch.StartNew();
        var levels = Generator.GenerateAll(seed);
        Directory.CreateDirectory(dir);
        // Only packs present in the result are written; other files in the folder stay as they
        // are.
        foreach (var pack in levels.GroupBy(l => l.Pack))
        {
            string text = LevelFile.Format(pack, Note);
            File.WriteAllText(PackFiles.PathOf(dir, pack.Key), text);
        }
        output.WriteLine($"generated {levels.Count} levels from seed {seed} into {dir} in {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    private static string? Note(Level level) =>
        Solver.Solve(level)?.Note;
}
