namespace Pathrovo.Levels;

/// <summary>A problem in a level file; Line and Column count from 1. Level is the number of the level it belongs to,
/// null for one outside any level (the file's header, a level header without a number).</summary>
public sealed record LevelError(string File, int Line, int Column, string Message, int? Level = null)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
