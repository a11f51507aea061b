using Pathrovo.Desktop.Rendering;
using Pathrovo.Desktop.WebViews;

namespace Pathrovo.Desktop.Tests.WebView;

public class PagePlacementTests
{
    /// <summary>Margins in the game's 540x960 pixels land on the same part of the board whatever the window's size.</summary>
    [Theory]
    [InlineData(540, 960, 0, 60, 0, 0, 0, 60, 540, 900)]
    [InlineData(540, 960, 0, 892, 0, 0, 0, 892, 540, 68)]
    [InlineData(1080, 1920, 0, 60, 0, 0, 0, 120, 1080, 1800)]
    [InlineData(1280, 960, 0, 60, 0, 0, 370, 60, 540, 900)]
    [InlineData(540, 1200, 0, 892, 0, 0, 0, 1012, 540, 68)]
    [InlineData(270, 480, 10, 60, 10, 0, 5, 30, 260, 450)]
    public void A_page_is_placed_through_the_letterbox(int windowW, int windowH, int left, int top, int right, int bottom, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(windowW, windowH, 540, 960);
        Assert.Equal((x, y, w, h), RemoteWebView.Place(box, (left, top, right, bottom)));
    }
}
