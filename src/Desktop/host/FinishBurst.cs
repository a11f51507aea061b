using System.Diagnostics;
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Host;

/// <summary>
/// A test hook, off for players: with PATHROVO_TEST_FINISH_BURST=1 the game finishes levels back to back, each
/// with one star more than its best, through the real <see cref="GameManager.FinishLevel"/>, so a test can kill
/// the process in the middle of a finish and check what the store kept.
/// </summary>
public sealed class FinishBurst
{
    public const string Variable = "PATHROVO_TEST_FINISH_BURST";
    // Each frame finishes levels for this long, then draws, so the window stays alive between bursts.
    static readonly TimeSpan PerFrame = TimeSpan.FromMilliseconds(10);
    static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    readonly Stopwatch running = new();
    int next;
    bool done;

    public static FinishBurst? FromEnvironment(Func<string, string?> environment) =>
        environment(Variable) == "1" ? new FinishBurst() : null;

    public void Frame()
    {
        if (done || GameManager.instance is not { } game) return;
        if (!running.IsRunning)
        {
            running.Start();
            Log.Debug("Finish burst started");
        }
        var frame = Stopwatch.StartNew();
        while (frame.Elapsed < PerFrame)
        {
            var pack = next / GameManager.maxLevels % GameManager.maxPacks + 1;
            var level = next % GameManager.maxLevels + 1;
            next++;
            GameManager.currentPack = pack;
            GameManager.currentLevel = level;
            game.stars = Settings.GetInt(ProgressKeys.LevelStars(pack, level)) + 1;
            game.FinishLevel();
        }
        if (running.Elapsed < Longest) return;
        done = true;
        Log.Debug($"Finish burst done: {next} finishes");
    }
}
