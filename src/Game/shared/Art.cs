using System.Collections.Concurrent;
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Shared;

/// <summary>The sprites the scenes use, by art key; the desktop paints each key at start-up.</summary>
public static class Art
{
    // Shared by every game in the process: a sprite is only a key and a size, never changed.
    static readonly ConcurrentDictionary<string, Sprite> cache = [];

    public static Sprite Get(string key, float width, float height) =>
        cache.TryGetValue(key, out var s) ? s : cache.GetOrAdd(key, new Sprite(key, new Vector2(width, height)));

    public static Sprite Ui(string key, float size = 96) => Get(key, size, size);

    public static Sprite Board => Get(ArtKeys.Board, 840, 840);
    public static Sprite Ball => Get(ArtKeys.Ball, 70, 70);
    public static Sprite Star => Get(ArtKeys.Star, 80, 80);
    public static Sprite Selection => Get(ArtKeys.Selection, 200, 200);
    public static Sprite HintNode => Get(ArtKeys.HintNode, 100, 100);
    public static Sprite HintSegH => Get(ArtKeys.HintSegH, 200, 96);
    public static Sprite HintSegV => Get(ArtKeys.HintSegV, 96, 200);
    public static Sprite UiStar => Ui(ArtKeys.UiStar, 110);
    public static Sprite UiStarEmpty => Ui(ArtKeys.UiStarEmpty, 110);

    public static Sprite Tile(LevelTile tile) => Get(ArtKeys.Tile(tile.Kind, tile.Ends, tile.Fixed), 200, 200);

    /// <summary>Every key asked for so far: after building every scene, every key the scenes draw.</summary>
    public static IReadOnlyCollection<string> Requested => [.. cache.Keys];
}
