namespace Pathrovo.Game.Shared;

/// <summary>The names the scenes are registered and loaded under.</summary>
public static class SceneNames
{
    public const string Home = "HomeScene";
    public const string SelectPack = "SelectPackScene";
    public const string SelectLevel = "SelectLevel";
    /// <summary>The level editor.</summary>
    public const string Editor = "EditorScene";
    /// <summary>The level screen of the player's own levels.</summary>
    public const string YourLevels = "YourLevels";
    /// <summary>One of the player's own levels, or the editor's board, being played.</summary>
    public const string YourLevel = "YourLevel";

    const string LevelPrefix = "LP";
    const string LevelInfix = "_level-";

    /// <summary>Level <paramref name="level"/> of pack <paramref name="pack"/>: "LP" + pack + "_level-" + level, in plain decimal.</summary>
    public static string Level(int pack, int level) => LevelPrefix + pack + LevelInfix + level;

    /// <summary>Reads a level scene's name back into its pack and level.</summary>
    public static bool TryParseLevel(string scene, out int pack, out int level)
    {
        pack = level = 0;
        if (!scene.StartsWith(LevelPrefix, StringComparison.Ordinal)) return false;
        var cut = scene.IndexOf(LevelInfix, StringComparison.Ordinal);
        return cut > LevelPrefix.Length
            && int.TryParse(scene.AsSpan(LevelPrefix.Length, cut - LevelPrefix.Length), out pack)
            && int.TryParse(scene.AsSpan(cut + LevelInfix.Length), out level);
    }
}
