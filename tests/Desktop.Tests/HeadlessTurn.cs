namespace Pathrovo.Desktop.Tests;

/// <summary>
/// The window library's one window and the process's DISPLAY (which a browser's launch reads) are one per process:
/// tests that open the game's host in this process, or start a browser from it, take turns through this gate.
/// </summary>
static class HeadlessTurn
{
    public static readonly object Gate = new();
}
