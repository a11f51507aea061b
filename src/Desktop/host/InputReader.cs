using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Host;

/// <summary>Reads raylib's mouse and keys into the engine's per-frame input.</summary>
static class InputReader
{
    static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.F9, Key.F9),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.H, Key.H), (KeyboardKey.R, Key.R),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.Y, Key.Y), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F, Key.F), (KeyboardKey.S, Key.S),
    ];

    static readonly (KeyboardKey Raylib, Key Engine)[] Modifiers =
    [
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
    ];

    /// <summary>The keys pressed since the last frame, from raylib's queue; the one reader of it.</summary>
    public static List<KeyboardKey> DrainQueue()
    {
        Queued.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) Queued.Add(k);
        return Queued;
    }

    // One list for every frame: a frame at rest allocates nothing.
    static readonly List<KeyboardKey> Queued = [];

    /// <param name="queued">This frame's keys from <see cref="DrainQueue"/>.</param>
    public static InputSnapshot Read(in Letterbox box, List<KeyboardKey> queued)
    {
        var input = new InputSnapshot
        {
            Pointer = box.ToVirtual(Raylib.GetMousePosition()),
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            SecondaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Right),
        };
        var held = default(KeySet);
        foreach (var (raylib, engine) in Modifiers)
            if (Raylib.IsKeyDown(raylib))
                held.Add(engine);
        // raylib's queue keeps a key pressed and released within one frame, which its key states miss on a slow
        // frame; each key keeps the modifiers pressed before it, even if they were let go within that frame too.
        var seen = held;
        foreach (var k in queued)
        {
            if (Find(Modifiers, k) is { } modifier) seen.Add(modifier);
            else if (Find(Keys, k) is { } key) Pending.Enqueue((key, seen));
        }
        // One key a frame, in the order pressed: three arrows in one slow frame still move three cells, and an
        // arrow pressed before Space is not read after it.
        if (Pending.TryDequeue(out var next))
        {
            input.KeysPressed.Add(next.Key);
            input.KeysHeld = next.Held;
        }
        else
        {
            input.KeysHeld = held;
            // A held arrow repeats, as it does in any desktop program.
            foreach (var (raylib, engine) in Keys)
                if (engine is Key.Left or Key.Right or Key.Up or Key.Down && Raylib.IsKeyPressedRepeat(raylib))
                    input.KeysPressed.Add(engine);
        }
        return input;
    }

    static readonly Queue<(Key Key, KeySet Held)> Pending = new();

    static Key? Find((KeyboardKey Raylib, Key Engine)[] table, KeyboardKey key)
    {
        foreach (var (raylib, engine) in table)
            if (raylib == key) return engine;
        return null;
    }
}
