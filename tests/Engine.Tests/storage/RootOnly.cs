namespace Pathrovo.Engine.Tests.Storage;

/// <summary>
/// For tests that need root (to mount a <see cref="SmallDisk"/> or act as another user through <see cref="AsUser"/>):
/// they skip, with the reason, elsewhere.
/// </summary>
internal static class RootOnly
{
    public static void Require() => Assert.SkipWhen(Unavailable is not null, Unavailable ?? "");

    static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "mounting a file system and acting as another user are done on Linux only"
        : Environment.UserName != "root" ? "mounting a file system and acting as another user need root (CI runs as root)"
        : null;
}
