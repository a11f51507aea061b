using System.Numerics;

namespace Pathrovo.Engine;

public enum DrawKind
{
    /// <summary>A sprite: Key names the art, Center/Size in screen pixels, Rotation in degrees (counter-clockwise on screen).</summary>
    Sprite,
    /// <summary>A UI image: Key names the art (null for a plain filled rectangle) stretched over the rect.</summary>
    Image,
    /// <summary>A UI text: Text laid out inside the rect with FontSize and Align.</summary>
    Text,
    /// <summary>A particle: a soft round dot of diameter Size.X at Center.</summary>
    Particle,
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One entry of the frame's draw list, in virtual screen pixels (origin top-left, y down).
/// A struct in a reused list, so a steady frame allocates nothing; equal commands draw the same pixels.
/// </summary>
public record struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Art key of a sprite or image; null draws a plain rectangle.</summary>
    public string? Key;
    /// <summary>Text of a text command.</summary>
    public string? Text;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    /// <summary>Text breaks between words to fit Size.X.</summary>
    public bool Wrap;
}
