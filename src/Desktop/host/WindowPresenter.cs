using Pathrovo.Desktop.Native;
using Pathrovo.Desktop.Rendering;
using Pathrovo.WebView;
using Raylib_cs;

namespace Pathrovo.Desktop.Host;

/// <summary>
/// Ends each frame: shows what the renderer drew, keeps the frame rate, reads input. Where GL can show part of the
/// back buffer and keep the rest, only the boxes drawn are shown and a frame that drew nothing shows nothing (a
/// whole swap of a software GL costs more than the game's own drawing); elsewhere raylib swaps the whole frame.
/// </summary>
sealed class WindowPresenter : IDisposable
{
    // Where the window's exposes cannot be heard, the whole window is shown again now and then: a window that was
    // covered comes back within this many frames.
    const int RefreshEvery = 30;
    readonly SubBufferCopy? copy;
    // X reports every part of the window it cleared, so where exposes are heard nothing else needs showing again.
    readonly ExposeWatch? exposes;
    readonly List<ScreenBox> shown = [];
    // The monotonic clock is read only where parts are copied (Linux): Windows has no libc to ask.
    long frameStart, deadline;
    int sinceWhole;
    (int Width, int Height) swappedAt;

    WindowPresenter(SubBufferCopy? copy)
    {
        this.copy = copy;
        if (copy is not null)
            exposes = ExposeWatch.Open(display => GameWindow.Find(display, Environment.ProcessId));
    }

    /// <summary>For the window whose GL context is current; <paramref name="wholeSwaps"/> keeps raylib's swap of every frame.</summary>
    public static WindowPresenter ForCurrentWindow(bool wholeSwaps) => new(wholeSwaps ? null : SubBufferCopy.ForCurrentWindow());

    /// <summary>Whether frames are shown by copies, which keep the back buffer, where it can be done.</summary>
    public bool CopiesParts => copy is not null;

    /// <summary>Whether the back buffer still holds the last frame's picture, so the renderer may draw only what changed.</summary>
    public bool KeepsBackBuffer { get; private set; }

    /// <summary>The window boxes the last frame showed; the whole window where raylib swaps.</summary>
    public IReadOnlyList<ScreenBox> Shown => shown;

    /// <summary>Seconds from the start of the last frame to the start of this one.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Ends the frame begun with BeginDrawing; <paramref name="drawn"/> are the window boxes drawn in it.</summary>
    public void Finish(IReadOnlyList<ScreenBox> drawn, int framesPerSecond)
    {
        shown.Clear();
        if (copy is null)
        {
            shown.Add(new ScreenBox(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Raylib.EndDrawing();
            FrameTime = Raylib.GetFrameTime();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // GL takes a new window size at a swap only: until then a copy of the new size reaches past its back buffer.
        var swap = SubBufferCopy.TakeFailure() || swappedAt != (w, h);
        if (swap)
        {
            swappedAt = (w, h);
            shown.Add(new ScreenBox(0, 0, w, h));
            Raylib.SwapScreenBuffer();
        }
        else
        {
            if (exposes?.TakeExposed() ?? ++sinceWhole >= RefreshEvery)
                shown.Add(new ScreenBox(0, 0, w, h));
            else
                shown.AddRange(drawn);
            foreach (var box in shown)
            {
                copy.Show((int)box.X0, (int)box.Y0, (int)(box.X1 - box.X0), (int)(box.Y1 - box.Y0), h);
                if (box.Area >= (float)w * h)
                    sinceWhole = 0;
            }
        }
        KeepsBackBuffer = !swap;
        Pace(framesPerSecond);
        Raylib.PollInputEvents();
    }

    public void Dispose() => exposes?.Dispose();

    // Waits for the next frame's moment; a late frame starts the count again rather than hurrying the next ones.
    void Pace(int framesPerSecond)
    {
        var now = MonotonicSleep.Now();
        if (framesPerSecond > 0)
        {
            deadline = Math.Max(deadline + 1_000_000_000L / framesPerSecond, now);
            MonotonicSleep.Until(deadline);
            now = MonotonicSleep.Now();
        }
        FrameTime = frameStart == 0 ? 0 : (now - frameStart) / 1e9f;
        frameStart = now;
    }
}
