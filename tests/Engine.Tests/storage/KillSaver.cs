using System.Diagnostics;

namespace Pathrovo.Engine.Tests.Storage;

/// <summary>The child side of the kill-during-save test: replaces one file whole, over and over, until killed.</summary>
internal static class KillSaver
{
    public const string PathVariable = "PATHROVO_TEST_KILL_SAVER";
    public const int Saves = 1_000_000;

    /// <summary>Two contents far apart in size, each readable as a whole by its last line.</summary>
    public static string Content(int n) => string.Concat(Enumerable.Repeat($"save {n % 2}\n", n % 2 == 0 ? 20_000 : 3_000)) + "end\n";

    public static int Run(string path)
    {
        var output = Console.Out;
        for (var i = 0; i < Saves; i++)
        {
            AtomicFile.WriteAllText(path, Content(i));
            output.Write(i + "\n");
        }
        return 0;
    }

    public static Process Start(string path) => TestChild.Start(PathVariable, path);
}
