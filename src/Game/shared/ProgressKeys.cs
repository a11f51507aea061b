namespace Pathrovo.Game.Shared;

/// <summary>The keys the game keeps in the settings store; stored files depend on them, so they never change.</summary>
public static class ProgressKeys
{
    /// <summary>Hints held.</summary>
    public const string Hints = "Hints";
    /// <summary>1 sound on, 0 off.</summary>
    public const string SoundSettings = "SoundSettings";
    /// <summary>Rewarded videos credited.</summary>
    public const string Rewards = "Rewards";
    /// <summary>Text: the local day (yyyy-MM-dd) that "Rewards" counts.</summary>
    public const string RewardsDay = "RewardsDay";
    /// <summary>Coins from rewarded videos.</summary>
    public const string Coins = "Coins";
    /// <summary>Ad consent: absent or 0 unanswered, 1 accepted, 2 rejected.</summary>
    public const string GdprAccepted = "GDPR_Aceptado";
    /// <summary>1 once the installation is registered.</summary>
    public const string Registered = "registrada";
    /// <summary>Text: how finely the window draws, "auto" (the default), "high" or "low".</summary>
    public const string RenderQuality = "RenderQuality";
    /// <summary>Music and sound-effect volumes, 0 to 100 (100 when absent).</summary>
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>The window as it was left: position and size in screen pixels, and 1 when full screen.</summary>
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string FullScreen = "FullScreen";
    /// <summary>Text: when the single-network interstitial last showed.</summary>
    public const string Timespan = "timespan";

    /// <summary>1 when the level is unlocked; the key is the level scene's name.</summary>
    public static string Level(int pack, int level) => SceneNames.Level(pack, level);

    /// <summary>Best stars of the level.</summary>
    public static string LevelStars(int pack, int level) => Level(pack, level) + "stars";

    /// <summary>1 when the pack is unlocked.</summary>
    public static string Pack(int pack) => "level_pack_" + pack;

    /// <summary>Sum of the pack's best stars.</summary>
    public static string PackStars(int pack) => Pack(pack) + "stars";

    /// <summary>Best stars of one of the player's own levels: by its set's file name, apart from the shipped packs' keys.</summary>
    public static string YourLevelStars(string setFile, int level) => "YL_" + setFile + "_level-" + level + "stars";

    /// <summary>1 once the pack's last level was finished.</summary>
    public static string PackCompleted(int pack) => Pack(pack) + "completed";
}
