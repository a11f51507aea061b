namespace Pathrovo.Levels;

/// <summary>A broken rule, pinned to a cell or a hint entry when it concerns one (-1 otherwise).</summary>
internal readonly record struct RuleProblem(string Message, int CellIndex = -1, int HintIndex = -1);
