namespace Pathrovo.Engine.Tests.Storage;

/// <summary>
/// A theory that needs root (to mount a <see cref="SmallDisk"/> or act as another user through <see cref="AsUser"/>):
/// skipped, with the reason, elsewhere.
/// </summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute()
    {
        if (Unavailable is { } reason) Skip = reason;
    }

    static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "mounting a file system and acting as another user are done on Linux only"
        : Environment.UserName != "root" ? "mounting a file system and acting as another user need root (CI runs as root)"
        : null;
}
