/*
 * Plays a level with a scripted pointer and measures it at rest, sliding, waking and rolling. One
 * host runs through all the phases, so their order matters: the sliding and waking rounds leave
 * the tile where it began, and only then are the solver's moves played to set the ball rolling.
 * Draw lists copied on the way go to Replay after the last game step. Bytes are those of the
 * calling thread.
 */
using System.Diagnostics;
using Pathrovo.Desktop.Host;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// Frame cost in the real window while a tile slides and while the ball rolls (scripted pointer), beside a bare
/// replay of a draw list captured mid-slide and mid-roll, and bytes allocated per frame in each phase.
/// </summary>
static class PlayCost
{
    /// <summary>
    /// Must stay even, like the 20 waking rounds: round 0 takes the tile away and round 59 brings
    /// it back, so the solution below starts from the untouched board.
    /// </summary>
    const int Rounds = 60;

    public static int Run()
    {
        using var host = BenchGame.Open(uncapped: true);
        var pointer = new InputSnapshot();
        // The game's own frame, uncapped: partial redraws, and only the changed parts shown.
        void Frame(in InputSnapshot input) => host.Step(input);
        for (var i = 0; i < 600; i++) Frame(pointer);
        var restBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame(pointer);
        Console.WriteLine($"at rest: 300 frames, {(GC.GetAllocatedBytesForCurrentThread() - restBefore) / 300.0:F1} bytes/frame");

        // Has to be the level that BenchGame.Scene opens, since the moves are turned into pointer
        // positions on that board.
        var solution = Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!;
        var camera = Camera.main!;
        System.Numerics.Vector2 Screen(int c, int r) => camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(c, r));
        var m = solution.Moves[0];
        // To and fro: even rounds slide the first move's tile there, odd ones back.
        (System.Numerics.Vector2, System.Numerics.Vector2) Ends(int round) => round % 2 == 0
            ? (Screen(m.FromCol, m.FromRow), Screen(m.ToCol, m.ToRow)) : (Screen(m.ToCol, m.ToRow), Screen(m.FromCol, m.FromRow));

        var slide = new List<double>();
        long slideBytes = 0;
        var slideFrames = 0;
        DrawCommand[]? midSlide = null;
        for (var round = 0; round < Rounds; round++)
        {
            var (a, b) = Ends(round);
            // The press is reported for one frame, at the tile's present cell; the frames after it
            // only hold the button at the target. This frame is left out of both the timings and
            // the bytes.
            Frame(new InputSnapshot { Pointer = a, PointerDown = true, PointerPressed = true });
            var held = new InputSnapshot { Pointer = b, PointerDown = true };
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Steps before testing, because boardState is still 0 until a frame has taken the
            // drag; testing first would end the round at once.
            do
            {
                var t = Stopwatch.GetTimestamp();
                Frame(held);
                slide.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                slideFrames++;
                // slideFrames runs on across rounds, so this hits every eighth frame of the last
                // one, and a later hit replaces an earlier. A last slide of eight frames or more
                // is sure to give one.
                if (round == Rounds - 1 && slideFrames % 8 == 4) midSlide = host.Runtime.DrawList.Items.ToArray();
            } while (GameManager.instance!.boardState != 0);
            slideBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Frame(new InputSnapshot { Pointer = b, PointerReleased = true });
        }

        // The first frame that changes after 90 frames at rest, long enough for the frame and the art to be let go:
        // it uploads the art it samples again.
        var wake = new List<double>();
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < 90; i++) Frame(pointer);
            var (a, b) = Ends(round);
            var input = new InputSnapshot { Pointer = a, PointerDown = true, PointerPressed = true };
            while (true)
            {
                // Read before the step and compared after it: an unchanged counter means that
                // frame offered no redraw, so its time is dropped and the drag goes on. Only the
                // first frame that moves the counter is kept, one per round.
                var offered = host.Renderer.Redrawn.Offered;
                var t = Stopwatch.GetTimestamp();
                Frame(input);
                var took = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                input = new InputSnapshot { Pointer = b, PointerDown = true };
                if (host.Renderer.Redrawn.Offered == offered)
                    continue;
                wake.Add(took);
                break;
            }
            while (GameManager.instance!.boardState != 0) Frame(input);
            Frame(new InputSnapshot { Pointer = b, PointerReleased = true });
        }

        foreach (var move in solution.Moves)
        {
            Frame(new InputSnapshot { Pointer = Screen(move.FromCol, move.FromRow), PointerDown = true, PointerPressed = true });
            // Frames follow the clock: held until the board has settled, however short they are.
            var toward = new InputSnapshot { Pointer = Screen(move.ToCol, move.ToRow), PointerDown = true };
            // One frame goes by before the board is tested, for the same reason as in the sliding
            // loop.
            Frame(toward);
            while (GameManager.instance!.boardState != 0) Frame(toward);
            Frame(new InputSnapshot { Pointer = Screen(move.ToCol, move.ToRow), PointerReleased = true });
        }
        var ball = GameManager.instance!.ball!.GetComponent<Ball>()!;
        // Waits at most 600 frames for the ball to set off once the path is complete.
        for (var i = 0; i < 600 && !ball.move; i++) Frame(pointer);
        var roll = new List<double>();
        var rollBefore = GC.GetAllocatedBytesForCurrentThread();
        DrawCommand[]? midRoll = null;
        while (ball.move)
        {
            var t = Stopwatch.GetTimestamp();
            Frame(pointer);
            roll.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            // The twentieth rolling frame is the one replayed, so the roll has to last at least
            // that long.
            if (roll.Count == 20) midRoll = host.Runtime.DrawList.Items.ToArray();
        }
        var rollBytes = GC.GetAllocatedBytesForCurrentThread() - rollBefore;

        var clear = host.Runtime.DrawList.ClearColor;
        // The replays run only now, with all game timings taken, because they draw to the same
        // window.
        Console.WriteLine($"sliding: {slideFrames} frames, game median {BenchGame.Median(slide):F2} ms, bare replay {Replay(host, midSlide!, clear):F2} ms, {slideBytes / (double)slideFrames:F1} bytes/frame");
        Console.WriteLine($"waking: first changed frame after 90 frames at rest, {wake.Count} times, median {BenchGame.Median(wake):F2} ms, worst {wake.Max():F2} ms");
        Console.WriteLine($"rolling: {roll.Count} frames, game median {BenchGame.Median(roll):F2} ms, bare replay {Replay(host, midRoll!, clear):F2} ms, {rollBytes / (double)roll.Count:F1} bytes/frame");
        return 0;
    }

    /// <summary>
    /// Draws 60 frames untimed, then returns the median of 300. The replay's own font and render
    /// texture are released on return, so the two calls do not share them.
    /// </summary>
    static double Replay(DesktopHost host, DrawCommand[] frame, Engine.Color clear)
    {
        using var bare = new BareReplay(host.Art, frame, clear, host.Renderer.Supersample);
        for (var i = 0; i < 60; i++) bare.Frame();
        var times = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var t = Stopwatch.GetTimestamp();
            bare.Frame();
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return BenchGame.Median(times);
    }
}
