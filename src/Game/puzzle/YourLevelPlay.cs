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
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public YourLevelPlay? Current;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static YourLevelPlay? Current { get => Own.Current; set => Own.Current = value; }

    /// <summary>The one being played now: only while its scene is the active one.</summary>
    public static YourLevelPlay? Active => SceneManager.GetActiveScene().name == SceneNames.YourLevel ? Current : null;

    /// <summary>Keeps the best stars; a try-out keeps nothing.</summary>
    public void Store(int stars)
    {
        if (StarsKey is null || Settings.GetInt(StarsKey) >= stars) return;
        Settings.SetInt(StarsKey, stars);
    }
}
