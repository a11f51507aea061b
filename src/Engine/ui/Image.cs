namespace Pathrovo.Engine;

/// <summary>A sprite stretched over the rect; without a sprite, a plain rectangle in its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    /// <summary>Keeps the sprite's aspect inside the rect.</summary>
    public bool preserveAspect { get; set; }
}
