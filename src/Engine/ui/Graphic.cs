namespace Pathrovo.Engine;

/// <summary>A drawable UI element on a RectTransform.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;
    /// <summary>Takes pointer presses, so controls beneath it do not get them.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;
}
