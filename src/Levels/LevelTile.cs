namespace Pathrovo.Levels;

/// <summary>
/// A tile as a level describes it: kind, ends, fixed or movable, star. Start and Goal have one end
/// and are fixed, Track has two ends, Solid none. Only Track tiles carry a star.
/// </summary>
public readonly record struct LevelTile(TileKind Kind, Dir Ends, bool Fixed, bool Star)
{
    public static LevelTile Start(Dir end) => new(TileKind.Start, end, true, false);

    public static LevelTile Goal(Dir end) => new(TileKind.Goal, end, true, false);

    public static LevelTile Track(Dir ends, bool isFixed = false, bool star = false) => new(TileKind.Track, ends, isFixed, star);

    public static LevelTile Solid(bool isFixed = false) => new(TileKind.Solid, Dir.None, isFixed, false);

    public static int EndsFor(TileKind kind) => kind switch
    {
        TileKind.Track => 2,
        TileKind.Start or TileKind.Goal => 1,
        _ => 0,
    };

    /// <summary>The tile a quarter turn clockwise: a track to its next orientation, a start or goal end to its next side.</summary>
    public LevelTile Turned() => this with { Ends = Ends.Clockwise() };

    /// <summary>Why this tile breaks the rules of its kind, or null when it keeps them.</summary>
    public string? Problem() => BrokenRule() switch
    {
        BoardRule.TileEnds => $"a {Kind} tile needs {EndsFor(Kind)} end(s), this one has {Ends}",
        BoardRule.StarOffTrack => $"a star sits only on a track tile, not on a {Kind} tile",
        BoardRule.FixedStartAndGoal => $"a {Kind} tile is always fixed",
        _ => null,
    };

    /// <summary>The rule of its kind this tile breaks, or null when it keeps them.</summary>
    public BoardRule? BrokenRule()
    {
        if (Ends.Count() != EndsFor(Kind) || (int)Ends > 0xF)
            return BoardRule.TileEnds;
        if (Star && Kind != TileKind.Track)
            return BoardRule.StarOffTrack;
        if (!Fixed && Kind is TileKind.Start or TileKind.Goal)
            return BoardRule.FixedStartAndGoal;
        return null;
    }
}
