/*
 * Gives the benches a common way to open the game and to summarise timings. Open fixes the
 * language and scene and makes a new data folder per call, so no saved progress carries over; the
 * caller disposes the host. Median and Percentile reorder the list they are given.
 */
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Host;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Bench;

/// <summary>Opens the real game in a 540x960 window on a level scene, with a throwaway data folder.</summary>
static class BenchGame
{
    public static readonly string Scene = Pathrovo.Game.Shared.SceneNames.Level(1, 1);

    public static DesktopHost Open(bool uncapped, Rendering.RenderQuality quality = Rendering.RenderQuality.High, HostSettings? settings = null) => DesktopHost.Open(new DesktopOptions
    {
        Quality = quality,
        DataDirectory = Directory.CreateTempSubdirectory("pathrovo-bench-").FullName,
        Language = "English",
        Scene = Scene,
        Uncapped = uncapped,
    }, settings ?? new HostSettings { WindowSize = (VirtualScreen.Width, VirtualScreen.Height) });

    /// <summary>
    /// An even count gives the upper middle value: index 300 of 600. The list must not be empty.
    /// </summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// With 600 values and p 0.95 this reads index 570; the Min keeps p = 1 inside the list.
    /// </summary>
    public static double Percentile(List<double> values, double p)
    {
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * p))];
    }
}
