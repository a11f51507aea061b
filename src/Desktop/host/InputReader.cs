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
    ];

    public static InputSnapshot Read(in Letterbox box)
    {
        var input = new InputSnapshot
        {
            Pointer = box.ToVirtual(Raylib.GetMousePosition()),
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
        };
        foreach (var (raylib, engine) in Keys)
            if (Raylib.IsKeyPressed(raylib))
                input.KeysPressed.Add(engine);
        return input;
    }
}
