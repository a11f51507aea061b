/*
 * Compares frame times, CPU and redrawn area between render settings by giving each setting a
 * process of its own. Run is the parent's side: it starts the bench executable again through Child
 * and hands the one line that comes back to Print. RunOne yields such a line: it opens one host
 * and measures three phases on it, joined by '|' in the order in which Print names them. Phase
 * does the measuring, while Roll first plays the level until the ball moves.
 */
using System.Diagnostics;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Shared;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Frame intervals and CPU per frame of a level at the game's 60 fps cap, at rest, while a tile slides to and fro and
/// while the ball rolls, at each quality and with the software GL given the game's default thread count, all cores
/// or two (LP_NUM_THREADS must be set before GL starts, so each run is a child process), beside an empty window's CPU
/// per frame; and once with every frame swapped whole, as before the window showed only the changed parts.
/// </summary>
static class QualityCost
{
    /// <summary>
    /// In frames: at 60 fps, one second of warm-up and six seconds measured.
    /// </summary>
    const int Warmup = 60, Frames = 360;

    public static int Run()
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Pathrovo.Desktop.Bench");
        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        Console.WriteLine($"empty window: {Child(self, null, "empty-window", "--hold", "5").Trim()}");
        var all = Environment.ProcessorCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Nine children, one after another. A null entry leaves LP_NUM_THREADS unset in the child.
        foreach (var threads in new string?[] { null, all, "2" })
        foreach (var quality in new[] { "high", "low", "auto" })
            Print($"LP_NUM_THREADS={threads ?? "default"}, {quality}", Child(self, threads, "quality-run", quality));
        Print("LP_NUM_THREADS=default, high, every frame swapped whole", Child(self, null, "quality-run", "high", "--whole-swaps"));
        Console.WriteLine($"empty window: {Child(self, null, "empty-window", "--hold", "5").Trim()}");
        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        return 0;
    }

    static void Print(string run, string output)
    {
        // A child that printed nothing comes back as "exited 1", say, with no '|' in it: that text
        // then stands after "at rest" and the other two phases stay blank.
        var phases = output.Split('|');
        string[] names = ["at rest", "sliding", "rolling"];
        for (var i = 0; i < names.Length; i++)
            Console.WriteLine($"{run}: {names[i]} {phases.ElementAtOrDefault(i)?.Trim()}");
    }

    public static int RunOne(string[] args)
    {
        var quality = RenderQualities.Parse(args.FirstOrDefault()) ?? RenderQuality.High;
        using var host = BenchGame.Open(uncapped: false, quality, new HostSettings { WindowSize = (VirtualScreen.Width, VirtualScreen.Height), WholeSwaps = args.Contains("--whole-swaps") });
        for (var i = 0; i < Warmup; i++)
            host.Step();
        var rest = Phase(host, () => null, i => i < Frames);
        var script = new SlideScript();
        var sliding = Phase(host, () => script.Next(), i => i < Frames);
        var rolling = Roll(host);
        Console.WriteLine($"{rest} | {sliding} | {rolling}");
        return 0;
    }

    // The level again from its start, solved slide by slide; measured while the ball rolls.
    static string Roll(DesktopHost host)
    {
        SceneManager.LoadScene(SceneNames.Level(1, 1));
        // The scene's name alone is not enough: the drags below need the ball and a board in state
        // 0.
        Until(host, () => GameManager.instance is { boardState: 0 } manager && manager.ball is not null && SceneManager.GetActiveScene().name == SceneNames.Level(1, 1));
        for (var i = 0; i < Warmup; i++)
            host.Step();
        var camera = Camera.main!;
        System.Numerics.Vector2 Screen(int c, int r) => camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(c, r));
        foreach (var move in Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves)
        {
            host.Step(new InputSnapshot { Pointer = Screen(move.FromCol, move.FromRow), PointerDown = true, PointerPressed = true });
            var held = new InputSnapshot { Pointer = Screen(move.ToCol, move.ToRow), PointerDown = true };
            // One step before the wait, because Until tests its condition first and boardState may
            // still be 0 from before the drag.
            host.Step(held);
            Until(host, () => GameManager.instance!.boardState == 0, held);
            host.Step(new InputSnapshot { Pointer = Screen(move.ToCol, move.ToRow), PointerReleased = true });
        }
        var ball = GameManager.instance!.ball!.GetComponent<Ball>()!;
        // Phase asks ball.move before its first frame; were it still false, no interval would be
        // taken and Average would throw on the empty list.
        Until(host, () => ball.move);
        return Phase(host, () => null, _ => ball.move);
    }

    static void Until(DesktopHost host, Func<bool> condition, InputSnapshot? input = null)
    {
        // At most 1200 steps, 20 s at 60 fps, each with the same input; none if the condition
        // already holds.
        for (var i = 0; i < 1200 && !condition(); i++)
            host.Step(input);
        if (!condition())
            throw new InvalidOperationException("the level never got there");
    }

    /// <summary>
    /// Steps the host while more(i) holds, i being the number of frames done, and fetches the input
    /// anew for each frame.
    /// </summary>
    static string Phase(DesktopHost host, Func<InputSnapshot?> input, Func<int, bool> more)
    {
        var intervals = new List<double>();
        var process = Process.GetCurrentProcess();
        // Counts every thread of the process, so the CPU per frame can exceed the interval: two
        // threads busy through a 16.7 ms frame make 33.3 ms.
        var cpu = process.TotalProcessorTime;
        var redrawn = host.Renderer.Redrawn;
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; more(i); i++)
        {
            host.Step(input());
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        process.Refresh();
        var frames = intervals.Count;
        var cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        // The renderer's counts run on from phase to phase, so only the difference belongs to this
        // one; zero is caught before the division.
        var offered = host.Renderer.Redrawn.Offered - redrawn.Offered;
        var share = offered == 0 ? "no frame changed" : $"redrawn {(host.Renderer.Redrawn.Drawn - redrawn.Drawn) / offered:P1} of each changed frame";
        return $"mean {intervals.Average():F2} ms, p99 {BenchGame.Percentile(intervals, 0.99):F2} ms, " +
            $"over 18.5 ms {intervals.Count(x => x > 18.5)}/{frames}, cpu per frame {cpuPerFrame:F2} ms, {share}, ends at {host.Renderer.Supersample}x";
    }

    static string Child(string exe, string? threads, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // The child would otherwise inherit the value this process was started with, and "default"
        // would not be the default.
        start.Environment.Remove("LP_NUM_THREADS");
        if (threads is not null)
            start.Environment["LP_NUM_THREADS"] = threads;
        using var p = Process.Start(start)!;
        // Both pipes are drained while the child runs: a full one would block it, and WaitForExit
        // would not return.
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        // Only the last non-empty line counts, so whatever a child prints before its result is
        // dropped.
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? $"exited {p.ExitCode}";
    }
}
