namespace Pathrovo.Engine;

/// <summary>Draws a sprite at its object's world transform, tinted by colour; higher sorting orders paint later.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public int sortingOrder { get; set; }
}
