using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>The root of a user interface, laid out in a reference resolution that the screen scales.</summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution { get; set; } = new(540, 960);
    public int sortingOrder { get; set; }
    /// <summary>While drawn, only this canvas's controls take the pointer, and the scene gets no pointer or keys.</summary>
    public bool modal { get; set; }
}
