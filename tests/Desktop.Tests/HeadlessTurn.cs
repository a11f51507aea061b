namespace Pathrovo.Desktop.Tests;

/// <summary>One engine runtime per process: tests that run the game headless take turns through this gate.</summary>
static class HeadlessTurn
{
    public static readonly object Gate = new();
}
