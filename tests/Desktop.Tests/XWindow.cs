using System.Diagnostics;
using System.Numerics;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Tests;

/// <summary>Drives a window of the game through xdotool, as a person with a mouse and keyboard would.</summary>
public sealed class XWindow(string display, string id)
{
    /// <summary>The visible window of that process (its _NET_WM_PID), waiting until it is mapped.</summary>
    public static XWindow OfProcess(string display, int processId)
    {
        var id = Run(display, "search", "--sync", "--onlyvisible", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        return new XWindow(display, id);
    }

    /// <summary>The visible window of that title, waiting until it is mapped: under Wine the window's process is not the one started.</summary>
    public static XWindow Named(string display, string title) =>
        new(display, Run(display, "search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Trim().Split('\n')[0]);

    /// <summary>Asks for a new window size, as a player dragging the window's corner would.</summary>
    public void Resize(int width, int height) => Run(display, "windowsize", "--sync", id, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Moves the window, as a player dragging its title bar would.</summary>
    public void Move(int x, int y) => Run(display, "windowmove", "--sync", id, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public (int X, int Y) Position
    {
        get
        {
            var shape = Run(display, "getwindowgeometry", "--shell", id).Split('\n');
            int Value(string key) => int.Parse(shape.First(l => l.StartsWith(key + "=")).Split('=')[1]);
            return (Value("X"), Value("Y"));
        }
    }

    /// <summary>The X window id.</summary>
    public string Id => id;

    public (int Width, int Height) Size
    {
        get
        {
            var shape = Run(display, "getwindowgeometry", "--shell", id).Split('\n');
            int Value(string key) => int.Parse(shape.First(l => l.StartsWith(key + "=")).Split('=')[1]);
            return (Value("WIDTH"), Value("HEIGHT"));
        }
    }

    /// <summary>Window pixels of a point of the game's virtual screen, letterboxed as the host draws it.</summary>
    public Vector2 FromVirtual(Vector2 p)
    {
        var (w, h) = Size;
        var box = Letterbox.Fit(w, h, VirtualScreen.Width, VirtualScreen.Height);
        return new Vector2(box.X + p.X * box.Scale, box.Y + p.Y * box.Scale);
    }

    // raylib reads the button's state once a frame: a press and its release inside one frame are never seen.
    // Each phase is held for several frames of an idle machine; a caller that knows the game's answer holds longer when it was missed.
    static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(200);

    public void Click(Vector2 virtualPoint, TimeSpan? hold = null)
    {
        MoveTo(virtualPoint);
        Run(display, "mousedown", "1");
        Thread.Sleep(hold ?? Hold);
        Run(display, "mouseup", "1");
        Thread.Sleep(hold ?? Hold);
    }

    public void Drag(Vector2 from, Vector2 to, TimeSpan? hold = null)
    {
        MoveTo(from);
        Run(display, "mousedown", "1");
        Thread.Sleep(hold ?? Hold);
        for (var i = 1; i <= 6; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 6f));
            Thread.Sleep((hold ?? Hold) / 5);
        }
        Thread.Sleep(hold ?? Hold);
        Run(display, "mouseup", "1");
    }

    public void Key(string key, TimeSpan? hold = null)
    {
        Run(display, "windowfocus", "--sync", id);
        Run(display, "keydown", key);
        Thread.Sleep(hold ?? Hold);
        Run(display, "keyup", key);
    }

    /// <summary>Clicks until the game answers: a click it did not take changed nothing, so it is tried again, each time held longer.</summary>
    public void ClickUntil(Vector2 virtualPoint, Func<bool> answered, Func<string> failure) =>
        Until(hold => Click(virtualPoint, hold), answered, failure);

    /// <summary>Drags until the game answers; a drag it did not take moved nothing.</summary>
    public void DragUntil(Vector2 from, Vector2 to, Func<bool> answered, Func<string> failure) =>
        Until(hold => Drag(from, to, hold), answered, failure);

    /// <summary>Presses the key until the game answers.</summary>
    public void KeyUntil(string key, Func<bool> answered, Func<string> failure) =>
        Until(hold => Key(key, hold), answered, failure);

    // Even a frame of seconds sees a press held through the last tries, and then its release.
    static readonly TimeSpan[] Holds = [Hold, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(8)];

    static void Until(Action<TimeSpan> input, Func<bool> answered, Func<string> failure)
    {
        foreach (var hold in Holds)
        {
            if (answered()) return;
            input(hold);
            // Long enough that an input a slow frame took is answered before it is tried again.
            if (Eventually.Holds(answered, TimeSpan.FromSeconds(30))) return;
        }
        Eventually.True(answered, failure);
    }

    void MoveTo(Vector2 virtualPoint)
    {
        var p = FromVirtual(virtualPoint);
        Run(display, "mousemove", "--window", id, ((int)p.X).ToString(), ((int)p.Y).ToString());
    }

    static string Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Eventually.Bound))
        {
            p.Kill();
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} did not finish within {Eventually.Bound.TotalSeconds} s");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
