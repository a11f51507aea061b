using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>The X display the window tests use: $DISPLAY if set, else an Xvfb started for the test run.</summary>
public sealed class XvfbDisplay : IDisposable
{
    readonly Process? xvfb;
    // Test classes start their displays in parallel: each takes its own number.
    static int nextDisplay = 90 + Environment.ProcessId % 400;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        // CI installs Xvfb; a missing one is a broken setup, not a reason to skip.
        while (true)
        {
            var n = Interlocked.Increment(ref nextDisplay);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x2000x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            }) ?? throw new InvalidOperationException("could not start Xvfb");
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !xvfb.HasExited && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            // Another server that took the number first makes this one exit.
            Thread.Sleep(100);
            if (xvfb.HasExited)
                continue;
            Name = $":{n}";
            return;
        }
    }

    public string Name { get; } = "";

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
            xvfb.Kill();
        xvfb?.Dispose();
    }
}
