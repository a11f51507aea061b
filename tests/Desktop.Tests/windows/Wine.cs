using System.Diagnostics;

namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>
/// A Wine prefix of its own on an X display, for running Windows builds. .NET's write protection of generated code
/// and Wine 8 do not get on (random CLR errors on start), so it is off, as Wine needs; the debugger is off so a
/// crash ends the process instead of waiting.
/// </summary>
public sealed class Wine : IDisposable
{
    public static bool Installed => File.Exists("/usr/bin/wine") || File.Exists("/usr/lib/wine/wine64");

    readonly string display;

    public Wine(string folder, string display)
    {
        this.display = display;
        Prefix = Path.Combine(folder, "prefix");
        var boot = Run("wineboot", ["-i"], TimeSpan.FromMinutes(3));
        Assert.True(boot.ExitCode == 0, "wineboot failed: " + boot.Output);
    }

    public string Prefix { get; }

    /// <summary>The prefix's %LOCALAPPDATA% as a Linux path.</summary>
    public string LocalAppData => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Local");

    /// <summary>A Linux path as Windows programs under Wine see it.</summary>
    public static string WindowsPath(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    /// <summary>A Windows build of the game left running in this prefix; with the cwd on Wine's Z: drive, a Linux data folder is the same folder.</summary>
    public RunningGame Start(string program, string dataDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        new(["wine", program], dataDirectory, Variables(environment), args);

    Dictionary<string, string> Variables(IReadOnlyDictionary<string, string>? extra)
    {
        var variables = new Dictionary<string, string>
        {
            ["WINEPREFIX"] = Prefix, ["WINEDEBUG"] = "-all", ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d",
            ["DOTNET_EnableWriteXorExecute"] = "0", ["DISPLAY"] = display,
        };
        foreach (var (k, v) in extra ?? new Dictionary<string, string>())
            variables[k] = v;
        return variables;
    }

    public GameProcess.Result Run(string program, string[] args, TimeSpan within, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("wine") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (k, v) in Variables(environment))
            start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(within))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} under Wine did not exit within {within.TotalSeconds:F0} s");
        }
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        // The prefix's server lingers for a few seconds after the last program; end it now.
        // Its output kept from this process's own, which is the test runner's message channel.
        using var kill = Process.Start(new ProcessStartInfo("wineserver", ["-k"])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["WINEPREFIX"] = Prefix },
        });
        kill?.WaitForExit(TimeSpan.FromSeconds(20));
    }
}
