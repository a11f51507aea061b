using System.Diagnostics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Bench;

/// <summary>Times screen changes on the headless loop at a fixed frame time; each figure is a median over many runs.</summary>
public static class ScreenTimings
{
    const int Warmup = 20;

    /// <summary>From the game's start-up call to the end of the first frame the home scene has run.</summary>
    public static List<double> HomeFirstFrame(int runs)
    {
        var times = new List<double>();
        for (var i = 0; i < runs + Warmup; i++)
        {
            var sw = Stopwatch.StartNew();
            using var game = new HeadlessGame(o => PathrovoGame.Start(o));
            game.Step();
            sw.Stop();
            if (i >= Warmup) times.Add(sw.Elapsed.TotalMicroseconds);
        }
        return times;
    }

    /// <summary>From the frame in which level 1's button is released to the end of the level scene's first frame.</summary>
    public static List<double> LevelButtonToLevel(int runs)
    {
        var times = new List<double>();
        using var game = new HeadlessGame(o => PathrovoGame.Start(o));
        for (var i = 0; i < runs + Warmup; i++)
        {
            Pathrovo.Game.Puzzle.GameManager.currentPack = 1;
            SceneManager.LoadScene(Pathrovo.Game.Shared.SceneNames.SelectLevel);
            game.Step(2);
            var at = ((RectTransform)GameObject.Find("Buttons-Panel")!.transform.Children[0]).screenRect.center;
            game.PointerDown(at);
            game.Step();

            var sw = Stopwatch.StartNew();
            game.PointerUp(at);
            game.Step();
            var frames = 0;
            while (SceneManager.GetActiveScene().name != Pathrovo.Game.Shared.SceneNames.Level(1, 1) && frames++ < 5) game.Step();
            game.Step();
            sw.Stop();
            if (SceneManager.GetActiveScene().name != Pathrovo.Game.Shared.SceneNames.Level(1, 1)) throw new InvalidOperationException("the level button did not open the level");
            if (i >= Warmup) times.Add(sw.Elapsed.TotalMicroseconds);
        }
        return times;
    }

    public static void Report(string what, List<double> microseconds)
    {
        microseconds.Sort();
        double At(double q) => microseconds[(int)Math.Round(q * (microseconds.Count - 1))];
        Console.WriteLine($"{what}: median {At(0.5):F0} µs (p10 {At(0.1):F0}, p90 {At(0.9):F0}, {microseconds.Count} runs)");
    }
}
