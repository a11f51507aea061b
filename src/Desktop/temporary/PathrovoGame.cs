using Pathrovo.Engine;

namespace Pathrovo.Game;

/// <summary>Stand-in until the game's entry point lands on main: an engine with no scenes.</summary>
public static class PathrovoGame
{
    public static Runtime Start(RuntimeOptions options, string? startScene = null) => new(options);
}
