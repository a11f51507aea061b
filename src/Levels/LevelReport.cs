namespace Pathrovo.Levels;

/// <summary>What verifying one level found: its solution (null when none) and every problem.</summary>
public sealed record LevelReport(Level Level, Solution? Solution, IReadOnlyList<string> Problems)
{
    public bool Ok => Problems.Count == 0;
}
