using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Desktop.Tests.WebView;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// A part of the game's window uncovered while the game rests (a page window inside it closed) shows the game's
/// picture again within a few frames, though a frame at rest draws and shows nothing of its own.
/// </summary>
public class ExposedWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    // Frames the game may take to show an uncovered part: the exposure is waiting for it when the cover is gone.
    const int FramesToRepaint = 5;
    static readonly (int R, int G, int B) Cover = (255, 0, 255);
    readonly string data = Directory.CreateTempSubdirectory("pathrovo-exposed-").FullName;

    [Fact]
    public void An_uncovered_part_shows_the_game_again_within_a_few_frames()
    {
        lock (HeadlessTurn.Gate)
        {
            using var host = InProcessHost.Open(display, data, SceneNames.Level(1, 1), RenderQuality.High);
            Assert.True(host.Shown.CopiesParts, "this GL cannot show part of the window");
            Step(host, 600, () => SceneManager.GetActiveScene().name == SceneNames.Level(1, 1) && GameManager.instance is not null);
            // At rest: a frame that showed nothing, after the scene's entrance.
            host.Step();
            Step(host, 600, () => host.Shown.Boxes.Count == 0);
            var id = XWindow.OfProcess(display.Name, Environment.ProcessId).Id;
            using var screen = new XScreen(display.Name);
            (int X, int Y)[] spots = [(150, 300), (270, 480), (390, 660)];
            var game = spots.Select(s => screen.Pixel(id, s.X, s.Y)).ToArray();
            Assert.DoesNotContain(Cover, game);
            using var cover = new XChildWindow(display.Name, id, 100, 250, 340, 460, Cover);
            // Twice, some frames apart: a whole-window refresh that happened to fall on one uncovering cannot pass both.
            for (var round = 1; round <= 2; round++)
            {
                cover.Map();
                Assert.Equal(Cover, screen.Pixel(id, spots[1].X, spots[1].Y));
                for (var i = 0; i < 12; i++)
                    host.Step();
                cover.Unmap();
                var frames = 0;
                while (frames < FramesToRepaint && !Shows(screen, id, spots, game))
                {
                    Assert.True(host.Step(), "the game stopped");
                    frames++;
                }
                Assert.True(Shows(screen, id, spots, game),
                    $"round {round}: {frames} frames after the cover went, the part shows {string.Join(", ", spots.Select(s => screen.Pixel(id, s.X, s.Y)))}; the game drew {string.Join(", ", game)}");
            }
        }
    }

    static bool Shows(XScreen screen, string id, (int X, int Y)[] spots, (int R, int G, int B)[] game) =>
        spots.Zip(game).All(p => Close(screen.Pixel(id, p.First.X, p.First.Y), p.Second));

    static bool Close((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 1 && Math.Abs(a.G - b.G) <= 1 && Math.Abs(a.B - b.B) <= 1;

    static void Step(DesktopHost host, int most, Func<bool> until)
    {
        for (var i = 0; i < most && !until(); i++)
            Assert.True(host.Step(), "the game stopped");
        Assert.True(until(), "the game never got there");
    }

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
