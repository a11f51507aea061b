using System.Diagnostics;

namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>
/// A Wine prefix of its own on an X display, for running Windows builds. .NET's write protection of generated code
/// and Wine 8 do not get on (random CLR errors on start), so it is off, as Wine needs; the debugger is off so a
/// crash ends the process instead of waiting.
/// </summary>
public sealed class Wine : IDisposable
{
    static bool Installed => File.Exists("/usr/bin/wine") || File.Exists("/usr/lib/wine/wine64");

    public static void SkipUnlessInstalled() => Assert.SkipUnless(Installed, "Wine is not installed (apt-get install wine64 wine winbind)");

    readonly string display;
    readonly List<int> started = [];

    Wine(string folder, string display)
    {
        this.display = display;
        Prefix = Path.Combine(folder, "prefix");
        var boot = Run("wineboot", ["-i"], TimeSpan.FromMinutes(3));
        Assert.True(boot.ExitCode == 0, "wineboot failed: " + boot.Output);
    }

    /// <summary>A new prefix in <paramref name="folder"/>; the test is skipped where Wine is missing.</summary>
    public static Wine Boot(string folder, string display)
    {
        SkipUnlessInstalled();
        return new Wine(folder, display);
    }

    public string Prefix { get; }

    /// <summary>The prefix's %LOCALAPPDATA% as a Linux path.</summary>
    public string LocalAppData => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Local");

    /// <summary>A Linux path as Windows programs under Wine see it.</summary>
    public static string WindowsPath(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    /// <summary>A Windows build of the game left running in this prefix; with the cwd on Wine's Z: drive, a Linux data folder is the same folder.</summary>
    public RunningGame Start(string program, string dataDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        if (!started.Any(Alive)) Settle();
        var game = new RunningGame(["wine", program], dataDirectory, Variables(environment), args);
        started.Add(game.ProcessId);
        return game;
    }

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
        if (!started.Any(Alive)) Settle();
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
            var running = Processes();
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} under Wine did not exit within {within.TotalSeconds:F0} s; the prefix's processes then:\n{running}");
        }
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    // A program started while the prefix shuts down its own processes (the last program ended a moment before)
    // waits on them for about ten seconds, and a second set of them starts. So each program starts on a prefix that
    // is either in use or all ended: this waits until its server has ended.
    void Settle()
    {
        using var wait = Server("-w");
        Assert.True(wait.WaitForExit(Eventually.Bound), $"the Wine prefix did not shut down within {Eventually.Bound.TotalSeconds:F0} s; its processes:\n{Processes()}");
    }

    Process Server(string option) => Process.Start(new ProcessStartInfo("wineserver", [option])
    {
        // Its output kept from this process's own, which is the test runner's message channel.
        UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["WINEPREFIX"] = Prefix },
    })!;

    static bool Alive(int pid)
    {
        try
        {
            // The state follows the name in parentheses; a zombie has ended.
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Each process of this prefix: its id, its state and its command line.</summary>
    string Processes()
    {
        var lines = new List<string>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                if (!int.TryParse(Path.GetFileName(dir), out _)
                    || !File.ReadAllText(Path.Combine(dir, "environ")).Split('\0').Contains("WINEPREFIX=" + Prefix)) continue;
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var wchan = File.ReadAllText(Path.Combine(dir, "wchan"));
                lines.Add($"{Path.GetFileName(dir)} {stat[(stat.LastIndexOf(')') + 2)..][0]} {wchan} {File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ')}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It ended meanwhile.
            }
        }
        return string.Join('\n', lines);
    }

    public void Dispose()
    {
        // The prefix's server lingers for a few seconds after the last program; end it now.
        using var kill = Server("-k");
        kill.WaitForExit(TimeSpan.FromSeconds(20));
    }
}
