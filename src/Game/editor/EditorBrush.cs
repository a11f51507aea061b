using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>What a press on a cell paints: a tile (movable or fixed as the palette says) or a star.</summary>
public sealed record EditorBrush(LevelTile? Tile)
{
    public static readonly EditorBrush Star = new((LevelTile?)null);

    /// <summary>Every cell of the level format, as the palette offers them, then the star.</summary>
    public static readonly IReadOnlyList<EditorBrush> Palette =
    [
        new(LevelTile.Track(Dir.Left | Dir.Right)), new(LevelTile.Track(Dir.Up | Dir.Down)),
        new(LevelTile.Track(Dir.Up | Dir.Right)), new(LevelTile.Track(Dir.Up | Dir.Left)),
        new(LevelTile.Track(Dir.Down | Dir.Right)), new(LevelTile.Track(Dir.Down | Dir.Left)),
        new(LevelTile.Solid()), new(LevelTile.Start(Dir.Right)), new(LevelTile.Goal(Dir.Left)), Star,
    ];

    /// <summary>The tile as placed: tracks and blocks take the palette's fixed setting, start and goal are always fixed.</summary>
    public LevelTile? Placed(bool isFixed) => Tile is { Kind: TileKind.Track or TileKind.Solid } t ? t with { Fixed = isFixed } : Tile;

    /// <summary>True when the tile is this brush's piece turned some way: pressing it again turns it on.</summary>
    public bool IsTurnOf(LevelTile? existing)
    {
        if (Tile is not { } mine || existing is not { } other || other.Kind != mine.Kind || mine.Kind == TileKind.Solid) return false;
        var ends = mine.Ends;
        for (var i = 0; i < 4; i++, ends = ends.Clockwise())
            if (ends == other.Ends) return true;
        return false;
    }
}
