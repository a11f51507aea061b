namespace Pathrovo.Desktop.Tests;

/// <summary>The command lines that start the built game: as the test's own user, or as "nobody".</summary>
public static class Command
{
    public const int Nobody = 65534;

    static readonly Lazy<string> sharedBuild = new(CopyBuildForEveryone);

    public static string[] AsRoot => ["dotnet", GameProcess.Dll];

    public static string[] AsNobody =>
        ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet", Path.Combine(sharedBuild.Value, "Pathrovo.dll")];

    /// <summary>Lets other users pass through (a temp folder is made for its owner alone).</summary>
    public static string FolderOthersCanEnter(string path)
    {
        File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
        return path;
    }

    /// <summary>A new folder that "nobody" may write in (under a folder others can enter).</summary>
    public static string FolderForEveryone(string path)
    {
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, (UnixFileMode)0b111_111_111);
        return path;
    }

    // The checkout may sit where other users cannot read (under /root): give them a copy of the build.
    static string CopyBuildForEveryone()
    {
        var copy = Path.Combine(Path.GetTempPath(), $"pathrovo-build-{Environment.ProcessId}");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        foreach (var dir in Directory.EnumerateDirectories(copy, "*", SearchOption.AllDirectories).Append(copy))
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        return copy;
    }
}
