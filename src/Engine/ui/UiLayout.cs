using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>
/// The layout pass: every live canvas fills the virtual screen, grids arrange their children and each rect gets
/// its place on screen. It also lists, in painting order, the graphics that take presses: the next frame's pointer
/// is hit against them, so input meets the controls as the player saw them. Runs once a frame, before drawing.
/// </summary>
internal sealed class UiLayout(Runtime runtime)
{
    readonly List<Canvas> canvases = [];

    /// <summary>The live canvases in painting order, as the last pass found them.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public void Run()
    {
        var targets = runtime.Ui.Targets;
        targets.Clear();
        runtime.Ui.ModalFrom = -1;
        canvases.Clear();
        var roots = runtime.Scenes.Roots;
        for (var i = 0; i < roots.Count; i++) CollectCanvases(roots[i].transform);
        SortCanvases();
        var screen = VirtualScreen.Rect;
        foreach (var canvas in canvases)
        {
            if (canvas.transform is not RectTransform rt) continue;
            if (canvas.modal) runtime.Ui.ModalFrom = targets.Count;
            rt.screenRect = screen;
            rt.screenScale = 1;
            PlaceChildren(rt, screen, Vector2.Zero, 1, targets);
        }
    }

    void CollectCanvases(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var cs = go.components;
        for (var i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Canvas { enabled: true } c)
            {
                canvases.Add(c);
                return;
            }
        }
        for (var i = 0; i < t.childList.Count; i++) CollectCanvases(t.childList[i]);
    }

    void SortCanvases()
    {
        // Stable insertion sort: equal orders keep hierarchy order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    /// <param name="area">The parent's rect before its own scale: what its children lay out in.</param>
    static void PlaceChildren(RectTransform parent, Rect area, Vector2 origin, float scale, List<(Graphic graphic, Rect rect)> targets)
    {
        if (parent.gameObject.GetComponent<GridLayoutGroup>() is { enabled: true } grid) grid.Arrange(area);
        var kids = parent.childList;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt && rt.gameObject.activeSelf && rt.gameObject.IsAlive)
                Place(rt, area, origin, scale, targets);
    }

    static void Place(RectTransform rt, Rect parentArea, Vector2 origin, float scale, List<(Graphic graphic, Rect rect)> targets)
    {
        var local = rt.ComputeLocal(parentArea);
        var s = rt.localScale.X;
        var pivot = new Vector2(local.x + local.width * rt.pivot.X, local.y + local.height * rt.pivot.Y);
        var childOrigin = origin + scale * pivot * (1 - s);
        var childScale = scale * s;
        var screen = new Rect(childOrigin.X + childScale * local.x, childOrigin.Y + childScale * local.y, childScale * local.width, childScale * local.height);
        rt.screenRect = screen;
        rt.screenScale = childScale;

        var cs = rt.gameObject.components;
        for (var i = 0; i < cs.Count; i++)
            if (cs[i] is Image { enabled: true, raycastTarget: true } img) targets.Add((img, screen));
        PlaceChildren(rt, local, childOrigin, childScale, targets);
    }
}
