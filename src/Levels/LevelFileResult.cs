namespace Pathrovo.Levels;

/// <summary>The levels that loaded, and the errors of those that did not.</summary>
public sealed record LevelFileResult(IReadOnlyList<Level> Levels, IReadOnlyList<LevelError> Errors);
