/*
 * Checks the arithmetic that places the 540 by 960 virtual screen in a real window, with no window
 * opened. Letterbox.Fit gives the box the picture fills and ToVirtual takes a mouse position back
 * through it, while WindowSizing chooses the first window's size and corrects one made too small.
 */
using System.Numerics;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;

namespace Pathrovo.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// In the 1920 by 1080 row the scale is the smaller of 3.56 and 1.125, so the width is 540 *
    /// 1.125 = 607.5. Centring would give 656.25 on the left, but 656 is expected: the offset is a
    /// whole pixel, the size is not.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall window: bars top and bottom
    [InlineData(1920, 1080, 656, 0, 607.5, 1080)]
    public void The_frame_fills_the_window_at_one_scale_centred(int w, int h, float x, float y, float fw, float fh)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(fw, box.Width, 3);
        Assert.Equal(fh, box.Height, 3);
    }

    [Fact]
    public void Mouse_positions_map_back_to_virtual_pixels()
    {
        var box = Letterbox.Fit(1920, 1080, 540, 960);
        Assert.Equal(Vector2.Zero, box.ToVirtual(new Vector2(656, 0)));
        var corner = box.ToVirtual(new Vector2(656 + 607.5f, 1080));
        Assert.Equal(540, corner.X, 3);
        Assert.Equal(960, corner.Y, 3);
        Assert.True(box.ToVirtual(new Vector2(10, 10)).X < 0, "a click on the left bar is outside the frame");
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(0, 0, 540, 960);
        Assert.True(float.IsFinite(box.ToVirtual(new Vector2(5, 5)).X));
    }

    /// <summary>
    /// Each row takes nine tenths of the side that limits it: 1080 gives a height of 972 and a
    /// width of 547, while 800 gives a width of 720 and a height of 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 2000, 1012, 1800)]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(800, 2400, 720, 1280)]
    public void The_first_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.Initial(mw, mh, 540, 960));
    }

    /// <summary>
    /// The minimum is 270 by 480 and each side is raised on its own, so 600 by 300 becomes 600 by
    /// 480. A row ending in 0, 0 expects null: nothing to enlarge.
    /// </summary>
    [Theory]
    [InlineData(150, 120, 270, 480)]
    [InlineData(600, 300, 600, 480)]
    [InlineData(200, 900, 270, 900)]
    [InlineData(270, 480, 0, 0)]
    [InlineData(1012, 1800, 0, 0)]
    public void A_window_made_too_small_goes_back_to_half_the_virtual_screen(int w, int h, int backW, int backH)
    {
        var minimum = WindowSizing.Minimum(540, 960);
        Assert.Equal(backW == 0 ? null : (backW, backH), WindowSizing.Enlarged(w, h, minimum));
    }
}
