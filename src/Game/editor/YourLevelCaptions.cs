using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Editor;

/// <summary>Names the player's own level in the level scene's captions, where a shipped level names its pack and number.</summary>
public sealed class YourLevelCaptions : Component
{
    public YourLevelPlay? play;

    protected override void Start()
    {
        if (play is null) return;
        if (GameObject.Find("LevelPackText")?.GetComponent<Text>() is { } pack) pack.text = play.StarsKey is null ? EditorTexts.Title : EditorTexts.YourLevels;
        if (GameObject.Find("LevelText")?.GetComponent<Text>() is { } level) level.text = play.Caption;
    }
}
