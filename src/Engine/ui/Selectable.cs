using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>
/// A control the pointer and the keyboard reach: it can be held by the pointer, take the keyboard focus and be
/// submitted. It tints its graphics while held (pressed look) and greys them while not interactable.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;
    public Color pressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1);
    public Color disabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    public bool isPressed { get; internal set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The tint the renderer multiplies this control's graphics by.</summary>
    internal Color CurrentTint => !interactable ? disabledTint : isPressed ? pressedTint : Color.white;

    /// <summary>Enter or Space while focused.</summary>
    internal abstract void Submit();

    /// <summary>An arrow key while focused; true when the control used it.</summary>
    internal virtual bool Move(Key arrow) => false;

    /// <summary>Each frame the pointer holds this control, at the pointer's screen point.</summary>
    internal virtual void Held(Vector2 pointer) { }

    /// <summary>The pointer went up over the control that it pressed.</summary>
    internal virtual void Released() { }
}
