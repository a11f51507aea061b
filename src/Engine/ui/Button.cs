namespace Pathrovo.Engine;

/// <summary>
/// A control: pressed and released over it calls the click listeners. It tints its image while held
/// (pressed look) and greys it while not interactable (disabled look).
/// </summary>
public sealed class Button : Component
{
    public ButtonClickedEvent onClick { get; } = new();
    public bool interactable { get; set; } = true;
    public Color pressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1);
    public Color disabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    public bool isPressed { get; internal set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The tint the renderer multiplies this control's graphics by.</summary>
    internal Color CurrentTint => !interactable ? disabledTint : isPressed ? pressedTint : Color.white;

    /// <summary>What a click does, also for tests and keyboard shortcuts.</summary>
    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        try { onClick.Invoke(); }
        catch (Exception e) { Failures.Report(this, "a click", e); }
    }
}
