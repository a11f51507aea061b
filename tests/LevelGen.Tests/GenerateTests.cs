/*
 * Runs the generator's command line into a temporary folder and compares every pack with the
 * shipped file. A change to the generator, the default seed or the file format therefore fails
 * here until the shipped levels are made again.
 */
using Pathrovo.Levels;

namespace Pathrovo.LevelGen.Tests;

/// <summary>The shipped level files are what the generator makes from its seed, so they can be made again.</summary>
public sealed class GenerateTests : IDisposable
{
    readonly string output = Directory.CreateTempSubdirectory("pathrovo-levelgen-").FullName;

    [Fact]
    public void Generate_with_the_default_seed_reproduces_the_shipped_level_files_byte_for_byte()
    {
        var printed = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, Cli.Run(["generate", "--out", output], printed, errors));
        Assert.Equal("", errors.ToString());
        Assert.Contains($"generated {LevelSet.Packs * LevelSet.LevelsPerPack} levels from seed {Cli.DefaultSeed}", printed.ToString());
        for (var pack = 1; pack <= LevelSet.Packs; pack++)
        {
            var shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "levels", LevelSet.FileName(pack)));
            var made = File.ReadAllBytes(PackFiles.PathOf(output, pack));
            // Bytes are compared, not text, so a different line ending or encoding counts as a
            // difference too.
            Assert.True(shipped.AsSpan().SequenceEqual(made), $"{LevelSet.FileName(pack)} differs from what levelgen generates");
        }
    }

    public void Dispose() => Directory.Delete(output, recursive: true);
}
