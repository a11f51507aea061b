namespace Pathrovo.Engine;

/// <summary>The keys the game reads. Shift and Control stand for either side's key.</summary>
public enum Key { Escape, F11, Enter, Space, F9, Tab, Left, Right, Up, Down, H, R, Z, Y, Shift, Control, Delete, Backspace, F, S }
