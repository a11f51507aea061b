namespace Pathrovo.Levels;

/// <summary>Result of the path walk; Cells run from start to goal when Complete, else empty.</summary>
public readonly record struct PathResult(bool Complete, IReadOnlyList<(int Col, int Row)> Cells, int Stars);
