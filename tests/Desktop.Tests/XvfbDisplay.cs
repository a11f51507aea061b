using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// An Xvfb of the test class's own, whatever DISPLAY says: a window test never shares a screen,
/// keyboard or pointer with the user's desktop or with another test's game.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    readonly Process xvfb;
    // Well away from the numbers desktops and other tools take (:0, :1, :99), and spread across runs.
    static int nextNumber = 200 + Random.Shared.Next(4000);

    public XvfbDisplay()
    {
        for (var attempt = 0; ; attempt++)
        {
            var n = Interlocked.Increment(ref nextNumber);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            // With -displayfd the server writes its number once it serves it; a server that lost the number
            // to another one exits instead, so the number is ours exactly when it is written.
            // -noreset: by default the server resets whenever its last client leaves, and a game that connects
            // during that moment is refused; one test's game ending must never fail the next one's start.
            var info = new ProcessStartInfo("Xvfb", [$":{n}", "-displayfd", "1", "-noreset", "-screen", "0", "1280x2000x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            // CI installs Xvfb; a missing one is a broken setup, not a reason to skip.
            var server = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var written = server.StandardOutput.ReadLineAsync();
            if (written.Wait(Eventually.Bound) && written.Result?.Trim() == n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                xvfb = server;
                Name = $":{n}";
                return;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
            if (attempt == 20) throw new InvalidOperationException("Xvfb did not start on any of 20 display numbers");
        }
    }

    public string Name { get; }

    public void Dispose()
    {
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        xvfb.Dispose();
    }
}
