using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>The level editor's brush: the chosen piece under the pointer; the level set-up removes it before play.</summary>
public sealed class TileBrush : Component
{
    public Vector2 brushSize;
    public SpriteRenderer? renderer2D;

    public void UpdateBrush(Sprite sprite)
    {
        if (renderer2D is not null) renderer2D.sprite = sprite;
    }
}
