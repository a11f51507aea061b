using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>The level scene driver: sets the level up on its first frame, then runs the board every frame.</summary>
public sealed class LevelLoader : Component
{
    protected override void Start() => GameManager.instance?.LoadLevel();

    protected override void Update() => GameManager.instance?.UpdateLevel();
}
