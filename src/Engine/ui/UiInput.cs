using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>
/// Pointer and keyboard handling for controls. The topmost graphic under the pointer that takes presses decides;
/// its control (itself or an ancestor) is held while pressed and released over it. Tab and Shift+Tab move a focus
/// over the controls the pointer could reach, Enter or Space submits the focused one; a pointer press hides the focus.
/// </summary>
public sealed class UiInput
{
    /// <summary>The art of the ring drawn around the focused control, stretched over its rect and a margin.</summary>
    public const string FocusRingKey = "focus-ring";

    readonly Runtime runtime;
    readonly List<(Graphic graphic, Rect rect)> targets = [];
    readonly List<Selectable> order = [];
    Selectable? held;
    Selectable? focused;

    internal UiInput(Runtime runtime) => this.runtime = runtime;

    /// <summary>Filled by the layout pass in painting order, so hits follow what the player sees.</summary>
    internal List<(Graphic graphic, Rect rect)> Targets => targets;

    /// <summary>Where the last drawn modal canvas's targets begin; -1 when none was drawn.</summary>
    internal int ModalFrom { get; set; } = -1;

    /// <summary>A modal canvas was up in the last drawn frame.</summary>
    public bool ModalShown => ModalFrom >= 0;

    public Button? ButtonAt(Vector2 p) => SelectableAt(p) as Button;

    public Selectable? SelectableAt(Vector2 p)
    {
        var first = ModalFrom < 0 ? 0 : ModalFrom;
        for (var i = targets.Count - 1; i >= first; i--)
        {
            var (g, r) = targets[i];
            if (!g.isActiveAndEnabled || !r.Contains(p)) continue;
            for (var t = g.transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Selectable>() is { } s && s.isActiveAndEnabled) return s;
            return null;
        }
        return null;
    }

    /// <summary>The control with the keyboard focus, while it is shown and can be used; otherwise null.</summary>
    public Selectable? Focused => focused is { } f && f.Exists() && f.interactable && Reachable(f) ? f : null;

    /// <summary>Moves the focus to a control (keyboard shortcuts that act on one may show it there).</summary>
    public void Focus(Selectable? control) => focused = control;

    /// <summary>Whether the pointer could press it now: nothing that takes presses lies over its centre.</summary>
    public bool Reachable(Selectable s) => s.isActiveAndEnabled && SelectableAt(s.rectTransform.screenRect.center) == s;

    internal void ProcessPointer()
    {
        var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            focused = null;
            var s = SelectableAt(p);
            held = s is { interactable: true } ? s : null;
        }
        if (!held.Exists()) { held = null; return; }
        var over = SelectableAt(p) == held;
        held.isPressed = over && Input.GetMouseButton(0);
        // A slider follows the pointer off its track too, as a desktop one does.
        if (Input.GetMouseButton(0)) held.Held(p);
        if (Input.GetMouseButtonUp(0))
        {
            var released = held;
            held.isPressed = false;
            held = null;
            if (over) released.Released();
        }
    }

    /// <summary>Acts on the focus keys of the frame and returns the input without the keys it used.</summary>
    internal InputSnapshot ProcessKeys(InputSnapshot input)
    {
        ref var keys = ref input.KeysPressed;
        if (keys.Contains(Key.Tab))
        {
            keys.Remove(Key.Tab);
            focused = Next(input.KeysHeld.Contains(Key.Shift) ? -1 : 1);
        }
        if (Focused is not { } f) return input;
        foreach (var arrow in (ReadOnlySpan<Key>)[Key.Left, Key.Right, Key.Up, Key.Down])
            if (keys.Contains(arrow) && f.Move(arrow)) keys.Remove(arrow);
        if (keys.Contains(Key.Enter) || keys.Contains(Key.Space))
        {
            keys.Remove(Key.Enter);
            keys.Remove(Key.Space);
            f.Submit();
        }
        return input;
    }

    // Reading order: rows from the top, each from the left; controls that cannot be used are stepped over.
    Selectable? Next(int step)
    {
        order.Clear();
        var first = ModalFrom < 0 ? 0 : ModalFrom;
        for (var i = first; i < targets.Count; i++)
            if (SelectableAt(targets[i].rect.center) is { } s && !order.Contains(s) && Reachable(s)) order.Add(s);
        order.Sort(static (a, b) =>
        {
            var ra = a.rectTransform.screenRect; var rb = b.rectTransform.screenRect;
            var rows = MathF.Round(ra.center.Y / 24).CompareTo(MathF.Round(rb.center.Y / 24));
            return rows != 0 ? rows : ra.center.X.CompareTo(rb.center.X);
        });
        var at = focused is null ? -1 : order.IndexOf(focused);
        if (at < 0) at = step > 0 ? -1 : order.Count;
        for (var n = 0; n < order.Count; n++)
        {
            at = ((at + step) % order.Count + order.Count) % order.Count;
            if (order[at].interactable) return order[at];
        }
        return null;
    }
}
