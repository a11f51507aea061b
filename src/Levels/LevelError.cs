namespace Pathrovo.Levels;

/// <summary>A problem in a level file; Line and Column count from 1.</summary>
public sealed record LevelError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
