namespace Pathrovo.Engine;

/// <summary>The root of a user interface, laid out in the virtual screen that the host scales into the window.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }
    /// <summary>While drawn, only this canvas's controls take the pointer, and the scene gets no pointer or keys.</summary>
    public bool modal { get; set; }
}
