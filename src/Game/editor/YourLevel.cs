using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Editor;

/// <summary>One level of the player's own sets: the file it lives in (its name only) and the level.</summary>
public sealed record YourLevel(string SetFile, Level Level)
{
    public string StarsKey => ProgressKeys.YourLevelStars(SetFile, Level.Number);
}
