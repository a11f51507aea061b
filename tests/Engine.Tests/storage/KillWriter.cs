using System.Diagnostics;

namespace Pathrovo.Engine.Tests.Storage;

/// <summary>The child side of the kill test, and how the test starts it.</summary>
internal static class KillWriter
{
    public const string PathVariable = "PATHROVO_TEST_KILL_WRITER";
    public const int Writes = 1_000_000;

    /// <summary>Writes key-i = i and prints i after each write has returned, until killed.</summary>
    public static int Run(string path)
    {
        Log.ToConsole = false;
        using var store = SettingsStore.Open(path);
        if (!store.IsPersistent)
        {
            Console.Error.WriteLine("store did not open as a file");
            return 3;
        }
        var output = Console.Out;
        for (int i = 0; i < Writes; i++)
        {
            store.SetInt("key-" + i, i);
            output.Write(i + "\n");
        }
        return 0;
    }

    public static Process Start(string path) => TestChild.Start(PathVariable, path);
}
