/*
 * Arrange makes two passes over the children: the first counts them to fix the row width, the
 * second overwrites each one's anchors, pivot, size and position.
 */
using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>Places the active children in rows of fixed-size cells, centred in the rect.</summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    /// <summary>Cells per row.</summary>
    public int constraintCount { get; set; } = 3;
    public float paddingTop { get; set; }

    internal void Arrange(Rect area)
    {
        var kids = transform.childList;
        var n = 0;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelf && kids[i].gameObject.IsAlive) n++;
        // Fewer children than constraintCount make a narrower row, still centred; at least 1 keeps
        // the division by cols below valid.
        var cols = Math.Max(1, Math.Min(constraintCount, n));
        var rowWidth = cols * cellSize.X + (cols - 1) * spacing.X;
        var left = (area.width - rowWidth) / 2;
        var k = 0;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!kids[i].gameObject.activeSelf || !kids[i].gameObject.IsAlive || kids[i] is not RectTransform rt) continue;
            var (col, row) = (k % cols, k / cols);
            // With anchors and pivot at the top-left, anchoredPosition is the cell's corner
            // measured from the parent's corner.
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = cellSize;
            // With area width 400, 3 columns, cells of 100 and spacing 10, left is 40, so k = 4
            // lands at x 150, y paddingTop + 110.
            rt.anchoredPosition = new Vector2(left + col * (cellSize.X + spacing.X), paddingTop + row * (cellSize.Y + spacing.Y));
            k++;
        }
    }
}
