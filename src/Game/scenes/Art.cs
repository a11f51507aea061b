using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Levels;

namespace Pathrovo.Game.Scenes;

/// <summary>The sprites the scenes use, by art key; the desktop paints each key at start-up.</summary>
public static class Art
{
    static readonly Dictionary<string, Sprite> cache = [];

    public static Sprite Get(string key, float width, float height)
    {
        if (!cache.TryGetValue(key, out var s))
            cache[key] = s = new Sprite(key, new Vector2(width, height));
        return s;
    }

    public static Sprite Ui(string key, float size = 96) => Get(key, size, size);

    public static Sprite Board => Get("board", 840, 840);
    public static Sprite Ball => Get("ball", 70, 70);
    public static Sprite Star => Get("star", 80, 80);
    public static Sprite HintNode => Get("hint-node", 40, 40);
    public static Sprite HintSegH => Get("hint-seg-h", 200, 40);
    public static Sprite HintSegV => Get("hint-seg-v", 40, 200);
    public static Sprite UiStar => Ui("ui-star", 110);
    public static Sprite UiStarEmpty => Ui("ui-star-empty", 110);

    /// <summary>Letters of a tile's ends in the order right, up, left, down, as the tile keys spell them.</summary>
    public static string EndLetters(Dir ends)
    {
        Span<char> buf = stackalloc char[4];
        var n = 0;
        if (ends.HasFlag(Dir.Right)) buf[n++] = 'R';
        if (ends.HasFlag(Dir.Up)) buf[n++] = 'U';
        if (ends.HasFlag(Dir.Left)) buf[n++] = 'L';
        if (ends.HasFlag(Dir.Down)) buf[n++] = 'D';
        return new string(buf[..n]);
    }

    public static Sprite Tile(TileSpec spec)
    {
        var fixedSuffix = spec.Fixed ? "-fixed" : "";
        var key = spec.Kind switch
        {
            TileKind.Start => "tile-start-" + EndLetters(spec.Ends),
            TileKind.Goal => "tile-goal-" + EndLetters(spec.Ends),
            TileKind.Solid => "tile-solid" + fixedSuffix,
            _ => "tile-track-" + EndLetters(spec.Ends) + fixedSuffix,
        };
        return Get(key, 200, 200);
    }

    /// <summary>Every key the scenes can ask for, so a painter can prepare them all up front.</summary>
    public static IEnumerable<string> AllTileKeys()
    {
        string[] tracks = ["RL", "UD", "RU", "UL", "LD", "RD"];
        foreach (var t in tracks) { yield return "tile-track-" + t; yield return "tile-track-" + t + "-fixed"; }
        foreach (var d in "RULD") { yield return "tile-start-" + d; yield return "tile-goal-" + d; }
        yield return "tile-solid";
        yield return "tile-solid-fixed";
    }
}
