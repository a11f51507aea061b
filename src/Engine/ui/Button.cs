namespace Pathrovo.Engine;

/// <summary>A control: pressed and released over it, or submitted from the keyboard, calls the click listeners.</summary>
public sealed class Button : Selectable
{
    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>What a click does, also for tests and keyboard shortcuts.</summary>
    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        try { onClick.Invoke(); }
        catch (Exception e) { Failures.Report(this, "a click", e); }
    }

    internal override void Submit() => Press();

    internal override void Released() => Press();
}
