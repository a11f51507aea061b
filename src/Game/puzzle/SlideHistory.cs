using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>
/// The slides of one level run, for undo and redo without limit: undone slides wait to be redone until a new slide
/// is made. Positions are the tile's world positions at the two cell centres.
/// </summary>
public sealed class SlideHistory
{
    public readonly record struct Slide(GameObject Tile, Vector3 From, Vector3 To);

    readonly List<Slide> done = [];
    readonly List<Slide> undone = [];

    public IReadOnlyList<Slide> Done => done;
    public bool CanUndo => done.Count > 0;
    public bool CanRedo => undone.Count > 0;

    /// <summary>A new slide of the player's: what was undone can no longer be redone.</summary>
    public void Record(Slide slide)
    {
        done.Add(slide);
        undone.Clear();
    }

    /// <summary>The last slide, moved to the redo side; the tile is to go back from its To to its From.</summary>
    public Slide Undo()
    {
        var last = done[^1];
        done.RemoveAt(done.Count - 1);
        undone.Add(last);
        return last;
    }

    public Slide Redo()
    {
        var next = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        done.Add(next);
        return next;
    }

    public void Clear()
    {
        done.Clear();
        undone.Clear();
    }
}
