using System.Globalization;
using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>
/// Mesa's software GL (llvmpipe) starts a rasterizer thread per core and wakes them all for every draw. A frame of
/// this game redraws a few boxes: more threads than a few cost more in waking than they save in drawing.
/// </summary>
public static partial class SoftwareGlThreads
{
    const string Variable = "LP_NUM_THREADS";
    public const int Most = 4;

    /// <summary>Call before the window opens; a count the player set stays. Other GL drivers ignore it.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null)
            return;
        // Mesa reads the C environment, which .NET's own copy does not reach.
        var count = Math.Min(Most, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        setenv(Variable, count, 0);
        Environment.SetEnvironmentVariable(Variable, count);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
