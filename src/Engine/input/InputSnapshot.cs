using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>The input of one frame, as the host read it. Pointer in virtual screen pixels (origin top-left, y down).</summary>
public struct InputSnapshot
{
    public Vector2 Pointer;
    public bool PointerDown;
    public bool PointerPressed;
    public bool PointerReleased;
    /// <summary>The secondary (right) button went down this frame.</summary>
    public bool SecondaryPressed;
    /// <summary>Keys that went down this frame.</summary>
    public KeySet KeysPressed;
    /// <summary>Keys held down this frame (modifiers among them).</summary>
    public KeySet KeysHeld;
}

/// <summary>A small allocation-free set of keys.</summary>
public struct KeySet
{
    uint bits;

    public void Add(Key key) => bits |= 1u << (int)key;
    public void Remove(Key key) => bits &= ~(1u << (int)key);
    public readonly bool Contains(Key key) => (bits & (1u << (int)key)) != 0;
    public readonly bool IsEmpty => bits == 0;
}
