namespace Pathrovo.Game.Tests;

/// <summary>The process's peak resident memory since the last <see cref="Reset"/> (Linux: VmHWM, reset through clear_refs).</summary>
internal static class PeakMemory
{
    /// <summary>Starts a new peak at today's resident size and returns that size in bytes.</summary>
    public static long Reset()
    {
        File.WriteAllText("/proc/self/clear_refs", "5");
        return Read("VmRSS:");
    }

    /// <summary>The highest resident size since the reset, in bytes.</summary>
    public static long Peak => Read("VmHWM:");

    static long Read(string field)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith(field, StringComparison.Ordinal));
        return long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }
}
