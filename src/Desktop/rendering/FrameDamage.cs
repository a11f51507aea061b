using Pathrovo.Engine;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Where a new draw list changes the picture of the last one: the boxes of the commands only one of them has.
/// Outside those boxes both lists hold the same commands in the same order, so the pixels there stay as they are.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>More boxes than this are merged: each box replays the frame once.</summary>
    public const int MaxBoxes = 4;

    /// <summary>Past this share of the frame a whole redraw costs no more than the boxes.</summary>
    public const float MostOfFrame = 0.5f;

    // So many changed commands mean a new screen: merging their boxes would cost more than it saves.
    const int MaxCommandBoxes = 64;

    readonly Dictionary<DrawCommand, int> counts = [];
    readonly List<DrawCommand> keptOld = [], keptNew = [];
    readonly List<ScreenBox> boxes = [];

    /// <summary>The boxes to redraw after a successful <see cref="Find"/>, in frame pixels, not overlapping.</summary>
    public ReadOnlySpan<ScreenBox> Boxes => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes);

    /// <summary>The share of the frame the boxes cover.</summary>
    public float Share { get; private set; }

    /// <summary>
    /// Finds the boxes that change from <paramref name="old"/> to <paramref name="now"/>. False when the whole frame
    /// must be drawn: the commands both have changed order, or most of the frame changed.
    /// </summary>
    /// <param name="bounds">The frame pixels a command may touch.</param>
    /// <param name="margin">Pixels added around each box for filtering and smoothed edges.</param>
    public bool Find(ReadOnlySpan<DrawCommand> old, ReadOnlySpan<DrawCommand> now, Func<DrawCommand, ScreenBox> bounds, float margin, int width, int height)
    {
        boxes.Clear();
        Share = 1;
        Keep(now, old, keptOld, bounds);
        counts.Clear();
        foreach (var c in keptOld)
            counts[c] = counts.GetValueOrDefault(c) + 1;
        Split(now, keptNew, bounds);
        if (boxes.Count > MaxCommandBoxes || !keptOld.SequenceEqual(keptNew))
            return false;
        var merged = Merge(margin, width, height);
        Share = merged / ((float)width * height);
        return Share <= MostOfFrame;
    }

    // Commands of `from` that `other` also has go to `kept` in their order; the rest are damage.
    void Keep(ReadOnlySpan<DrawCommand> other, ReadOnlySpan<DrawCommand> from, List<DrawCommand> kept, Func<DrawCommand, ScreenBox> bounds)
    {
        counts.Clear();
        foreach (ref readonly var c in other)
            counts[c] = counts.GetValueOrDefault(c) + 1;
        Split(from, kept, bounds);
    }

    void Split(ReadOnlySpan<DrawCommand> from, List<DrawCommand> kept, Func<DrawCommand, ScreenBox> bounds)
    {
        kept.Clear();
        foreach (ref readonly var c in from)
        {
            if (counts.TryGetValue(c, out var n) && n > 0)
            {
                counts[c] = n - 1;
                kept.Add(c);
            }
            else if (bounds(c) is { IsEmpty: false } box)
                boxes.Add(box);
        }
    }

    // Overlapping boxes become one; then the pair whose union adds least is joined until few are left.
    float Merge(float margin, int width, int height)
    {
        for (var i = 0; i < boxes.Count; i++)
            boxes[i] = boxes[i].Snapped(margin, width, height);
        boxes.RemoveAll(b => b.IsEmpty);
        JoinOverlapping();
        while (boxes.Count > MaxBoxes)
        {
            var (a, b) = CheapestPair();
            Join(a, b);
            JoinOverlapping();
        }
        var area = 0f;
        foreach (var box in boxes)
            area += box.Area;
        return area;
    }

    // A box that grew may now overlap one it passed before: repeat until a pass joins nothing.
    void JoinOverlapping()
    {
        for (var again = true; again;)
        {
            again = false;
            for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                if (!boxes[i].Overlaps(boxes[j]))
                    continue;
                Join(i, j--);
                again = true;
            }
        }
    }

    void Join(int a, int b)
    {
        boxes[a] = boxes[a].Union(boxes[b]);
        boxes.RemoveAt(b);
    }

    (int, int) CheapestPair()
    {
        var best = (0, 1);
        var cost = float.MaxValue;
        for (var a = 0; a < boxes.Count; a++)
        for (var b = a + 1; b < boxes.Count; b++)
        {
            var added = boxes[a].Union(boxes[b]).Area - boxes[a].Area - boxes[b].Area;
            if (added < cost)
                (best, cost) = ((a, b), added);
        }
        return best;
    }
}
