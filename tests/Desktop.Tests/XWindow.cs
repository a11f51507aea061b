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
    // Each phase is held for several frames even on a busy machine, where a frame can take far longer than 16 ms.
    const int HoldMs = 200;

    public void Click(Vector2 virtualPoint)
    {
        MoveTo(virtualPoint);
        Run(display, "mousedown", "1");
        Thread.Sleep(HoldMs);
        Run(display, "mouseup", "1");
        Thread.Sleep(HoldMs);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        Run(display, "mousedown", "1");
        Thread.Sleep(HoldMs);
        for (var i = 1; i <= 6; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 6f));
            Thread.Sleep(40);
        }
        Thread.Sleep(HoldMs);
        Run(display, "mouseup", "1");
    }

    public void Key(string key)
    {
        Run(display, "windowfocus", "--sync", id);
        // Held across a frame: a press and release inside one frame is not seen.
        Run(display, "keydown", key);
        Thread.Sleep(HoldMs);
        Run(display, "keyup", key);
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
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} did not finish within 20 s");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
