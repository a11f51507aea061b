using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>
/// A value from 0 to 1 along a horizontal track: dragged with the pointer, or stepped with the left and right arrows
/// while focused. The fill and the handle follow the value; listeners hear every change.
/// </summary>
public sealed class Slider : Selectable
{
    float current;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    /// <summary>How far one arrow press moves the value.</summary>
    public float keyStep { get; set; } = 0.05f;
    public List<Action<float>> onValueChanged { get; } = [];

    public float Value
    {
        get => current;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (v == current) return;
            current = v;
            Place();
            foreach (var listener in onValueChanged.ToArray())
            {
                try { listener(v); }
                catch (Exception e) { Failures.Report(this, "a value change", e); }
            }
        }
    }

    /// <summary>Sets the value without telling the listeners (the stored value shown at start).</summary>
    public void SetValueWithoutNotify(float v)
    {
        current = Math.Clamp(v, 0, 1);
        Place();
    }

    void Place()
    {
        if (fillRect is not null) fillRect.anchorMax = fillRect.anchorMax with { X = current };
        if (handleRect is not null) handleRect.anchorMin = handleRect.anchorMax = handleRect.anchorMin with { X = current };
    }

    internal override void Submit() { }

    internal override bool Move(Key arrow)
    {
        if (arrow is not (Key.Left or Key.Right)) return false;
        if (interactable) Value = MathF.Round((current + (arrow == Key.Right ? keyStep : -keyStep)) / keyStep) * keyStep;
        return true;
    }

    internal override void Held(Vector2 pointer)
    {
        var r = rectTransform.screenRect;
        if (r.width > 0) Value = (pointer.X - r.x) / r.width;
    }
}
