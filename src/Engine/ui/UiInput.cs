namespace Pathrovo.Engine;

/// <summary>
/// Pointer handling for controls: the topmost graphic under the pointer that takes presses decides;
/// its button (itself or an ancestor) is held while pressed and clicked on release over it.
/// </summary>
public sealed class UiInput
{
    readonly Runtime runtime;
    readonly List<(Graphic graphic, Rect rect)> targets = [];
    Button? held;

    internal UiInput(Runtime runtime) => this.runtime = runtime;

    /// <summary>Filled by the layout pass in painting order, so hits follow what the player sees.</summary>
    internal List<(Graphic graphic, Rect rect)> Targets => targets;

    /// <summary>Where the last drawn modal canvas's targets begin; -1 when none was drawn.</summary>
    internal int ModalFrom { get; set; } = -1;

    /// <summary>A modal canvas was up in the last drawn frame.</summary>
    public bool ModalShown => ModalFrom >= 0;

    public Button? ButtonAt(System.Numerics.Vector2 p)
    {
        var first = ModalFrom < 0 ? 0 : ModalFrom;
        for (var i = targets.Count - 1; i >= first; i--)
        {
            var (g, r) = targets[i];
            if (!g.isActiveAndEnabled || !r.Contains(p)) continue;
            for (var t = g.transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Button>() is { } b && b.isActiveAndEnabled) return b;
            return null;
        }
        return null;
    }

    internal void ProcessPointer()
    {
        var p = new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            var b = ButtonAt(p);
            held = b is { interactable: true } ? b : null;
        }
        if (!held.Exists()) { held = null; return; }
        var over = ButtonAt(p) == held;
        held.isPressed = over && Input.GetMouseButton(0);
        if (Input.GetMouseButtonUp(0))
        {
            var clicked = held;
            held.isPressed = false;
            held = null;
            if (over) clicked.Press();
        }
    }
}
