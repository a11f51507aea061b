/*
 * Times one call of Generator.GeneratePack for each pack from 1 to LevelSet.Packs; nothing is
 * warmed up first, so pack 1's figure also carries the generator's JIT cost.
 */
using System.Diagnostics;
using Pathrovo.Levels;

namespace Pathrovo.Levels.Bench;

/// <summary>Generates one pack of each difficulty with the shipped seed's neighbour.</summary>
internal static class GeneratorRun
{
    public static void Run(TextWriter output)
    {
        for (int pack = 1; pack <= LevelSet.Packs; pack++)
        {
            var clock = Stopwatch.StartNew();
            var levels = Generator.GeneratePack(seed: 1, pack);
            output.WriteLine($"generator: pack {pack}, {levels.Count} levels in {clock.Elapsed.TotalSeconds:F1} s ({Environment.ProcessorCount} threads)");
        }
    }
}
