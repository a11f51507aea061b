using System.Diagnostics;

namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>Publishes a project of this repository for another system, as the README's Windows command does.</summary>
public static class Publish
{
    public static string Repository
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pathrovo.slnx")))
                dir = dir.Parent;
            Assert.NotNull(dir);
            return dir.FullName;
        }
    }

    /// <param name="extra">Further arguments; the game needs none: its Windows build carries the runtime by itself.</param>
    public static void ForWindows(string project, string output, params string[] extra) => For("win-x64", project, output, extra);

    public static void For(string runtime, string project, string output, params string[] extra) => Project(project, output, ["-r", runtime, .. extra]);

    /// <summary>`dotnet publish PROJECT -c Release -o OUTPUT` with further arguments, as the README's commands run it.</summary>
    public static void Project(string project, string output, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["publish", Path.Combine(Repository, project), "-c", "Release", "-o", output, "--nologo", .. extra])
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var printed = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("publishing took over 10 minutes");
        }
        Assert.True(p.ExitCode == 0, $"dotnet publish {project} {string.Join(' ', extra)} failed:\n{printed.Result}{errors.Result}");
    }
}
