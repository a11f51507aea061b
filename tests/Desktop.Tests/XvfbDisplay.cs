using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// An Xvfb of the test class's own, whatever DISPLAY says: a window test never shares a screen,
/// keyboard or pointer with the user's desktop or with another test's game.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    readonly Process xvfb;

    public XvfbDisplay()
    {
        // -displayfd lets the server take the first free number itself and tell us which, so
        // parallel test runs cannot race for one.
        var info = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x2000x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        // CI installs Xvfb; a missing one is a broken setup, not a reason to skip.
        xvfb = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { Length: > 0 } n || !int.TryParse(n, out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }
        Name = ":" + number.Result.Trim();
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
