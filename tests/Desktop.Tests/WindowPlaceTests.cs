/*
 * Checks, without a window, which saved positions still count on two monitors standing side by
 * side.
 */
using Pathrovo.Desktop.Host;

namespace Pathrovo.Desktop.Tests;

public class WindowPlaceTests
{
    static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    /// <summary>
    /// At x 1890 the 540 wide strip runs to 2430, across both monitors; at -600 it ends at -60, off
    /// them.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(2500, 900, true)]
    [InlineData(1890, 40, true)]
    [InlineData(5000, 100, false)]
    [InlineData(-600, 100, false)]
    [InlineData(100, 1075, false)]
    [InlineData(2500, 1020, false)]
    [InlineData(100, -30, false)]
    public void A_saved_position_counts_only_while_the_windows_top_strip_is_on_a_monitor(int x, int y, bool kept)
        => Assert.Equal(kept, WindowSizing.OnSomeMonitor(x, y, 540, TwoMonitors));
}
