using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>Runs the built game executable as a player would start it, and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static string Dll
    {
        get
        {
            // The test build copies the referenced executable beside the test assembly.
            var path = Path.Combine(AppContext.BaseDirectory, "Pathrovo.dll");
            Assert.True(File.Exists(path), $"built game not found at {path}");
            return path;
        }
    }

    /// <summary>The built game's own executable (its apphost), as a menu entry starts it.</summary>
    public static string Executable => Path.Combine(Path.GetDirectoryName(Dll)!, "Pathrovo");

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(Command.AsRoot, environment, args);

    /// <summary>Runs the game as the unprivileged user "nobody", for whom file permissions hold (root passes them all).</summary>
    public static Result RunAsNobody(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(Command.AsNobody, environment, args);

    static Result Run(string[] command, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command[1..])
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null)
                start.Environment.Remove(k);
            else
                start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Eventually.Bound))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {Eventually.Bound.TotalSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }
}
