using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;

namespace Pathrovo.Game.Screens;

/// <summary>Greys the level's undo and redo controls while there is nothing to undo or redo, or the ball rolls.</summary>
public sealed class UndoRedoButtons : Component
{
    public Button? undo, redo;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (undo is not null) undo.interactable = gm is { CanUndo: true };
        if (redo is not null) redo.interactable = gm is { CanRedo: true };
    }
}
