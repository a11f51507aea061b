using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>The primary pointer and keys of this frame (of the running game). Button 0 is the primary pointer, 1 the secondary.</summary>
public static class Input
{
    sealed class State
    {
        public InputSnapshot now;
    }

    static ref InputSnapshot now => ref Runtime.Current.Slot<State>().now;

    internal static void Set(in InputSnapshot snapshot) => now = snapshot;

    public static Vector3 mousePosition => new(now.Pointer, 0);
    public static bool GetMouseButtonDown(int button) => button switch { 0 => now.PointerPressed, 1 => now.SecondaryPressed, _ => false };
    public static bool GetMouseButtonUp(int button) => button == 0 && now.PointerReleased;
    public static bool GetMouseButton(int button) => button == 0 && now.PointerDown;
    public static bool GetKeyDown(Key key) => now.KeysPressed.Contains(key);
    public static bool GetKey(Key key) => now.KeysHeld.Contains(key);
    /// <summary>Some key went down this frame (modifiers alone do not count).</summary>
    public static bool anyKeyDown => !now.KeysPressed.IsEmpty;

    /// <summary>What the frame's input was before anything took keys out of it.</summary>
    internal static InputSnapshot Current => now;
}
