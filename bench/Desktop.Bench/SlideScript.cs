using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Bench;

/// <summary>A player sliding level 1's first tile to and fro without pause: the board is always moving.</summary>
sealed class SlideScript
{
    readonly System.Numerics.Vector2 from, to;
    bool forth = true, pressed;
    int heldFrames;

    public SlideScript()
    {
        var move = Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves[0];
        var camera = Camera.main!;
        from = camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(move.FromCol, move.FromRow));
        to = camera.WorldToScreenPoint(LevelSceneBuilder.CellCentre(move.ToCol, move.ToRow));
    }

    /// <summary>Press on the tile, drag it until the board settles, release, then the same the other way.</summary>
    public InputSnapshot Next()
    {
        var (a, b) = forth ? (from, to) : (to, from);
        if (!pressed)
        {
            pressed = true;
            heldFrames = 0;
            return new InputSnapshot { Pointer = a, PointerDown = true, PointerPressed = true };
        }
        // The drag starts the slide, so the board is still idle on the first held frame.
        if (heldFrames++ == 0 || GameManager.instance!.boardState != 0)
            return new InputSnapshot { Pointer = b, PointerDown = true };
        pressed = false;
        forth = !forth;
        return new InputSnapshot { Pointer = b, PointerReleased = true };
    }
}
