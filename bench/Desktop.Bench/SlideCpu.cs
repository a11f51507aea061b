using System.Diagnostics;
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Shared;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Process CPU from outside, as a player's system monitor shows it: the game (the published one when given) at
/// 2x quality on level 1 in a 540x960 window while xdotool slides its first tile to and fro, then at rest, beside an empty raylib window
/// at 60 fps running over the same time. Every thread counts, the software GL's included.
/// </summary>
static class SlideCpu
{
    const double SlideSeconds = 9, RestSeconds = 5;

    public static int Run(string[] args)
    {
        var game = args.FirstOrDefault() ?? Path.Combine(AppContext.BaseDirectory, "Pathrovo");
        var (from, to) = FirstSlide();
        var data = Directory.CreateTempSubdirectory("pathrovo-slide-cpu-").FullName;
        // The empty window keeps raylib's and Mesa's defaults, whatever LP_NUM_THREADS this run gives the game.
        using var empty = Start(Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench"), ["empty-window", "--hold", "120"], plain: true);
        using var player = Start(game, ["--data-dir", data, "--scene", SceneNames.Level(1, 1), "--quality", "high", "--lang", "en_US"]);
        try
        {
            var log = Path.Combine(data, "pathrovo.log");
            var window = WaitForWindow(player, log);
            // Side by side: the pointer must reach the game, not the empty window opened over it.
            var emptyWindow = XDoTool("search", "--sync", "--onlyvisible", "--pid", empty.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            XDoTool("windowmove", "--sync", emptyWindow, "600", "0");
            XDoTool("windowmove", "--sync", window, "0", "0");
            XDoTool("windowraise", window);
            Console.WriteLine($"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "the game's default"}, load average at start {Load()}");
            var (gameCpu, emptyCpu) = Measure(player, empty, SlideSeconds, () => Slide(window, from, to));
            // A dialog over the board (a consent question, say) would leave nothing sliding.
            var slides = File.ReadLines(log).Count(l => l.Contains("Tile slid", StringComparison.Ordinal));
            if (slides == 0)
                throw new InvalidOperationException("no tile slid: something covers the board");
            Console.WriteLine(Line($"sliding ({slides} slides)", gameCpu, emptyCpu));
            (gameCpu, emptyCpu) = Measure(player, empty, RestSeconds, () => Thread.Sleep(100));
            Console.WriteLine(Line("at rest", gameCpu, emptyCpu));
            Console.WriteLine($"load average at end {Load()}");
        }
        finally
        {
            foreach (var p in new[] { player, empty })
                if (!p.HasExited)
                    p.Kill();
        }
        return 0;
    }

    static string Line(string what, double game, double empty) =>
        $"{what}: game {game:P0} of a core ({game * 1000 / 60:F2} ms a frame at 60 fps), empty window {empty:P0} ({empty * 1000 / 60:F2} ms), " +
        $"ratio {game / empty:F2} (goal <= 0.8)";

    // Level 1's first move of the solver, in window pixels of a 540x960 window (the virtual frame one to one).
    static (System.Numerics.Vector2, System.Numerics.Vector2) FirstSlide()
    {
        using var headless = new HeadlessGame(o => PathrovoGame.Start(o, SceneNames.Level(1, 1)));
        if (!headless.StepUntil(() => GameManager.instance is not null && Camera.main is not null))
            throw new InvalidOperationException("the level never loaded");
        var move = Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves[0];
        var camera = Camera.main!;
        return (camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(move.FromCol, move.FromRow)),
            camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(move.ToCol, move.ToRow)));
    }

    static Process Start(string exe, string[] args, bool plain = false)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (plain)
            start.Environment.Remove("LP_NUM_THREADS");
        foreach (var a in args)
            start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        return p;
    }

    // The level is on screen once the log says so and the window is mapped; its first second of animation is let pass.
    static string WaitForWindow(Process player, string log)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: " + SceneNames.Level(1, 1), StringComparison.Ordinal)))
        {
            if (player.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException("the game never showed level 1");
            Thread.Sleep(50);
        }
        var window = XDoTool("search", "--sync", "--onlyvisible", "--pid", player.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        // The empty window's size: the game opens at the monitor's.
        XDoTool("windowsize", "--sync", window, "540", "960");
        Thread.Sleep(1000);
        return window;
    }

    // Both programs' CPU over the same stretch of wall time, each as a share of one core.
    static (double Game, double Empty) Measure(Process game, Process empty, double seconds, Action step)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan game0 = Cpu(game), empty0 = Cpu(empty);
        while (clock.Elapsed.TotalSeconds < seconds)
            step();
        TimeSpan game1 = Cpu(game), empty1 = Cpu(empty);
        var wall = clock.Elapsed.TotalSeconds;
        return ((game1 - game0).TotalSeconds / wall, (empty1 - empty0).TotalSeconds / wall);
    }

    static TimeSpan Cpu(Process p)
    {
        p.Refresh();
        if (p.HasExited)
            throw new InvalidOperationException($"{p.StartInfo.FileName} exited");
        return p.TotalProcessorTime;
    }

    // Press on the tile, drag it over in four steps 30 ms apart, let go, give the board time to settle; then back.
    static bool forth = true;

    static void Slide(string window, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var (a, b) = forth ? (from, to) : (to, from);
        forth = !forth;
        var steps = new List<string> { "mousemove", "--window", window, P(a.X), P(a.Y), "mousedown", "1" };
        for (var k = 1; k <= 4; k++)
        {
            var at = System.Numerics.Vector2.Lerp(a, b, k / 4f);
            steps.AddRange(["sleep", "0.03", "mousemove", "--window", window, P(at.X), P(at.Y)]);
        }
        steps.AddRange(["sleep", "0.03", "mouseup", "1", "sleep", "0.35"]);
        XDoTool([.. steps]);
    }

    static string P(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    static string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
