using System.Diagnostics;
using System.Numerics;
using System.Text;
using Pathrovo.Game;

namespace Pathrovo.Desktop.Tests;

/// <summary>The game running as its own process with a data folder; its log tells a test where the player is.</summary>
public sealed class RunningGame : IDisposable
{
    readonly Process process;
    readonly StringBuilder printed = new();

    public RunningGame(string dataDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
        : this(["dotnet", GameProcess.Dll], dataDirectory, environment, args)
    {
    }

    /// <summary>A game started through <paramref name="command"/>: the built one through dotnet, or a published executable.</summary>
    public RunningGame(string[] command, string dataDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        DataDirectory = dataDirectory;
        // A folder of its own to start in, so a file the game drops where it was started is seen, and lands nowhere else.
        WorkingDirectory = Directory.CreateTempSubdirectory("pathrovo-cwd-").FullName;
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = WorkingDirectory };
        // A fixed drawing quality: on a busy machine the automatic one may step down mid-test and change the pixels compared.
        foreach (var a in (string[])[.. command[1..], "--data-dir", dataDirectory, "--quality", "high", .. args]) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment) info.Environment[k] = v;
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { lock (printed) printed.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (printed) printed.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataDirectory { get; }

    public string WorkingDirectory { get; }

    public int ProcessId => process.Id;

    /// <summary>The game's window on the display it was started on.</summary>
    public XWindow Window(string display) => XWindow.OfProcess(display, process.Id);

    public string Printed
    {
        get { lock (printed) return printed.ToString(); }
    }

    public string LogText
    {
        get
        {
            var path = Path.Combine(DataDirectory, PathrovoGame.Files.LogFile);
            if (!File.Exists(path)) return "";
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd();
        }
    }

    public int LogCount(string line)
    {
        var text = LogText;
        var n = 0;
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Waits until the log holds the line that many times.</summary>
    public void WaitForLog(string line, int times = 1) =>
        Eventually.True(() => LogCount(line) >= times, () => $"never logged '{line}' {times} time(s); the game printed:\n{Printed}");

    /// <summary>Whether the log came to hold the line that many times within the time given.</summary>
    public bool TryWaitForLog(string line, int times, TimeSpan within) => Eventually.Holds(() => LogCount(line) >= times, within);

    public bool WaitForExit(TimeSpan within) => process.WaitForExit(within);

    /// <summary>Waits until the game has printed the line (to the console, which comes first).</summary>
    public void WaitForPrinted(string line, TimeSpan within) =>
        Eventually.True(() => Printed.Contains(line, StringComparison.Ordinal), () => $"never printed '{line}'; the game printed:\n{Printed}", within);

    /// <summary>Clicks until the game logs the line that many times: a frame slower than the press lets it pass unseen.</summary>
    public void ClickUntilLogged(XWindow window, Vector2 spot, string line, int times = 1) =>
        window.ClickUntil(spot, () => LogCount(line) >= times, () => $"never logged '{line}' {times} time(s); the game printed:\n{Printed}");

    /// <summary>Drags until the game logs the line that many times.</summary>
    public void DragUntilLogged(XWindow window, Vector2 from, Vector2 to, string line, int times = 1) =>
        window.DragUntil(from, to, () => LogCount(line) >= times, () => $"never logged '{line}' {times} time(s); the game printed:\n{Printed}");

    /// <summary>Presses the key until the game logs the line that many times.</summary>
    public void KeyUntilLogged(XWindow window, string key, string line, int times = 1) =>
        window.KeyUntil(key, () => LogCount(line) >= times, () => $"never logged '{line}' {times} time(s); the game printed:\n{Printed}");

    /// <summary>Presses F12 as a player would and returns the screenshot the game saved in its data folder.</summary>
    public string PlayerScreenshot(XWindow window)
    {
        var before = LogCount("Screenshot saved: ");
        window.Key("F12");
        WaitForLog("Screenshot saved: ", before + 1);
        return Directory.GetFiles(Path.Combine(DataDirectory, "screenshots")).OrderBy(File.GetLastWriteTimeUtc).Last();
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Sends a signal as a terminal or the session would (SIGINT 2, SIGTERM 15).</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(process.Id, signal));

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>Ends the process at once (SIGKILL): nothing of the game runs after it.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        // The process itself, not the end of its output: under Wine, the prefix's own programs that the game
        // started hold the pipes open until the prefix shuts down.
        process.WaitForExit(Eventually.Bound);
        process.Dispose();
        Directory.Delete(WorkingDirectory, recursive: true);
    }
}
