using System.Numerics;
using Raylib_cs;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;
using Image = Raylib_cs.Image;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// A frame redrawn only where its draw list changed is the frame a whole redraw makes: the game plays slides, a
/// hint route, the ball's roll, the level-complete dialog and the home screen with its banner in a real window,
/// and every partly redrawn frame is compared with a second renderer that draws each frame whole. The window shows
/// only the parts a frame drew: its picture must be the whole present's, and every pixel that changed must be in
/// a part it showed.
/// </summary>
public class PartialRedrawTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("pathrovo-redraw-").FullName;

    [Fact]
    public void Every_partly_redrawn_frame_equals_the_whole_redraw()
    {
        lock (HeadlessTurn.Gate)
        {
            using var host = InProcessHost.Open(display, data, SceneNames.Level(1, 1), RenderQuality.High);
            using var whole = new DrawListRenderer(host.Art, host.Text, host.Renderer.Supersample) { RedrawChangedOnly = false };
            var reference = Raylib.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
            Assert.True(host.Shown.CopiesParts, "this GL cannot show part of the window");
            int partial = 0, compared = 0, afterRest = 0;
            Image? lastWindow = null;
            try
            {
                foreach (var input in Play(host))
                {
                    var before = host.Renderer.Redrawn;
                    Assert.True(host.Step(input), "the game stopped");
                    var window = Raylib.LoadImageFromScreen();
                    var previous = lastWindow;
                    // Unloaded by the next frame or at the end.
                    lastWindow = window;
                    if (previous is { } last)
                    {
                        var missed = ChangedOutside(last, window, host.Shown.Boxes);
                        Raylib.UnloadImage(last);
                        Assert.True(missed is null, $"frame {host.FrameCount}: the window changed at {missed} but that part was not shown");
                    }
                    var after = host.Renderer.Redrawn;
                    var offered = after.Offered - before.Offered;
                    if (offered == 0 || after.Drawn - before.Drawn >= offered)
                        continue;
                    partial++;
                    whole.Render(host.Runtime.DrawList);
                    // After a rest the frame holds only the parts drawn since; the window holds the picture.
                    var (worst, at) = (0, "");
                    if (host.Renderer.FrameIsWhole)
                        (worst, at) = Difference(host.Renderer.Frame, whole.Frame);
                    else
                        afterRest++;
                    Assert.True(worst <= 1, $"frame {host.FrameCount} ({SceneManager.GetActiveScene().name}): a channel differs by {worst}/255 at {at}");
                    Raylib.BeginTextureMode(reference);
                    whole.Present(host.CurrentLetterbox);
                    Raylib.EndTextureMode();
                    var presented = Raylib.LoadImageFromTexture(reference.Texture);
                    Raylib.ImageFlipVertical(ref presented);
                    (worst, at) = Difference(window, presented);
                    Raylib.UnloadImage(presented);
                    Assert.True(worst <= 1, $"frame {host.FrameCount}: the window differs from the whole present by {worst}/255 at {at}");
                    compared++;
                }
            }
            finally
            {
                if (lastWindow is { } last)
                    Raylib.UnloadImage(last);
                Raylib.UnloadRenderTexture(reference);
            }
            // Frames follow the wall clock: a loaded machine draws fewer of them, but slides and the roll always change a part.
            Assert.True(partial >= 20, $"only {partial} frames were redrawn in part");
            Assert.True(afterRest > 0, "no part was redrawn after a rest");
            Assert.Equal(partial, compared);
        }
    }

    // The player's side: frames of input, null for a frame without any.
    static IEnumerable<InputSnapshot?> Play(DesktopHost host)
    {
        foreach (var i in Until(() => SceneManager.GetActiveScene().name == SceneNames.Level(1, 1) && GameManager.instance is not null, 600))
            yield return i;
        // At rest long enough that the frame and the art are let go: the hint route is drawn after a rest.
        foreach (var i in Frames(DrawListRenderer.SettleAfterFrames + 60))
            yield return i;
        foreach (var i in Click(Centre("Hint-Button")))
            yield return i;
        foreach (var i in Frames(90))
            yield return i;
        // The next press anywhere hides the route.
        foreach (var i in Click(new Vector2(270, 120)))
            yield return i;
        // And the first slide too.
        foreach (var i in Frames(DrawListRenderer.SettleAfterFrames + 30))
            yield return i;
        var moves = Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves;
        foreach (var m in moves)
        {
            foreach (var i in Drag(m))
                yield return i;
            foreach (var i in Until(() => GameManager.instance!.boardState == 0, 120))
                yield return i;
        }
        foreach (var i in Until(() => GameObject.Find("NextButton") is not null, 900))
            yield return i;
        foreach (var i in Frames(60))
            yield return i;
        foreach (var i in Click(Centre("NextButton")))
            yield return i;
        foreach (var i in Until(() => SceneManager.GetActiveScene().name == SceneNames.Level(1, 2), 600))
            yield return i;
        foreach (var i in Frames(60))
            yield return i;
        SceneManager.LoadScene(SceneNames.Home);
        foreach (var i in Until(() => SceneManager.GetActiveScene().name == SceneNames.Home, 600))
            yield return i;
        // Banners load and show after their own delays.
        foreach (var i in Frames(400))
            yield return i;
    }

    static Vector2 Centre(string name)
        => ((RectTransform)(GameObject.Find(name) ?? throw new InvalidOperationException("no control named " + name)).transform).screenRect.center;

    static IEnumerable<InputSnapshot?> Frames(int n) => Enumerable.Repeat<InputSnapshot?>(null, n);

    static IEnumerable<InputSnapshot?> Until(Func<bool> condition, int most)
    {
        for (var i = 0; i < most && !condition(); i++)
            yield return null;
        Assert.True(condition(), "the game never got there");
    }

    static IEnumerable<InputSnapshot?> Click(Vector2 at)
    {
        yield return new InputSnapshot { Pointer = at, PointerDown = true, PointerPressed = true };
        yield return new InputSnapshot { Pointer = at, PointerReleased = true };
    }

    static IEnumerable<InputSnapshot?> Drag(Move m)
    {
        var camera = Camera.main!;
        var a = camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(m.FromCol, m.FromRow));
        var b = camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(m.ToCol, m.ToRow));
        yield return new InputSnapshot { Pointer = a, PointerDown = true, PointerPressed = true };
        for (var k = 1; k <= 4; k++)
            yield return new InputSnapshot { Pointer = Vector2.Lerp(a, b, k / 4f), PointerDown = true };
        yield return new InputSnapshot { Pointer = b, PointerReleased = true };
    }

    // The largest difference of any channel between the two frames, and where.
    static (int Worst, string At) Difference(Texture2D a, Texture2D b)
    {
        var ia = Raylib.LoadImageFromTexture(a);
        var ib = Raylib.LoadImageFromTexture(b);
        try
        {
            return Difference(ia, ib);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }

    static unsafe (int Worst, string At) Difference(Image a, Image b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
        var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
        var mismatch = pa.CommonPrefixLength(pb);
        if (mismatch == pa.Length)
            return (0, "");
        int worst = 0, where = 0;
        for (var i = mismatch; i < pa.Length; i++)
        {
            var d = Math.Abs(pa[i] - pb[i]);
            if (d > worst)
                (worst, where) = (d, i);
        }
        var pixel = where / 4;
        return (worst, $"({pixel % a.Width}, {pixel / a.Width})");
    }

    // The first pixel that differs between two pictures of the window outside every box shown, or null.
    static unsafe string? ChangedOutside(Image before, Image after, IReadOnlyList<ScreenBox> shown)
    {
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        var pa = new ReadOnlySpan<uint>(before.Data, before.Width * before.Height);
        var pb = new ReadOnlySpan<uint>(after.Data, after.Width * after.Height);
        for (var at = pa.CommonPrefixLength(pb); at < pa.Length; at++, at += pa[at..].CommonPrefixLength(pb[at..]))
        {
            float x = at % before.Width + 0.5f, y = at / before.Width + 0.5f;
            if (!shown.Any(b => x > b.X0 && x < b.X1 && y > b.Y0 && y < b.Y1))
                return $"({(int)x}, {(int)y})";
        }
        return null;
    }

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
