/*
 * Holds the string keys that name pieces of art, so the code that asks for a sprite and the code
 * that paints it agree on one spelling. Pieces with a single look have constants; a board tile's
 * key is composed by Tile, with EndLetters spelling the ends in one order. Art caches sprites by
 * these keys, so two looks that share a key share a sprite.
 */
using Pathrovo.Levels;

namespace Pathrovo.Game.Shared;

/// <summary>The art keys the scenes draw; the desktop paints one piece per key.</summary>
public static class ArtKeys
{
    public const string Board = "board";
    public const string Ball = "ball";
    public const string Star = "star";
    public const string HintNode = "hint-node";
    public const string HintSegH = "hint-seg-h";
    public const string HintSegV = "hint-seg-v";
    public const string Selection = "selection";
    /// <summary>
    /// Taken from the engine's own constant, like the focus ring's key below, so there is no second
    /// literal to keep in step.
    /// </summary>
    public const string Particle = Engine.ParticleSystem.ArtKey;
    public const string FocusRing = Engine.UiInput.FocusRingKey;

    public const string Panel = "ui-panel";
    public const string Button = "ui-button";
    public const string UiStar = "ui-star";
    public const string UiStarEmpty = "ui-star-empty";
    public const string Lock = "ui-lock";
    public const string Check = "ui-check";
    public const string LevelLocked = "ui-level-locked";
    public const string LevelUnlocked = "ui-level-unlocked";
    public const string Pack = "ui-pack";
    public const string PlayEn = "ui-play-en";
    public const string PlayEs = "ui-play-es";
    public const string Logo = "ui-logo";

    public const string HintIcon = "ui-hint";
    public const string Restart = "ui-restart";
    public const string Undo = "ui-undo";
    public const string SliderHandle = "ui-slider-handle";
    public const string Redo = "ui-redo";
    public const string Next = "ui-next";
    public const string Levels = "ui-levels";
    public const string Settings = "ui-settings";
    public const string Share = "ui-share";
    public const string Rate = "ui-rate";
    public const string MoreApps = "ui-moreapps";
    public const string Policy = "ui-policy";
    public const string AdSettings = "ui-adsettings";
    public const string Back = "ui-back";
    public const string Close = "ui-close";
    public const string SoundOn = "ui-sound-on";
    public const string SoundOff = "ui-sound-off";
    public const string SoundOnEs = "ui-sound-on-es";
    public const string SoundOffEs = "ui-sound-off-es";

    /// <summary>The key of a tile's look: its kind, its ends and whether it is fixed; a star is drawn on top.</summary>
    public static string Tile(TileKind kind, Dir ends, bool isFixed)
    {
        // Solid and track keys take the suffix; start and goal keys leave it out. A fixed track
        // with ends left and right gives "tile-track-RL-fixed", a movable solid gives
        // "tile-solid".
        var fixedSuffix = isFixed ? "-fixed" : "";
        return kind switch
        {
            TileKind.Start => "tile-start-" + EndLetters(ends),
            TileKind.Goal => "tile-goal-" + EndLetters(ends),
            TileKind.Solid => "tile-solid" + fixedSuffix,
            _ => "tile-track-" + EndLetters(ends) + fixedSuffix,
        };
    }

    /// <summary>Letters of a tile's ends in the order right, up, left, down, as the tile keys spell them.</summary>
    public static string EndLetters(Dir ends)
    {
        // One slot for each of the four flags tested, with n counting the letters written. The
        // order of the tests fixes the spelling, so Down | Up gives "UD"; no ends give an empty
        // string.
        Span<char> buf = stackalloc char[4];
        var n = 0;
        if (ends.HasFlag(Dir.Right)) buf[n++] = 'R';
        if (ends.HasFlag(Dir.Up)) buf[n++] = 'U';
        if (ends.HasFlag(Dir.Left)) buf[n++] = 'L';
        if (ends.HasFlag(Dir.Down)) buf[n++] = 'D';
        return new string(buf[..n]);
    }
}
