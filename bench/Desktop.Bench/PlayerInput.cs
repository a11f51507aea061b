using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// A player's mouse and keyboard on the game's window through xdotool; each input is tried again, held longer, until
/// the game prints the line that says it was taken (a frame slower than the press lets it pass unseen).
/// </summary>
sealed class PlayerInput
{
    static readonly TimeSpan[] Holds = [TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(8)];
    static readonly TimeSpan Answer = TimeSpan.FromSeconds(30);
    readonly string display, id;
    readonly PublishedSoak.Lines heard;
    readonly Letterbox box;

    public PlayerInput(string display, int processId, PublishedSoak.Lines heard)
    {
        this.display = display;
        this.heard = heard;
        id = Run("search", "--sync", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        var shape = Run("getwindowgeometry", "--shell", id).Split('\n');
        int Value(string key) => int.Parse(shape.First(l => l.StartsWith(key + "=", StringComparison.Ordinal)).Split('=')[1], CultureInfo.InvariantCulture);
        box = Letterbox.Fit(Value("WIDTH"), Value("HEIGHT"), VirtualScreen.Width, VirtualScreen.Height);
    }

    public void ClickUntil(Vector2 spot, string answer) => Until(answer, hold =>
    {
        MoveTo(spot);
        Run("mousedown", "1");
        Thread.Sleep(hold);
        Release(hold);
    });

    public void DragUntil(Vector2 from, Vector2 to, string answer) => Until(answer, hold =>
    {
        MoveTo(from);
        Run("mousedown", "1");
        Thread.Sleep(hold);
        for (var i = 1; i <= 6; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 6f));
            Thread.Sleep(hold / 5);
        }
        Thread.Sleep(hold);
        Release(hold);
    });

    public void KeyUntil(string key, string answer) => Until(answer, hold =>
    {
        Run("windowfocus", "--sync", id);
        Run("keydown", key);
        Thread.Sleep(hold);
        Run("keyup", key);
    });

    void Until(string answer, Action<TimeSpan> input)
    {
        var times = heard.Count(answer) + 1;
        foreach (var hold in Holds)
        {
            input(hold);
            try
            {
                heard.Await(answer, times, Answer);
                return;
            }
            catch (TimeoutException) when (hold != Holds[^1])
            {
                Console.WriteLine($"  (the game did not answer '{answer}' to an input held {hold.TotalSeconds:F1} s; held longer now)");
            }
        }
    }

    // The game reads the button once a frame: a release and the next press inside one frame are never seen, and
    // the next drag did nothing in one round of two. A player's finger is up for longer.
    void Release(TimeSpan hold)
    {
        Run("mouseup", "1");
        Thread.Sleep(hold);
    }

    void MoveTo(Vector2 spot) => Run("mousemove", "--window", id,
        ((int)(box.X + spot.X * box.Scale)).ToString(CultureInfo.InvariantCulture), ((int)(box.Y + spot.Y * box.Scale)).ToString(CultureInfo.InvariantCulture));

    string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
