namespace Pathrovo.Levels;

/// <summary>The rules of a board a level is made of, so that a broken one can be told in any language.</summary>
public enum BoardRule
{
    /// <summary>A tile has the wrong number of ends for its kind.</summary>
    TileEnds,

    /// <summary>A star sits on a tile other than a track.</summary>
    StarOffTrack,

    /// <summary>A start or goal tile is movable.</summary>
    FixedStartAndGoal,

    OneStart,
    OneGoal,
    EmptyCell,
    NotFinished,
}
