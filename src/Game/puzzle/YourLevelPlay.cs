using Pathrovo.Engine;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Puzzle;

/// <summary>
/// A level from the player's own files (or the editor's board) in the "YourLevel" scene: what it is, where its best stars
/// are kept (none for a try-out from the editor) and where its controls lead.
/// </summary>
public sealed record YourLevelPlay(Level Level, string? StarsKey, string Caption, string BackScene, Func<YourLevelPlay?>? Next = null)
{
    public static YourLevelPlay? Current;

    /// <summary>The one being played now: only while its scene is the active one.</summary>
    public static YourLevelPlay? Active => SceneManager.GetActiveScene().name == SceneNames.YourLevel ? Current : null;

    /// <summary>Keeps the best stars; a try-out keeps nothing.</summary>
    public void Store(int stars)
    {
        if (StarsKey is null || Settings.GetInt(StarsKey) >= stars) return;
        Settings.SetInt(StarsKey, stars);
    }
}
