using Pathrovo.Engine.Tests.Storage;

/// <summary>
/// Lets the test assembly act as a child process: the runtime calls <see cref="Initialize"/> before Main when
/// DOTNET_STARTUP_HOOKS names this assembly. Without a child's variable it does nothing.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? path = Environment.GetEnvironmentVariable(KillWriter.PathVariable);
        if (path != null)
            Environment.Exit(KillWriter.Run(path));
        if (Environment.GetEnvironmentVariable(KillSaver.PathVariable) is { } saved)
            Environment.Exit(KillSaver.Run(saved));
    }
}
