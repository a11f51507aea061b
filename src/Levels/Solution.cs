namespace Pathrovo.Levels;

/// <summary>
/// FewestSlides reaches any finish; Moves is a shortest list reaching a finish with MaxStars,
/// and Path is that finish's path from start to goal.
/// </summary>
public sealed record Solution(
    int FewestSlides,
    int MaxStars,
    IReadOnlyList<Move> Moves,
    IReadOnlyList<(int Col, int Row)> Path,
    long StatesExplored)
{
    /// <summary>The slide counts as the level files note them under a level's header.</summary>
    public string Note => $"fewest slides {FewestSlides}, three-star finish {Moves.Count}";
}
